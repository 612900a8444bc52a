/*
 * Runs movers from the shipped templates frame by frame and checks where they, and the characters
 * they touch, end up. Place copies a template and sets its path before the first frame; tests then
 * step the scene and compare positions, or read PassengerMoves for what the platform moved in the
 * latest frame. Waypoints are offsets from the spot where the mover is placed. Timings rest on 60
 * frames a second. Two tests also compare the thread's allocation counter before and after a run,
 * so they warm up first and assert only afterwards.
 */
using BrambleRun.Movement;

namespace BrambleRun.Tests.Movement;

/// <summary>The shipped moving platform and pathed mover on their paths, and the characters a platform carries and pushes.</summary>
public sealed class PlatformTests : IDisposable
{
    private readonly MovementScene scene = MovementScene.OverGameContent();

    public void Dispose() => scene.Dispose();

    /// <summary>A copy of a template with its path values set before its first frame.</summary>
    private T Place<T>(string template, Vector2 at, Vector3[] path, float speed, bool cyclic = false, float wait = 0f, float ease = 0f)
        where T : Component
    {
        var obj = SceneObject.Instantiate(scene.Host.Engine.Content.LoadTemplate(template), at);
        var mover = obj.GetComponent<T>()!;
        // Both mover types have the same path settings but are set separately here. Another
        // component type would come back with its template's values untouched.
        switch (mover)
        {
            case qmoPlatformController p:
                (p.localWaypoints, p.speed, p.cyclic, p.waitTime, p.easeAmount) = (path, speed, cyclic, wait, ease);
                break;
            case qmoSimplePathedMoving m:
                (m.localWaypoints, m.speed, m.cyclic, m.waitTime, m.easeAmount) = (path, speed, cyclic, wait, ease);
                break;
        }

        return mover;
    }

    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// Spawn runs a frame, so a platform placed earlier is already one frame along its path.
    /// </summary>
    private Player Rider(Vector2 feet) => scene.Spawn("prefabs/Player.json", feet).GetComponent<Player>()!;

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void FourUnitsAtSpeedTwoTakeTwoSecondsLinearOrEased(float ease)
    {
        // Four units at speed 2 take 2 s, or 120 frames; the loop runs five more to leave room for
        // a late arrival.
        var mover = Place<qmoSimplePathedMoving>("prefabs/platforms/PathedMover.json", new Vector2(0f, 10f), [P(0, 0), P(4, 0)], 2f, ease: ease);
        var x = new List<float>();
        for (var frame = 1; frame <= 125; frame++)
        {
            scene.Step();
            x.Add(mover.Transform.Position.X);
        }

        // Index 0 holds frame 1, hence the added one. If x never equals 4 exactly, FindIndex gives
        // -1 and arrival becomes 0, which fails the range.
        var arrival = x.FindIndex(v => v == 4f) + 1;
        Assert.InRange(arrival, 119, 121);
        // Index 59 is one second in, the halfway point for linear and eased travel alike, since
        // easing is symmetrical.
        Assert.Equal(2f, x[59], 1);

        // A quarter of the way in time: linear has covered a quarter of the way, eased far less (and the mirror at three quarters).
        if (ease == 0f)
        {
            Assert.Equal(1f, x[29], 1);
            // Speed 2 over 60 frames is 1/30 of a unit per frame.
            Assert.Equal(1f / 30f, x[1] - x[0], 3);
        }
        else
        {
            Assert.True(x[29] < 0.5f && x[89] > 3.5f, $"eased at 0.5 s: {x[29]}, at 1.5 s: {x[89]}");
            // The bound is twice the linear step of 1/30.
            Assert.True(x[60] - x[59] > 2f / 30f, "eased travel is faster than linear in the middle");
        }
    }

    /// <summary>
    /// Each row holds the cyclic flag, the path and the expected stops. Stops are relative to the
    /// start, which is left out because the mover sets off without resting there.
    /// </summary>
    public static TheoryData<bool, Vector3[], Vector2[]> Stops => new()
    {
        // Back and forth over two points, then three: the way back starts from the far end.
        { false, [P(0, 0), P(4, 0)], [new(4, 0), new(0, 0), new(4, 0), new(0, 0)] },
        { false, [P(0, 0), P(2, 0), P(2, 2)], [new(2, 0), new(2, 2), new(2, 0), new(0, 0), new(2, 0)] },

        // A closed loop goes on from the last point to the first.
        { true, [P(0, 0), P(2, 0), P(2, 2)], [new(2, 0), new(2, 2), new(0, 0), new(2, 0), new(2, 2)] },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AMoverRestsItsWaitAtEveryWaypointInTurn(bool cyclic, Vector3[] path, Vector2[] stops)
    {
        var mover = Place<qmoSimplePathedMoving>("prefabs/platforms/PathedMover.json", new Vector2(10f, 10f), path, 4f, cyclic, wait: 1f);
        var origin = new Vector2(10f, 10f);
        // The sign of Frames carries the state: positive while a rest is being counted, negative
        // once the mover has left. Sixty still frames followed by a move become -60.
        var rests = new List<(Vector2 At, int Frames)>();
        var last = mover.Transform.Position;
        // The value of last is still the placed position, so the first comparison spans two frames
        // and a motionless starting frame is not taken for a rest.
        scene.Step();
        // Ends as soon as the last expected stop is opened; the 600 frames only bound a mover that
        // never gets there.
        for (var frame = 0; frame < 600 && rests.Count < stops.Length; frame++)
        {
            scene.Step();
            var now = mover.Transform.Position;
            var still = Vector2.Distance(now, last) < 1e-5f;
            // A still frame opens a new rest only if there is none yet or the previous one was
            // closed by movement.
            if (still && (rests.Count == 0 || rests[^1].Frames < 0))
            {
                rests.Add((now - origin, 1));
            }
            else if (still)
            {
                rests[^1] = (rests[^1].At, rests[^1].Frames + 1);
            }
            else if (rests.Count > 0 && rests[^1].Frames > 0)
            {
                rests[^1] = (rests[^1].At, -rests[^1].Frames);
            }

            last = now;
        }

        Assert.Equal(stops.Length, rests.Count);
        for (var i = 0; i < stops.Length; i++)
        {
            Assert.True(Vector2.Distance(stops[i], rests[i].At) < 1e-3f, $"stop {i} at {rests[i].At}, expected {stops[i]}");
        }

        // Each rest but the one still running lasts the wait of one second.
        Assert.All(rests.SkipLast(1), r => Assert.InRange(-r.Frames, 58, 61));
        Assert.Equal(path, mover.localWaypoints);
    }

    [Theory]
    [InlineData("sideways", -3f, 0f, false)]
    [InlineData("down", 0f, -2f, false)]
    [InlineData("up", 0f, 2f, true)]
    public void ARiderStaysOnTopGroundedAndCarried(string way, float dx, float dy, bool liftedFirst)
    {
        // The shorter paths take 60 frames and the test uses about 53, so the platform never
        // reaches an end and must move in each checked frame.
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(0f, 3f), [P(0, 0), P(dx, dy)], 2f);
        var player = Rider(new Vector2(0.5f, 3f));
        scene.Step(2);
        var offset = player.Transform.Position.X - platform.Transform.Position.X;

        for (var frame = 0; frame < 50; frame++)
        {
            var before = platform.Transform.Position;
            scene.Step();
            Assert.NotEqual(before, platform.Transform.Position);
            var feet = player.Transform.Position;
            Assert.True(player.controller!.collisions.below, $"{way}, frame {frame}: not grounded");
            // The platform's position lies at the height of its top surface, so it can be compared
            // directly with the rider's feet.
            Assert.True(MathF.Abs(feet.Y - platform.Transform.Position.Y) < 0.02f, $"{way}, frame {frame}: feet at {feet.Y}, top at {platform.Transform.Position.Y}");
            Assert.Equal(offset, feet.X - platform.Transform.Position.X, 3);
            var move = Assert.Single(platform.PassengerMoves);
            Assert.Same(player.Transform, move.transform);
            // Going up, the rider has to make room before the platform rises into it; sideways or
            // down, it follows the platform.
            Assert.Equal(liftedFirst, move.moveBeforePlatform);
        }

        if (dx < 0f)
        {
            // No key is pressed, so being carried left is what turned the character to face left.
            Assert.Equal(-1, player.controller!.collisions.faceDir);
        }
    }

    [Fact]
    public void AWalkerRidesAPlatformWithoutFallingOffOrSinking()
    {
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(0f, 3f), [P(0, 0), P(4, 0), P(4, 2)], 2f, cyclic: true, ease: 1f);
        var walker = scene.Spawn("prefabs/enemies/Walker.json", new Vector2(0f, 3.45f)).GetComponent<BrambleRun.Combat.EnemyAI>()!;
        // The walker is placed with its feet 0.025 above the platform; half a second lets it
        // settle before the checks begin.
        scene.Step(30);
        // The loop is about 10.5 units long, some 5.2 s at speed 2, so these frames with the 30
        // before them take in the sideways, rising and slanting stretches.
        for (var frame = 0; frame < 300; frame++)
        {
            scene.Step();
            var feet = walker.Transform.Position.Y - 0.425f;
            Assert.True(MathF.Abs(feet - platform.Transform.Position.Y) < 0.03f, $"frame {frame}: feet at {feet}, platform top at {platform.Transform.Position.Y}");
            Assert.InRange(walker.Transform.Position.X - platform.Transform.Position.X, -1.95f, 1.95f);
        }
    }

    [Fact]
    public void APushedCharacterIsShovedAlongAndStoppedByAWallBehindIt()
    {
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("Ground") };
        // Two units wide around x -2, so the face towards the body is at x -1.
        wall.Transform.LocalPosition = new Vector2(-2f, 1f);
        wall.AddComponent(new BoxCollider2D { size = new Vector2(2f, 2f) });
        scene.Host.Engine.ActiveScene.Add(wall);

        // The platform skims the floor; its side meets the body's side on the way left.
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(2.6f, 0.6f), [P(0, 0), P(-4, 0)], 3f);
        var body = scene.AddBody(new Vector2(0.5f, 0f));
        var start = body.Transform.Position.X;
        var pushed = false;
        // At speed 3 the four units take 80 frames, so the platform completes its way left within
        // the loop.
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Step();
            var left = body.Transform.Position.X - 0.4f;
            Assert.True(left >= -1f - 1e-3f, $"frame {frame}: pushed into the wall, left edge at {left}");
            // Latches once the body has been moved more than 0.1, whatever happens later.
            pushed |= body.Transform.Position.X < start - 0.1f;
        }

        Assert.True(pushed, "the platform never shoved the body");
        // The wall's face at -1 plus the body's half width of 0.4.
        Assert.Equal(-0.6f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void ACharacterOnTopAndBesideIsMovedOnceByTheFirstPassThatFindsIt()
    {
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(0f, 3f), [P(0, 0), P(4, 0)], 2f);

        // One character, two boxes: its feet on the platform's right end, its tail hanging beside the platform's side.
        var obj = new SceneObject("Lizard") { Layer = Layers.NameToLayer("Enemies") };
        obj.Transform.LocalPosition = new Vector2(1.2f, 3f);
        // The feet box spans x 1.0 to 1.4 with its bottom at y 3, the platform's top. The tail
        // spans 1.55 to 1.95 and y 2.6 to 2.9, low enough for the side to meet it.
        obj.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.8f), offset = new Vector2(0f, 0.4f) });
        obj.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.3f), offset = new Vector2(0.55f, -0.25f) });
        var body = (qmoController2D)obj.AddComponent(new qmoController2D { collisionMask = MovementScene.Ground });
        scene.Host.Engine.ActiveScene.Add(obj);
        // The first frame starts the new body; the one measured comes after it.
        scene.Step();

        var before = body.Transform.Position.X;
        var platformBefore = platform.Transform.Position.X;
        scene.Step();

        var move = Assert.Single(platform.PassengerMoves);
        Assert.Same(body.Transform, move.transform);
        Assert.True(move.moveBeforePlatform, "the side pass comes before the riders' pass");
        var step = platform.Transform.Position.X - platformBefore;
        // Being moved by both passes would take the body further than the platform's own step.
        Assert.True(body.Transform.Position.X - before <= step + 1e-4f, "moved more than once");
    }

    [Fact]
    public void MeetingNewPassengersAllLevelLongAllocatesNothing()
    {
        // A lift going up and down under one new rider after another: more riders than its cache was made for.
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(0f, 3f), [P(0, 0), P(0, 1)], 1f, cyclic: true);
        var riders = new Transform[40];
        for (var i = 0; i < riders.Length; i++)
        {
            // Bodies are created up front, so their own allocations fall outside the measured
            // stretch.
            riders[i] = scene.AddBody(Away(i)).Transform;
        }

        var carried = 0;
        var before = 0L;
        for (var i = 0; i < riders.Length; i++)
        {
            if (i == 4)
            {
                // The first four riders warm up caches and compiled code. The remaining 36 are
                // measured over five frames each.
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            riders[i].Position = platform.Transform.Position + new Vector2(0f, 0.005f);
            scene.Step(4);
            var moves = platform.PassengerMoves;
            // Counted instead of asserted, so that no assertion runs inside the measured loop. The
            // rider must be the sole passenger, so a leftover from the previous round fails the
            // total.
            carried += moves.Count == 1 && moves[0].transform == riders[i] ? 1 : 0;
            riders[i].Position = Away(i);
            scene.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(riders.Length, carried);

        // Two units apart from x 30 on, so the waiting bodies, 0.8 wide, touch neither each other
        // nor the platform.
        static Vector2 Away(int i) => new(30f + (2f * i), 0f);
    }

    [Fact]
    public void CarryingAPatrollingWalkerFrameAfterFrameAllocatesNothing()
    {
        var platform = Place<qmoPlatformController>("prefabs/platforms/MovingPlatform.json", new Vector2(0f, 3f), [P(0, 0), P(3, 0), P(3, 2)], 2f, cyclic: true, wait: 0.2f, ease: 1f);
        var walker = scene.Spawn("prefabs/enemies/Walker.json", new Vector2(0f, 3.45f)).GetComponent<BrambleRun.Combat.EnemyAI>()!;
        // Two seconds of warm-up, so first-use allocations come before the baseline.
        scene.Step(120);

        // Long enough for the walker to turn round at the platform's ends more than once.
        var turns = 0;
        var direction = walker.Direction.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            scene.Step();
            // Compares with the previous frame's direction, so each reversal counts once.
            turns += walker.Direction.X != direction ? 1 : 0;
            direction = walker.Direction.X;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(turns >= 2, $"{turns} turns");
        // The walker is still being carried at the end, so the zero was not measured on an empty
        // platform.
        Assert.NotEmpty(platform.PassengerMoves);
    }
}
