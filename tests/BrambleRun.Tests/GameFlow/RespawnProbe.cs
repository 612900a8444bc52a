using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Tests.GameFlow;

/// <summary>A stand-in for a coin or an enemy: it records each reset it gets.</summary>
public sealed class RespawnProbe : Component, IPlayerRespawnListener
{
    public static readonly List<string> Journal = new();

    public int resets;

    public CheckPoint? checkpoint;

    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        resets++;
        this.checkpoint = checkpoint;

        // The player must already stand at the checkpoint when its objects are reset.
        Journal.Add($"{Name}@{checkpoint.Name} player x={player.Transform.Position.X}");
    }
}
