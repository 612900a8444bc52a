namespace SpriteForge.Art;

/// <summary>Where a character's parts go in one frame. Feet are relative to the hip (x) and
/// to the ground (lift, up positive); hands are relative to the shoulder (y down positive).</summary>
public sealed record Pose
{
    public int BodyY { get; init; }

    public double Squash { get; init; }

    public int Lean { get; init; }

    public (double X, double Lift) FrontFoot { get; init; } = (1.5, 0);

    public (double X, double Lift) BackFoot { get; init; } = (-1.5, 0);

    public (double X, double Y) FrontHand { get; init; } = (1.5, 4);

    public (double X, double Y) BackHand { get; init; } = (-2, 4);

    public Eyes Eyes { get; init; } = Eyes.Open;

    public bool MouthOpen { get; init; }

    public int Smear { get; init; } = -1;

    public int Muzzle { get; init; } = -1;

    public bool WallDust { get; init; }

    /// <summary>Lets flames and fronds flicker or sway from frame to frame.</summary>
    public int Tick { get; init; }
}
