/*
 * Tests the block prefabs by letting the player jump into them from below and reading what
 * follows: hits left, treasures, sounds, floating texts, debris and damage to whoever stands on
 * top. A test takes a block already in the yard or spawns one in a free column, then calls Knock,
 * which plays a whole jump. Tests that need the very frame of the hit step through the jump
 * themselves. The flow is made anew for a test and shared by the helpers, and positions count from
 * the player's feet and the block's centre.
 */
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Tests.Combat;
using BrambleRun.Tests.GameFlow;

namespace BrambleRun.Tests.LevelObjects;

/// <summary>The shipped brick and treasure blocks in the object yard, knocked by the real player jumping from the ground.</summary>
public sealed class BlockTests : IDisposable
{
    // A free column of the yard, left of its own blocks; test blocks hang there at the yard's block height.
    private static readonly Vector2 Free = new(4.5f, 5.5f);
    /// <summary>
    /// The player's height when standing on the floor. Its head is 1.5 higher, at 3.5, while a
    /// block at the free spot has its bottom at 5.5 - 0.5 = 5, so a jump must rise 1.5 to reach it.
    /// </summary>
    private const float Ground = 2f;

    private readonly FlowHost flow = ObjectYard.Play();

    public void Dispose() => flow.Dispose();

    private Player Player => flow.Player;

    /// <summary>
    /// The tuning runs before the block's first step, so a hit count or treasure list set there
    /// holds from the first knock on.
    /// </summary>
    private qmoBlock Spawn(string template, Action<qmoBlock>? tune = null)
    {
        var obj = SceneObject.Instantiate(flow.Engine.Content.LoadTemplate($"prefabs/blocks/{template}.json"), Free);
        var block = obj.GetComponent<qmoBlock>()!;
        tune?.Invoke(block);
        flow.Step();
        return block;
    }

    /// <summary>
    /// Matches by x alone and includes inactive blocks, so a broken one can still be found. Single
    /// fails the test if two blocks share the column.
    /// </summary>
    private qmoBlock YardBlock(float x) =>
        Component.FindObjectsOfType<qmoBlock>(includeInactive: true).Single(b => MathF.Abs(b.Transform.Position.X - x) < 0.01f);

    /// <summary>Stands the player on the ground under the block (shifted by dx), jumps, and waits until it has landed again.</summary>
    private void Knock(qmoBlock block, float dx = 0f)
    {
        // Speed left over from an earlier jump would carry the player out from under the block.
        // The three steps let it settle on the ground before it jumps, and the fifty cover the
        // rise and the fall.
        Player.SetForce(Vector2.Zero);
        Player.Transform.Position = new Vector2(block.Transform.Position.X + dx, Ground);
        flow.Step(3);
        Player.Jump();
        flow.Step(50);
    }

    /// <summary>
    /// Keeps the effects of blocks and treasure by dropping the player's own jump and landing
    /// sounds, which a knock always brings along. Volumes are rounded to two digits so that they
    /// can be compared exactly.
    /// </summary>
    private List<(string Clip, float Volume)> Sounds() =>
        flow.Audio.Calls.Where(c => c.Kind == AudioCallKind.OneShot && c.Clip!.Contains("sfx/", StringComparison.Ordinal) && !c.Clip.EndsWith("jump.wav", StringComparison.Ordinal) && !c.Clip.EndsWith("land.wav", StringComparison.Ordinal))
            .Select(c => (Path.GetFileNameWithoutExtension(c.Clip!), MathF.Round(c.Volume, 2))).ToList();

    // Taken treasure is switched off, not gone, so it still counts.
    private static int Treasures => Component.FindObjectsOfType<qmoSpawnItem>(includeInactive: true).Length;

    /// <summary>
    /// Reads the animator's present state, so it tells of a hit only while that state lasts. A
    /// block without an animator counts as not hit.
    /// </summary>
    private static bool HitPlayed(qmoBlock block) => block.GetComponent<Animator>()?.CurrentStateName == "hit";

    [Theory]
    [InlineData("under its middle", 0f, 0.015f, true)]
    [InlineData("head under its corner, the middle clear", 0.45f, 0f, false)]
    [InlineData("head just short of its bottom", 0f, -0.04f, false)]
    [InlineData("standing on top", 0f, 2.05f, false)]
    [InlineData("beside it at its height", -0.9f, 0.9f, false)]
    public void OnlyAPlayerRightBelowKnocksIt(string where, float dx, float headAboveBottom, bool knocks)
    {
        var block = Spawn("TreasureBlock");
        flow.Step(2);
        var bottom = block.Transform.Position.Y - 0.5f;

        // The player appears with its head where the case says, rising slowly and moving sideways a little.
        Player.Transform.Position = new Vector2(block.Transform.Position.X + dx, bottom + headAboveBottom - 1.5f);
        Player.SetForce(new Vector2(0.5f, 0.3f));
        for (var i = 0; i < 4 && Player.velocity.Y != 0f; i++)
        {
            flow.Step();
        }

        // The treasure block starts with four hits, so three left means one knock has counted.
        Assert.True(knocks == (block.currentHitLeft == 3), where);
        Assert.Equal(knocks ? 1 : 0, Treasures);
        Assert.Equal(knocks, Sounds().Count > 0);
        Assert.Equal(knocks, HitPlayed(block));
    }

    [Fact]
    public void AKnockStopsTheRiseKeepsTheRunAndPlaysTheHit()
    {
        var block = Spawn("TreasureBlock");
        // The head starts 0.05 below the block and rises at 12 a second, about 0.2 in a step, so
        // the first step already brings it there. The loop ends with the step that counts the
        // knock, which leaves in rise the speed straight after it.
        Player.Transform.Position = new Vector2(block.Transform.Position.X, block.Transform.Position.Y - 0.5f - 1.5f - 0.05f);
        Player.SetForce(new Vector2(2f, 12f));
        var rise = 0f;
        for (var i = 0; i < 3 && block.currentHitLeft == 4; i++)
        {
            flow.Step();
            rise = Player.velocity.Y;
        }

        Assert.Equal(3, block.currentHitLeft);
        Assert.True(rise <= 0f, $"still rising at {rise}");
        Assert.True(Player.velocity.X > 1.5f, $"run speed lost: {Player.velocity.X}");
        Assert.True(HitPlayed(block));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AHitCountBelowOneIsOneKnockAlsoAfterARespawn(int maxHit)
    {
        var block = YardBlock(8.5f);
        block.maxHit = maxHit;
        // The block was set up before its hit count was changed. The respawn makes it count its
        // hits from maxHit again, and a value below one then gives one hit.
        flow.Game.GotoCheckPoint();
        flow.Step(10);
        Assert.Equal(1, block.currentHitLeft);

        Knock(block);
        Assert.False(block.GameObject.ActiveSelf);

        flow.Game.GotoCheckPoint();
        flow.Step();
        Assert.True(block.GameObject.ActiveSelf);
        Knock(block);
        Assert.False(block.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThreeKnocksReleaseThreeTreasuresEachHoppingWithinItsBoundsAndTheThirdBreaksIt()
    {
        var coin = flow.Engine.Content.LoadTemplate("prefabs/blocks/TreasureCoin.json");
        var block = Spawn("BrickBlock", b => (b.maxHit, b.Treasure) = (3, [coin]));
        var hops = new List<(Vector2 Velocity, qmoSpawnItem Item)>();
        // Knock would run on to the landing, and by then the hop's first speed is lost. This loop
        // stops in the frame the new treasure appears, so its velocity can be read before gravity
        // has changed it much.
        for (var knock = 1; knock <= 3; knock++)
        {
            Player.SetForce(Vector2.Zero);
            Player.Transform.Position = new Vector2(block.Transform.Position.X, Ground);
            flow.Step(3);
            Player.Jump();
            for (var i = 0; i < 40 && Treasures < knock; i++)
            {
                flow.Step();
            }

            var newest = Component.FindObjectsOfType<qmoSpawnItem>(includeInactive: true).Last();
            hops.Add((newest.GetComponent<Rigidbody2D>()!.Velocity, newest));
            Assert.Equal(knock < 3, block.GameObject.ActiveSelf);
            flow.Step(45);
        }

        // The first treasure is still there: from its release at most 45 + 88 + 88 = 221 steps
        // have passed, under four seconds of its five.
        Assert.Equal(3, Treasures);
        // Gravity has had one step at most since the hop was given.
        Assert.All(hops, h => Assert.True(
            h.Velocity.X >= h.Item.minForce.X && h.Velocity.X <= h.Item.maxForce.X && h.Velocity.Y > h.Item.minForce.Y - 1f && h.Velocity.Y <= h.Item.maxForce.Y,
            $"hop {h.Velocity}"));
        // Three different sideways speeds show that the hop is drawn anew for each treasure and
        // not fixed per block.
        Assert.Equal(3, hops.Select(h => h.Velocity.X).Distinct().Count());

        // Treasure lives five seconds.
        flow.Seconds(5f);
        Assert.Equal(0, Treasures);
    }

    [Theory]
    [InlineData(true, new[] { "treasure_pop" })]
    [InlineData(false, new[] { "block_break" })]
    public void TheBreakingKnockSoundsTheTreasureOrElseTheBreak(bool withTreasure, string[] heard)
    {
        var coin = flow.Engine.Content.LoadTemplate("prefabs/blocks/TreasureCoin.json");
        Knock(Spawn("BrickBlock", b => b.Treasure = withTreasure ? [coin] : []));

        // The break sound gives way to the treasure's sound, so one of the two is heard and not
        // both. The coin's own sound is left out, as the player may pick the coin up during the
        // wait.
        Assert.Equal(heard, Sounds().Select(s => s.Clip).Where(c => c != "coin").ToArray());
    }

    [Fact]
    public void ATreasureListWithAnEmptyEntryBreaksWithTheBreakSound()
    {
        // An empty entry counts as no treasure at all: the list has a length of one, yet nothing
        // is released and the break is heard.
        var block = Spawn("BrickBlock", b => b.Treasure = [null]);
        Knock(block);

        Assert.False(block.GameObject.ActiveSelf);
        Assert.Equal(0, Treasures);
        Assert.Equal(["block_break"], Sounds().Select(s => s.Clip).ToArray());
    }

    [Theory]
    [InlineData(100, new[] { "100" })]
    [InlineData(0, new string[0])]
    public void ABrokenBrickShowsItsPointsInWhiteButDoesNotAddThem(int points, string[] shown)
    {
        flow.Game.Point = 0;
        var block = Spawn("BrickBlock", b => b.pointToAdd = points);
        Knock(block);

        Assert.False(block.GameObject.ActiveSelf);
        var texts = CombatScene.FloatingTexts();
        Assert.Equal(shown, texts.Select(t => t.Text).ToArray());
        Assert.All(texts, t => Assert.Equal("white", t.Hue));
        Assert.Equal(0, flow.Game.Point);
        // The debris comes in several pieces under one parent, so a single distinct parent means
        // that the block burst once.
        Assert.Single(Component.FindObjectsOfType<qmoBlockDestroyEffect>().Select(d => d.Transform.Parent).Distinct());
    }

    [Fact]
    public void ASpentRockyBlockShowsItsSpentLookAndIgnoresKnocks()
    {
        var block = YardBlock(14.5f);
        var spent = flow.Engine.Content.LoadAsset<Sprite>("sprites/objects/blocks.json#rocky_spent");
        // Four knocks use up this block's four hits. Unlike a brick it then stays in place,
        // active, with its spent sprite.
        for (var i = 0; i < 4; i++)
        {
            Knock(block);
        }

        Assert.Equal(0, block.currentHitLeft);
        Assert.Same(spent, block.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(block.GameObject.ActiveSelf);
        var treasures = Treasures;
        var sounds = Sounds().Count;

        // The rise of the head is stopped by the block itself, not by a knock: the run speed is untouched.
        Knock(block);
        Assert.Equal(treasures, Treasures);
        Assert.Equal(sounds, Sounds().Count);
        Assert.False(HitPlayed(block));
        Assert.Same(spent, block.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void EveryDamageableEnemyOnTopIsHitLethallyAndPushedUpOnEveryKnock()
    {
        var block = Spawn("TreasureBlock");
        var top = block.spawnPoint!.Position;
        // Puts a body with its base on the block's top, as the collider is 0.8 high and its centre
        // is raised by 0.4. It has no rigidbody, so a push does not move it and the second knock
        // finds it in the same place.
        SceneObject Stand(string name, float dx, bool damageable)
        {
            var obj = new SceneObject(name) { Layer = Layers.NameToLayer("Enemies") };
            obj.Transform.LocalPosition = new Vector2(top.X + dx, block.Transform.Position.Y + 0.5f);
            obj.AddComponent(new BoxCollider2D { size = new Vector2(0.6f, 0.8f), offset = new Vector2(0f, 0.4f) });
            if (damageable)
            {
                obj.AddComponent<DamageProbe>();
            }

            flow.Engine.ActiveScene.Add(obj);
            return obj;
        }

        var first = Stand("Snail", -0.3f, true);
        var second = Stand("Walker", 0.3f, true);
        // This one cannot be hurt and stands between the other two. The knock must pass over it
        // and still reach both of them.
        Stand("Rock", 0f, false);
        // At 1.2 from the middle its collider begins at 0.9, clear of the block's edge at 0.5.
        var outside = Stand("Far", 1.2f, true);
        flow.Step();

        Knock(block);
        Knock(block);

        foreach (var enemy in new[] { first, second })
        {
            Assert.Equal([(10000f, new Vector2(0f, 7f), block.GameObject), (10000f, new Vector2(0f, 7f), block.GameObject)], enemy.GetComponent<DamageProbe>()!.Hits);
        }

        Assert.Empty(outside.GetComponent<DamageProbe>()!.Hits);
    }

    [Fact]
    public void AWalkerOnTopOfAKnockedBlockDiesAndIsThrownUp()
    {
        var block = YardBlock(14.5f);
        // Set 0.95 above the block's centre, the walker drops a little onto the top at 0.5. The
        // ten steps let it land, so the height noted afterwards is its resting height.
        var walker = SceneObject.Instantiate(flow.Engine.Content.LoadTemplate("prefabs/enemies/Walker.json"), block.Transform.Position + new Vector2(0f, 0.95f)).GetComponent<EnemyAI>()!;
        flow.Step(10);
        Assert.False(walker.isDead);
        var before = walker.Transform.Position.Y;

        Player.SetForce(Vector2.Zero);
        Player.Transform.Position = new Vector2(block.Transform.Position.X, Ground);
        flow.Step(3);
        Player.Jump();
        var highest = before;
        for (var i = 0; i < 40; i++)
        {
            flow.Step();
            // The highest point is kept because the walker falls again before the loop ends, and
            // its last position would not show the throw.
            highest = MathF.Max(highest, walker.Transform.Position.Y);
        }

        Assert.True(walker.isDead);
        Assert.True(highest > before + 0.25f, $"thrown up to {highest} from {before}");
    }

    [Fact]
    public void ARespawnRestoresABrokenBrickAndASpentRockyBlockWithTheirFirstLooks()
    {
        var brick = YardBlock(8.5f);
        var rocky = YardBlock(14.5f);
        // The first look is read before any knock, since the spent sprite replaces it on the
        // renderer.
        var rockyLook = rocky.GetComponent<SpriteRenderer>()!.sprite;
        Knock(brick);
        for (var i = 0; i < 4; i++)
        {
            Knock(rocky);
        }

        Assert.False(brick.GameObject.ActiveSelf);
        Assert.NotSame(rockyLook, rocky.GetComponent<SpriteRenderer>()!.sprite);

        flow.Game.GotoCheckPoint();
        flow.Step();

        Assert.True(brick.GameObject.ActiveSelf);
        Assert.Equal((1, 4), (brick.currentHitLeft, rocky.currentHitLeft));
        Assert.Same(rockyLook, rocky.GetComponent<SpriteRenderer>()!.sprite);
        // One more knock shows that the block works again and has not merely got its old look
        // back.
        Knock(rocky);
        Assert.Equal(3, rocky.currentHitLeft);
    }

    [Fact]
    public void DebrisFallsThroughForAMomentCollidesThenFadesAfterTwoSecondsAndIsGone59FramesLater()
    {
        var debris = SceneObject.Instantiate(flow.Engine.Content.LoadTemplate("prefabs/blocks/BrickDebris.json"), new Vector2(30f, 8f));
        var piece = debris.GetComponentInChildren<qmoBlockDestroyEffect>()!;
        var collider = piece.GetComponent<BoxCollider2D>()!;
        var renderer = piece.GetComponent<SpriteRenderer>()!;
        var frames = new List<(bool Collides, float Alpha)>();
        for (var i = 0; i < 240 && !piece.GameObject.IsDestroyed; i++)
        {
            flow.Step();
            frames.Add((collider.Enabled, renderer.color.A / 255f));
        }

        // Adding one turns the list index into a step count. If the event never came, FindIndex
        // gives -1 and the sum is 0, which falls outside the range and fails the test.
        var firstCollision = frames.FindIndex(f => f.Collides) + 1;
        var firstFade = frames.FindIndex(f => f.Alpha < 1f) + 1;
        Assert.InRange(firstCollision, 18, 19);
        Assert.InRange(firstFade, 120, 121);
        // Counts the frames from the first faded one to the last, both included. With the fade
        // starting at step 120 the piece is gone at step 178: 178 - 120 + 1 = 59.
        Assert.Equal(59, frames.Count - firstFade + 1);
        Assert.True(piece.GameObject.IsDestroyed);
    }
}
