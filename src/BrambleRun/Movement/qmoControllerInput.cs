namespace BrambleRun.Movement;

/// <summary>
/// What the on-screen buttons call: one operation per button action, each acting only while the level is in
/// play and forwarding to the player's command of the same name. It also hides the shoot button while the
/// player has no bullets.
/// </summary>
public class qmoControllerInput : Component
{
    /// <summary>The shoot button's object.</summary>
    public SceneObject? rangeAttack;

    private Player? Player;

    /// <summary>The player being steered, or null when the scene has none.</summary>
    public Player? Target => Player;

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
    protected override void Update()
    {
        rangeAttack?.SetActive(GameFlowLink.Bullets > 0);
    }

    /// <summary>The left button went down.</summary>
    public void MoveLeft()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.MoveLeft();
        }
    }

    /// <summary>The right button went down.</summary>
    public void MoveRight()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.MoveRight();
        }
    }

    /// <summary>A move button or the drop button went up.</summary>
    public void StopMove()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.StopMove();
        }
    }

    /// <summary>The drop button went down.</summary>
    public void FallDown()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.FallDown();
        }
    }

    /// <summary>The jump button went down.</summary>
    public void Jump()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.Jump();
        }
    }

    /// <summary>The jump button went up.</summary>
    public void JumpOff()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.JumpOff();
        }
    }

    /// <summary>The strike button went down.</summary>
    public void MeleeAttack()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.MeleeAttack();
        }
    }

    /// <summary>The shoot button went down.</summary>
    public void RangeAttack()
    {
        if (GameFlowLink.IsPlaying)
        {
            Player?.RangeAttack();
        }
    }
}
