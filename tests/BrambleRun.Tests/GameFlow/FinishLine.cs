using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

/// <summary>A stand-in for the finish flag until triggers reach the fixture: the level is won once the player is past it.</summary>
public sealed class FinishLine : Component
{
    private bool done;

    protected internal override void Update()
    {
        var player = GameManager.Instance?.Player;
        if (done || player == null || player.Transform.Position.X < Transform.Position.X || GameManager.Instance!.State != GameManager.GameState.Playing)
        {
            return;
        }

        done = true;
        GameManager.Instance.GameFinish();
    }
}
