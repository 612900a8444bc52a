using BrambleRun.Combat;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// Copies with colliders and rigid bodies (shots, debris, treasure, fireballs) come back from the scene's spares
/// with their simulation fixtures and bodies kept: made again, a copy flies, falls, lands and hits exactly as it
/// did when it was new, and making and destroying it over and over allocates nothing.
/// </summary>
public sealed class SpareBodyTests
{
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    // Shots fly right into a target on the layer they hurt and end there; debris is thrown up, lands, fades
    // piece by piece and goes; treasure is thrown up and lands; a fireball leaps and falls back.
    public static TheoryData<string, string, int> Kinds => new()
    {
        { "prefabs/projectiles/EnemyBullet.json", "Player", 60 },
        { "prefabs/projectiles/PlayerBullet.json", "Enemies", 30 },
        { "prefabs/blocks/BrickDebris.json", "Default", 300 },
        { "prefabs/blocks/TreasureCoin.json", "Default", 150 },
        { "prefabs/hazards/FireBall.json", "Player", 150 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ACopyMadeAgainFromItsSpareMovesCollidesAndTriggersAsWhenItWasNew(string template, string targetLayer, int frames)
    {
        using var arena = new Arena(targetLayer);
        var copyOf = arena.Template(template);

        var first = arena.Life(copyOf, frames, out var whenNew);
        var again = arena.Life(copyOf, frames, out var madeAgain);

        Assert.Same(first, again);
        Assert.Equal(whenNew.Count, madeAgain.Count);
        for (var i = 0; i < whenNew.Count; i++)
        {
            var same = float.IsNaN(whenNew[i].X) ? float.IsNaN(madeAgain[i].X) : Vector2.Distance(whenNew[i], madeAgain[i]) < 1e-4f;
            Assert.True(same, $"{template}: sample {i} was {whenNew[i]} when new, {madeAgain[i]} made again");
        }

        // Each life met what it should: a shot its target once, a falling body the ground; shots and debris end
        // by themselves (the debris after each of its pieces went on its own).
        if (copyOf.Path.Contains("projectiles", StringComparison.Ordinal))
        {
            Assert.Equal(2, arena.Hits.Count);
        }

        if (!copyOf.Path.Contains("Treasure", StringComparison.Ordinal) && !copyOf.Path.Contains("FireBall", StringComparison.Ordinal))
        {
            Assert.True(float.IsNaN(whenNew[^1].X) && float.IsNaN(madeAgain[^1].X), $"{template} did not end by itself");
        }

        Assert.True(arena.Lowest > Arena.GroundTop, $"{template} sank into the ground: {arena.Lowest}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MakingAndDestroyingACopyWithBodiesAgainAndAgainAllocatesNothing(string template, string targetLayer, int frames)
    {
        using var arena = new Arena(targetLayer);
        var copyOf = arena.Template(template);

        // Lives alike (the same random numbers; seeding itself allocates, so it stays out of the count), each
        // followed by a pause so that the effects it leaves (a puff where a shot ended) end too.
        long Lives(int count)
        {
            var bytes = 0L;
            for (var i = 0; i < count; i++)
            {
                GameRandom.Seed(7);
                var start = GC.GetAllocatedBytesForCurrentThread();
                arena.Life(copyOf, frames, trace: null);
                arena.Host.Step(60);
                bytes += GC.GetAllocatedBytesForCurrentThread() - start;
            }

            return bytes;
        }

        Lives(2);
        var built = arena.Engine.CopiesBuilt;

        Assert.Equal(0, Lives(4));
        Assert.Equal(built, arena.Engine.CopiesBuilt);
    }

    [Theory]
    [InlineData("prefabs/projectiles/PlayerBullet.json", "World 1-1")]
    [InlineData("prefabs/blocks/TreasureCoin.json", "World 1-2")]
    [InlineData("prefabs/enemies/Walker.json", "World 2-3")]
    public void TheFirstShotTreasureOrSpawnedEnemyOfALevelComesFromASpareMadeAtLoadWithItsBodyReady(string template, string level)
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene(level);
        host.Step(5);
        var copyOf = host.Engine.Content.LoadTemplate(template);
        var built = host.Engine.CopiesBuilt;
        var at = host.Engine.GetSystem<PhysicsWorld2D>()!.Colliders[0].Transform.Position + new Vector2(0f, 3f);

        // Made and woken, and then its Start run, without allocating (the physics library's first contacts of a
        // thrown coin aside, which are the library's own).
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = SceneObject.Instantiate(copyOf, at);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        var colliders = new List<Collider2D>();
        copy.GetComponentsInChildren(colliders);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Lifecycle.RunPendingStarts();
        var started = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(built, host.Engine.CopiesBuilt);
        Assert.Equal((0L, 0L), (made, started));
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(c.registryIndex >= 0, $"{c} is not in the world"));
    }

    [Fact]
    public void AColliderSwitchedOffAndOnKeepsItsFixturesAndStillMeetsWhatItTouches()
    {
        using var arena = new Arena("Default");
        var at = Arena.Start + new Vector2(4f, 0f);
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = at + new Vector2(0.8f, 0f);
        var moving = mover.AddComponent<BoxCollider2D>();
        moving.isTrigger = true;
        mover.AddComponent<Rigidbody2D>().isKinematic = true;
        arena.Engine.ActiveScene.Add(mover);
        var block = new SceneObject("Block");
        block.Transform.LocalPosition = at;
        var standing = block.AddComponent<BoxCollider2D>();
        var enters = block.AddComponent<EnterCounter>();
        arena.Engine.ActiveScene.Add(block);
        arena.Host.Step(2);
        var kept = (moving.parts[0].Fixture, standing.parts[0].Fixture);
        var mask = 1 << Layers.NameToLayer("Default");
        var ray = at + new Vector2(-0.3f, 3f);

        // A collider on a rigid body and one standing on its own, each off and on again: every return is a
        // new contact, and a ray finds the shape only while it is on. (Misses are counted, not asserted, inside
        // the measured cycles: an assertion allocates.)
        var both = new Collider2D[] { moving, standing };
        var misses = 0;
        void Cycle()
        {
            foreach (var collider in both)
            {
                collider.Enabled = false;
                arena.Host.Step(2);
                misses += (collider == moving) == (Physics2D.Raycast(ray, -Vector2.UnitY, 3f, mask).Collider == standing) ? 0 : 1;
                collider.Enabled = true;
                arena.Host.Step(2);
                misses += Physics2D.Raycast(ray, -Vector2.UnitY, 3f, mask).Collider == standing ? 0 : 1;
            }
        }

        Cycle();
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, misses);
        Assert.Equal(kept, (moving.parts[0].Fixture, standing.parts[0].Fixture));
        Assert.Equal(1 + (7 * 2), enters.Count);
    }

    /// <summary>A bare level of the shipped content: solid ground, and a target ahead of the start that counts its hits.</summary>
    private sealed class Arena : IDisposable
    {
        public const float GroundTop = 0f;

        // Frames of 1/60 s after which the fixed steps of 0.02 s fall the same way again (five in six frames).
        private const int StepPattern = 6;
        public static readonly Vector2 Start = new(10f, 1f);

        public Arena(string targetLayer)
        {
            Host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
            Ground = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
            Ground.Transform.LocalPosition = new Vector2(20f, GroundTop - 1f);
            Ground.AddComponent<BoxCollider2D>().size = new Vector2(60f, 2f);
            Engine.ActiveScene.Add(Ground);

            Target = new SceneObject("Target") { Layer = Layers.NameToLayer(targetLayer) };
            Target.Transform.LocalPosition = Start + new Vector2(1.5f, 0f);
            Target.AddComponent<BoxCollider2D>().isTrigger = true;
            Hits = Target.AddComponent<HitCounter>();
            Engine.ActiveScene.Add(Target);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public Engine Engine => Host.Engine;

        public SceneObject Ground { get; }

        public SceneObject Target { get; }

        public HitCounter Hits { get; }

        /// <summary>The lowest any solid collider of a traced copy reached.</summary>
        public float Lowest { get; private set; } = float.MaxValue;

        public Template Template(string path) => Engine.Content.LoadTemplate(path);

        /// <summary>
        /// One life of a copy from the start: made (a shot aimed right), stepped until it ends or for
        /// <paramref name="frames"/> frames, then destroyed. The trace holds every object's place and every body's
        /// velocity of each frame.
        /// </summary>
        public SceneObject Life(Template template, int frames, out List<Vector2> trace)
        {
            trace = new List<Vector2>(frames * 16);
            return Life(template, frames, trace);
        }

        public SceneObject Life(Template template, int frames, List<Vector2>? trace)
        {
            if (trace != null)
            {
                // Both lives begin at the same point of the fixed-step pattern and the same random numbers.
                while (Engine.FrameCount % StepPattern != 0)
                {
                    Host.Step();
                }

                GameRandom.Seed(7);
            }

            var copy = SceneObject.Instantiate(template, Start);
            copy.GetComponent<qmoProjectile>()?.Initialize(Ground, Vector2.UnitX, Vector2.Zero);
            for (var frame = 0; frame < frames && !copy.IsDestroyed; frame++)
            {
                Host.Step();
                if (trace != null)
                {
                    Record(copy, trace);
                }
            }

            SceneObject.Destroy(copy);
            Host.Step();
            return copy;
        }

        private void Record(SceneObject obj, List<Vector2> trace)
        {
            if (obj.IsDestroyed)
            {
                trace.Add(new Vector2(float.NaN));
                return;
            }

            trace.Add(obj.Transform.Position);
            if (obj.GetComponent<Rigidbody2D>() is { } body)
            {
                trace.Add(body.Velocity);
            }

            foreach (var component in obj.Components)
            {
                if (component is Collider2D { isTrigger: false } solid)
                {
                    Lowest = MathF.Min(Lowest, solid.Bounds.Min.Y);
                }
            }

            foreach (var child in obj.Children)
            {
                Record(child, trace);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A damage-taker that only counts its hits (a list would allocate as it grows).</summary>
    private sealed class HitCounter : Component, qmoICanTakeDamage
    {
        public int Count { get; private set; }

        public void TakeDamage(float damage, Vector2 force, SceneObject instigator) => Count++;
    }

    /// <summary>Counts the trigger contacts that begin.</summary>
    private sealed class EnterCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter2D(Collider2D other) => Count++;
    }
}
