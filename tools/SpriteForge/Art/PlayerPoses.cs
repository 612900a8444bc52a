/*
 * Supplies the frames of each character clip as Pose values, one iterator method per clip, in play
 * order. PlayerArt.Build enumerates them for every look and hands each pose to CharacterRig.Draw,
 * so a change here reaches all characters. The number of poses sets the clip's length, apart from
 * the flash frame added to hurt; speed and looping are set in PlayerArt. Members left out keep the
 * defaults from Pose, such as grounded feet and -1 for Smear and Muzzle. Tick counts the poses of
 * a clip from 0.
 */
namespace SpriteForge.Art;

/// <summary>The animation timing of the playable characters, shared by all three rigs.</summary>
public static class PlayerPoses
{
    public static IEnumerable<Pose> Idle()
    {
        // Slow breath with one blink at the end of the loop.
        int[] bob = [0, 0, 0, 1, 1, 1, 0, 0];
        // Squash rises to 0.45 and falls back to 0, so the last frame meets the first. Both arrays
        // are indexed by the loop and need one entry for each of its eight frames.
        double[] sq = [0, 0.15, 0.3, 0.45, 0.45, 0.3, 0.15, 0];
        for (var i = 0; i < 8; i++)
            yield return new Pose
            {
                BodyY = bob[i], Squash = sq[i], Tick = i,
                FrontHand = (1.5, 4 + (bob[i] * 0.5)), BackHand = (-2, 4 + (bob[i] * 0.5)),
                Eyes = i == 7 ? Eyes.Closed : Eyes.Open,
            };
    }

    public static IEnumerable<Pose> Run()
    {
        for (var i = 0; i < 6; i++)
        {
            // Six frames make one full turn, 60 degrees each.
            var a = i * Math.PI * 2 / 6;
            // The foot slides back on the ground while the sine is positive and lifts as it swings
            // forward. Frame 0 puts it at x 4.2 with no lift; frame 4 at x -2.1, lifted about 3.
            var front = (4.2 * Math.Cos(a), Math.Max(0, -Math.Sin(a)) * 3.5);
            // Half a turn behind the front foot, so one lands as the other reaches its rearmost
            // point. The bob therefore repeats every three frames, once per step.
            var back = (4.2 * Math.Cos(a + Math.PI), Math.Max(0, -Math.Sin(a + Math.PI)) * 3.5);
            // Down on contact, up on the push-off.
            int[] bob = [1, 0, -1, 1, 0, -1];
            // Squash follows the bob: 0.35 when the body is low, -0.25 when it is high. Each hand
            // swings against the foot of its own side.
            yield return new Pose
            {
                BodyY = bob[i], Lean = 1, Squash = bob[i] > 0 ? 0.35 : (bob[i] < 0 ? -0.25 : 0), Tick = i,
                FrontFoot = front, BackFoot = back,
                FrontHand = (-3.5 * Math.Cos(a), 3 + Math.Sin(a)), BackHand = (3 * Math.Cos(a), 3 - Math.Sin(a)),
                Eyes = Eyes.Focused,
            };
        }
    }

    /// <summary>
    /// Stretches hardest on take-off and eases from -0.8 to -0.4 while the body rises one more
    /// pixel.
    /// </summary>
    public static IEnumerable<Pose> Jump()
    {
        yield return new Pose { Squash = -0.8, BodyY = -1, FrontFoot = (1, 2), BackFoot = (-3, 0.5), FrontHand = (7, -2), BackHand = (-7, 0), Eyes = Eyes.Focused, Tick = 0 };
        yield return new Pose { Squash = -0.4, BodyY = -2, FrontFoot = (2, 3), BackFoot = (-2, 1.5), FrontHand = (7, -3), BackHand = (-7, -1), Eyes = Eyes.Open, MouthOpen = true, Tick = 1 };
    }

    /// <summary>
    /// The two poses swap which foot and which hand is higher, so the loop reads as flailing.
    /// </summary>
    public static IEnumerable<Pose> Fall()
    {
        yield return new Pose { Squash = -0.2, FrontFoot = (1.5, 1), BackFoot = (-2, 2), FrontHand = (7, -4), BackHand = (-8, -3), Eyes = Eyes.Open, MouthOpen = true, Tick = 0 };
        yield return new Pose { Squash = -0.2, FrontFoot = (2, 2), BackFoot = (-1.5, 1), FrontHand = (8, -3), BackHand = (-7, -4), Eyes = Eyes.Open, MouthOpen = true, Tick = 1 };
    }

    /// <summary>
    /// Only the front hand's height and Tick differ between the frames; the hand slips from -4 to
    /// -3.
    /// </summary>
    public static IEnumerable<Pose> WallSlide()
    {
        // Pressed to a wall on the right: hand grips high, a foot braces, dust flies off the wall.
        for (var i = 0; i < 2; i++)
            yield return new Pose
            {
                Lean = -1, Squash = 0.2, BodyY = -1, FrontFoot = (4.5, 3), BackFoot = (0, 0.5),
                FrontHand = (6, -4 + i), BackHand = (-3, 1), Eyes = Eyes.Hurt, WallDust = true, Tick = i,
            };
    }

    /// <summary>
    /// Absorbs the impact: squash goes from 1.2 to 0.5 and the body comes up from 2 to 1, with both
    /// feet grounded.
    /// </summary>
    public static IEnumerable<Pose> Land()
    {
        yield return new Pose { Squash = 1.2, BodyY = 2, FrontFoot = (3, 0), BackFoot = (-3, 0), FrontHand = (4, 3), BackHand = (-5, 3), Eyes = Eyes.Closed };
        yield return new Pose { Squash = 0.5, BodyY = 1, FrontFoot = (2.5, 0), BackFoot = (-2.5, 0), FrontHand = (2.5, 4), BackHand = (-3, 4), Eyes = Eyes.Open, Tick = 1 };
    }

    /// <summary>
    /// The first pose must be the impact itself, since PlayerArt copies it for the flash.
    /// </summary>
    public static IEnumerable<Pose> Hurt()
    {
        yield return new Pose { Lean = -2, Squash = -0.4, BodyY = -1, FrontFoot = (3, 1.5), BackFoot = (-2, 0), FrontHand = (7, -3), BackHand = (-8, -2), Eyes = Eyes.Hurt, MouthOpen = true };
        yield return new Pose { Lean = -1, Squash = 0.3, FrontFoot = (2.5, 0.5), BackFoot = (-2, 0), FrontHand = (4, -1), BackHand = (-4, -1), Eyes = Eyes.Hurt, MouthOpen = true, Tick = 1 };
    }

    public static IEnumerable<Pose> Dead()
    {
        yield return new Pose { Squash = -0.3, BodyY = -1, FrontFoot = (2.5, 2), BackFoot = (-2.5, 1), FrontHand = (8, -5), BackHand = (-9, -4), Eyes = Eyes.Dead, MouthOpen = true };
        yield return new Pose { Squash = -0.3, BodyY = -1, FrontFoot = (2, 1), BackFoot = (-3, 2), FrontHand = (9, -4), BackHand = (-8, -5), Eyes = Eyes.Dead, MouthOpen = true, Tick = 1 };
    }

    /// <summary>
    /// Crouch, leap, peak and landing. The first and last poses leave the feet at their grounded
    /// defaults, so the loop joins on the ground.
    /// </summary>
    public static IEnumerable<Pose> Finish()
    {
        yield return new Pose { Squash = 0.8, BodyY = 1, FrontHand = (3, 2), BackHand = (-4, 2), Eyes = Eyes.Happy };
        yield return new Pose { Squash = -0.6, BodyY = -1, FrontFoot = (1.5, 3), BackFoot = (-1.5, 3), FrontHand = (7, -6), BackHand = (-7, -6), Eyes = Eyes.Happy, MouthOpen = true, Tick = 1 };
        yield return new Pose { Squash = -0.2, BodyY = -1, FrontFoot = (2, 4), BackFoot = (-2, 3.5), FrontHand = (8, -5), BackHand = (-8, -6), Eyes = Eyes.Happy, MouthOpen = true, Tick = 2 };
        yield return new Pose { Squash = 0.3, BodyY = 0, FrontHand = (8, -4), BackHand = (-8, -3), Eyes = Eyes.Happy, MouthOpen = true, Tick = 3 };
    }

    /// <summary>
    /// Wind-up, strike, follow-through and recovery. The front hand jumps from x -8 to 7 in one
    /// frame, and Smear is set just for the strike and the follow-through.
    /// </summary>
    public static IEnumerable<Pose> Melee()
    {
        yield return new Pose { Lean = -2, Squash = 0.5, BodyY = 1, FrontFoot = (3, 0), BackFoot = (-3, 0), FrontHand = (-8, -2), BackHand = (-3, 3), Eyes = Eyes.Focused };
        yield return new Pose { Lean = 2, Squash = -0.3, FrontFoot = (4, 0), BackFoot = (-3, 0), FrontHand = (7, 0), BackHand = (-5, 1), Eyes = Eyes.Focused, Smear = 1, MouthOpen = true, Tick = 1 };
        yield return new Pose { Lean = 2, Squash = 0.2, BodyY = 1, FrontFoot = (4, 0), BackFoot = (-3, 0), FrontHand = (5, 4), BackHand = (-5, 2), Eyes = Eyes.Focused, Smear = 2, Tick = 2 };
        yield return new Pose { Lean = 1, BodyY = 0, FrontFoot = (2.5, 0), BackFoot = (-2, 0), FrontHand = (3, 3), BackHand = (-3, 4), Eyes = Eyes.Open, Tick = 3 };
    }

    public static IEnumerable<Pose> Shoot()
    {
        yield return new Pose { Lean = 1, FrontFoot = (2.5, 0), BackFoot = (-2.5, 0), FrontHand = (6, -1), BackHand = (-3, 3), Eyes = Eyes.Focused };
        // Muzzle starts here at 0, which counts as set because the default is -1. The lean flips
        // from 1 to -1 for the recoil.
        yield return new Pose { Lean = -1, Squash = 0.3, FrontFoot = (2.5, 0), BackFoot = (-2.5, 0), FrontHand = (5, -2), BackHand = (-3, 3), Eyes = Eyes.Focused, Muzzle = 0, Tick = 1 };
        yield return new Pose { Lean = 0, FrontFoot = (2.5, 0), BackFoot = (-2.5, 0), FrontHand = (5.5, -1), BackHand = (-3, 3), Eyes = Eyes.Focused, Muzzle = 1, Tick = 2 };
    }
}
