namespace BrambleRun.Movement;

/// <summary>
/// The level's on-screen controls: it shows the shoot button only while the player has bullets, and offers the
/// player's commands for scene bindings, each acting only while the level is in play. The shipped buttons press
/// actions instead (<see cref="UiActionButton"/>), which the player reads like its keys.
/// </summary>
public class qmoControllerInput : Component
{
    /// <summary>The shoot button's object.</summary>
    public SceneObject? rangeAttack;

    private Player? Player;

    /// <summary>The player being steered, or null when the scene has none.</summary>
    public Player? Target => Player;

    // The player, only while the level is in play: every command below does nothing otherwise.
    private Player? Playing => GameFlowLink.IsPlaying ? Player : null;

    /// <inheritdoc />
    protected override void Start()
    {
        Player = PlayerLookup.Find();
        if (Player == null)
        {
            Log.Error("There are no Player character on scene");
        }
    }

    /// <inheritdoc />
    protected override void Update() => rangeAttack?.SetActive(GameFlowLink.Bullets > 0);

    /// <summary>Runs left.</summary>
    public void MoveLeft() => Playing?.MoveLeft();

    /// <summary>Runs right.</summary>
    public void MoveRight() => Playing?.MoveRight();

    /// <summary>Stops running or dropping.</summary>
    public void StopMove() => Playing?.StopMove();

    /// <summary>Drops through the next one-way platform.</summary>
    public void FallDown() => Playing?.FallDown();

    /// <summary>Jumps.</summary>
    public void Jump() => Playing?.Jump();

    /// <summary>Cuts a rising jump short.</summary>
    public void JumpOff() => Playing?.JumpOff();

    /// <summary>Strikes.</summary>
    public void MeleeAttack() => Playing?.MeleeAttack();

    /// <summary>Shoots.</summary>
    public void RangeAttack() => Playing?.RangeAttack();
}
