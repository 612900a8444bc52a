using BrambleRun.Movement;

namespace BrambleRun.GameFlow;

/// <summary>A respawn point; it resets the objects of its stretch of level whenever the player is spawned here.</summary>
public class CheckPoint : Component
{
    private const string ReachedParameter = "reached";

    private Animator? animator;
    private int order = -1;

    /// <summary>The objects reset at a spawn here, in the order they were assigned.</summary>
    public List<IPlayerRespawnListener> listListener = new();

    /// <summary>Whether the player has run past this checkpoint in this level (the start point never counts).</summary>
    public bool IsReached { get; private set; }

    /// <summary>Moves the player here, then resets every listener of this checkpoint.</summary>
    public void SpawnPlayer(Player player)
    {
        player.RespawnAt(Transform.Position);
        for (var i = 0; i < listListener.Count; i++)
        {
            listListener[i].OnPlayerRespawnInThisCheckPoint(this, player);
        }
    }

    /// <summary>Adds a listener (the level manager assigns each listener once).</summary>
    public void AssignOnjectToCheckPoint(IPlayerRespawnListener listener) => listListener.Add(listener);

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        order = LevelManager.Instance?._checkpoints.IndexOf(this) ?? -1;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The level manager passes checkpoints in order and never goes back, so once its index has come this far
        // the player has run past here; looking after the updates lights the lamp in the frame it was passed.
        if (IsReached || order <= 0)
        {
            return;
        }

        var level = LevelManager.Instance;
        if (level == null || level._currentCheckpointIndex < order)
        {
            return;
        }

        IsReached = true;
        animator?.SetBool(ReachedParameter, true);
    }
}
