/*
 * Tests the coin, bullet, health, point, finish flag and detector pickups in a small scene built
 * by hand. The constructor puts a hurt player and an enemy far from the spot where pickups are
 * placed. A test then places a pickup with its fields already set, and Touch moves a body onto it
 * and lets the physics settle. The outcome is read from the game's counters, the player's health,
 * the recorded sounds, the effect copies and whether the pickup is still active.
 */
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Services;
using BrambleRun.Tests.Combat;

namespace BrambleRun.Tests.LevelObjects;

public sealed class PickupTests : IDisposable
{
    private static readonly string[] TargetNames = ["Boss", "Gate", "Lamp"];

    /// <summary>
    /// Must be built before the constructor body runs, because the game manager read there comes
    /// from this scene.
    /// </summary>
    private readonly CombatScene scene = new("Level");
    private readonly GameManager game;
    private readonly Player player;
    private readonly SceneObject enemy;

    public PickupTests()
    {
        game = GameManager.Instance!;
        player = Walker("Hero", new Vector2(-20, 0), "Player").AddComponent<Player>();
        // Set before the first steps, so that the player starts with 5 health. The 3 damage below
        // leaves 2, which gives the health tests room to heal and a value that would show an
        // unwanted change.
        player.maxHealth = 5;
        enemy = Walker("Snail", new Vector2(-20, 5), "Enemies");
        scene.Step(2);
        (game.Coin, game.Point, game.Bullet) = (0, 0, 0);
        player.TakeDamage(3f, Vector2.Zero, enemy);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Kinematic, so gravity leaves the body where a test puts it and it moves only when its
    /// position is set.
    /// </summary>
    private SceneObject Walker(string name, Vector2 at, string layer) =>
        scene.Add(name, at, o =>
        {
            o.AddComponent(new BoxCollider2D { size = new Vector2(0.8f, 1.2f) });
            o.AddComponent(new Rigidbody2D { isKinematic = true });
        }, layer);

    /// <summary>
    /// The caller hands over a finished component, so its fields are set before it joins the
    /// object. The collider is a trigger and there is no rigidbody: contact relies on the body of
    /// whoever touches it.
    /// </summary>
    private T Place<T>(T pickup, Vector2 at, float rotation = 0f) where T : Component
    {
        scene.Add(typeof(T).Name, at, o =>
        {
            o.Transform.LocalRotation = rotation;
            o.AddComponent(new BoxCollider2D { size = new Vector2(0.75f, 0.75f), isTrigger = true });
            o.AddComponent(pickup);
        }, "Pickup");
        return pickup;
    }

    /// <summary>
    /// Contact is noticed while the scene settles, not when the position is set. To touch a pickup
    /// anew, the body has to be moved away and settled first, or it never leaves the trigger.
    /// </summary>
    private void Touch(SceneObject who, Component pickup)
    {
        who.Transform.Position = pickup.Transform.Position;
        scene.Settle();
    }

    private static SceneObject[] Effects => Component.FindObjectsOfType<EffectMark>().Select(e => e.GameObject).ToArray();

    private Template Effect => scene.Template("prefabs/sparkle.json");

    public static TheoryData<string> Kinds => new() { "coin", "bullet", "health", "point", "flag", "detector" };

    private AudioClip Pick => scene.Engine.Content.LoadAsset<AudioClip>("audio/pick.wav");

    /// <summary>
    /// The target matters to the detector alone, which is also what any unlisted kind gives. The
    /// flag gets no sound, so tests of it look at the game state instead.
    /// </summary>
    private Component Make(string kind, Vector2 at, SceneObject? target = null) => kind switch
    {
        "coin" => Place(new qmoCoin { sound = Pick, soundVolume = 0.3f }, at),
        "bullet" => Place(new qmoGiveBullet { sound = Pick, soundVolume = 0.3f }, at),
        "health" => Place(new qmoGiveHealth { healthToGive = 1, soundEffect = Pick, soundEffectVolume = 0.3f }, at),
        "point" => Place(new qmoItemAddPoint { pointToAdd = 100, soundEffect = Pick, soundEffectVolume = 0.3f }, at),
        "flag" => Place(new qmoGameFinishFlag(), at),
        _ => Place(new qmoDetectPlayerAndSendMessage { Targets = [target], message = "Play", detectSound = Pick, detectSoundVolume = 0.3f }, at),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SomethingElseTouchingItChangesNothing(string kind)
    {
        var listener = scene.Add("Boss", new Vector2(50, 0), o => o.AddComponent<PlayListener>()).GetComponent<PlayListener>()!;
        var pickup = Make(kind, new Vector2(3, 0), listener.GameObject);
        Touch(enemy, pickup);

        Assert.True(pickup.GameObject.ActiveSelf, kind);
        // The 2 is the health left by the constructor; a health pickup taken by the enemy would
        // have made it 3.
        Assert.Equal((0, 0, 0, 2), (game.Coin, game.Point, game.Bullet, player.Health));
        Assert.Equal(GameManager.GameState.Menu, game.State);
        Assert.Equal(0, listener.Plays);
        Assert.Empty(scene.Sounds());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APickupNeedsNoBodyOfItsOwnAndOnlyThePlayerTakesIt(string kind)
    {
        var world = PhysicsWorld2D.For(scene.Engine);
        // Counted before the pickup exists, so a body made for the pickup would show as a
        // difference at the end.
        var bodies = world.SimulationBodyCount;
        var listener = scene.Add("Boss", new Vector2(50, 0), o => o.AddComponent<PlayListener>()).GetComponent<PlayListener>()!;
        var pickup = Make(kind, new Vector2(3, 0), listener.GameObject);
        Touch(enemy, pickup);
        Assert.Empty(scene.Sounds());
        Touch(player.GameObject, pickup);

        Assert.Equal(bodies, world.SimulationBodyCount);
        // The enemy's touch comes first and must leave the pickup unspent, or the player's touch
        // would have no effect to show.
        Assert.True(kind == "flag" ? game.State == GameManager.GameState.Finish : scene.Sounds().Count == 1, kind);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("bullet")]
    [InlineData("health")]
    [InlineData("point")]
    [InlineData("detector")]
    public void ThePlayersTouchSoundsItOnceAtItsVolume(string kind)
    {
        var listener = scene.Add("Boss", new Vector2(50, 0), o => o.AddComponent<PlayListener>());
        var pickup = Make(kind, new Vector2(3, 0), listener);
        Touch(player.GameObject, pickup);
        // The second touch finds the pickup already spent, so a second sound would mean it can be
        // taken twice.
        Touch(player.GameObject, pickup);

        Assert.Equal([("pick", 0.3f)], scene.Sounds());
    }

    [Fact]
    public void ADetectorWithoutTargetsMakesNoSound()
    {
        var detector = Place(new qmoDetectPlayerAndSendMessage { message = "Play", detectSound = Pick }, new Vector2(3, 0));
        Touch(player.GameObject, detector);

        Assert.Empty(scene.Sounds());
    }

    [Theory]
    [InlineData(1, 25)]
    [InlineData(5, 0)]
    public void ACoinCreditsCoinsAndPointsLeavesItsEffectWithItsTurnAndGoes(int coins, int points)
    {
        // The turn of 30 degrees passes to the effect. Health and point pickups, tested further
        // down, leave theirs unturned at 0 although they stand at 45.
        var coin = Place(new qmoCoin { coinToAdd = coins, pointToAdd = points, Effect = Effect }, new Vector2(3, 1), 30f);
        Touch(player.GameObject, coin);

        Assert.Equal((coins, points), (game.Coin, game.Point));
        var effect = Assert.Single(Effects);
        Assert.Equal(new Vector2(3, 1), effect.Transform.Position);
        Assert.Equal(30f, effect.Transform.Rotation);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABulletPickupCreditsBulletsAndSomePoints()
    {
        var pickup = Place(new qmoGiveBullet { bulletToAdd = 3, Effect = Effect }, new Vector2(3, 1));
        Touch(player.GameObject, pickup);

        // The points were not set above, so the 5 is the pickup's own default.
        Assert.Equal((3, 5, 0), (game.Bullet, game.Point, game.Coin));
        Assert.Single(Effects);
        Assert.False(pickup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// From 2 health, giving 1 makes 3, giving 10 stops at the maximum of 5, and giving 0 stays at
    /// 2. The pickup is spent in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 5)]
    [InlineData(0, 2)]
    public void AHealthPickupHealsUpToTheMaximumAndIsUsedUpEvenWhenItGivesNothing(int give, int expected)
    {
        var pickup = Place(new qmoGiveHealth { healthToGive = give, Effect = Effect }, new Vector2(3, 1), 45f);
        Touch(player.GameObject, pickup);

        Assert.Equal(expected, player.Health);
        Assert.Equal(0f, Assert.Single(Effects).Transform.Rotation);
        Assert.False(pickup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(0)]
    public void APointItemCreditsItsPoints(int points)
    {
        var item = Place(new qmoItemAddPoint { pointToAdd = points, PointEffect = Effect }, new Vector2(3, 1), 45f);
        Touch(player.GameObject, item);

        Assert.Equal(points, game.Point);
        Assert.Equal(0f, Assert.Single(Effects).Transform.Rotation);
        Assert.False(item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The flag decides about a taken pickup; one that was not taken stays active even with the
    /// flag off. The point item has no such flag, so its false is not used and it comes back
    /// regardless.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> RespawnCases => new()
    {
        // pickup, comes back flag, was taken -> active after the respawn
        { "coin", true, true, true },
        { "coin", false, true, false },
        { "coin", true, false, true },
        { "coin", false, false, true },
        { "bullet", true, true, true },
        { "bullet", false, true, false },
        { "health", true, true, true },
        { "health", false, true, false },
        { "point", false, true, true },
        { "point", false, false, true },
    };

    [Theory]
    [MemberData(nameof(RespawnCases))]
    public void RespawnAtItsCheckpointBringsItBackUnlessItsFlagSaysNo(string kind, bool comesBack, bool taken, bool expectedActive)
    {
        Component pickup = kind switch
        {
            "coin" => Place(new qmoCoin { isRespawnCheckPoint = comesBack }, new Vector2(3, 0)),
            "bullet" => Place(new qmoGiveBullet { isRespawnCheckPoint = comesBack }, new Vector2(3, 0)),
            "health" => Place(new qmoGiveHealth { isRespawnCheckPoint = comesBack }, new Vector2(3, 0)),
            _ => Place(new qmoItemAddPoint(), new Vector2(3, 0)),
        };
        if (taken)
        {
            Touch(player.GameObject, pickup);
            // The player has to leave before the respawn. Standing on the spot, it could take the
            // returned pickup at once, and the check would find it inactive again.
            player.Transform.Position = new Vector2(-20, 0);
            scene.Settle();
        }

        ((IPlayerRespawnListener)pickup).OnPlayerRespawnInThisCheckPoint(new SceneObject("Check").AddComponent<CheckPoint>(), player);
        scene.Settle();

        Assert.Equal(expectedActive, pickup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATakenCoinThatCameBackCanBeTakenAgain()
    {
        var coin = Place(new qmoCoin(), new Vector2(3, 0));
        Touch(player.GameObject, coin);
        player.Transform.Position = new Vector2(-20, 0);
        scene.Settle();
        coin.OnPlayerRespawnInThisCheckPoint(new SceneObject("Check").AddComponent<CheckPoint>(), player);
        Touch(player.GameObject, coin);

        // Two takings at the defaults of 1 coin and 25 points. It also shows that a coin comes
        // back unless told otherwise.
        Assert.Equal((2, 50), (game.Coin, game.Point));
    }

    /// <summary>
    /// The kinds treat zero differently: a coin worth nothing shows no text, while a point item
    /// shows "+0". A bullet pickup stays quiet even when it gives points.
    /// </summary>
    public static TheoryData<string, int, string[]> FloatingTextCases => new()
    {
        { "coin", 25, ["25"] },
        { "coin", 0, [] },
        { "bullet", 5, [] },
        { "point", 100, ["+100"] },
        { "point", 0, ["+0"] },
    };

    [Theory]
    [MemberData(nameof(FloatingTextCases))]
    public void CoinsShowTheirPointsPointItemsShowAPlusAndBulletPickupsStayQuiet(string kind, int points, string[] expected)
    {
        Component pickup = kind switch
        {
            "coin" => Place(new qmoCoin { pointToAdd = points }, new Vector2(3, 0)),
            "bullet" => Place(new qmoGiveBullet { pointToAdd = points }, new Vector2(3, 0)),
            _ => Place(new qmoItemAddPoint { pointToAdd = points }, new Vector2(3, 0)),
        };
        Touch(player.GameObject, pickup);

        Assert.Equal(expected.Select(text => (text, "white")), CombatScene.FloatingTexts());
    }

    [Fact]
    public void TheFinishFlagEndsTheLevelAtEveryTouchOfThePlayerAndStays()
    {
        var flag = Place(new qmoGameFinishFlag(), new Vector2(3, 0));
        Touch(player.GameObject, flag);
        // Leaving the flag makes the next touch a new contact. The finish event is counted because
        // the state alone would look the same after one touch or two.
        player.Transform.Position = new Vector2(-20, 0);
        scene.Settle();
        Touch(player.GameObject, flag);

        Assert.Equal(2, scene.Engine.EventCount(GameManager.FinishEvent));
        Assert.Equal(GameManager.GameState.Finish, game.State);
        Assert.True(flag.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADetectorWithoutTargetsNeverFiresAndStaysArmed()
    {
        var detector = Place(new qmoDetectPlayerAndSendMessage { message = "Play" }, new Vector2(3, 0));
        // With nobody to tell, the touch does not use the detector up, so it is still active.
        Touch(player.GameObject, detector);

        Assert.True(detector.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADetectorSendsItsMessageToEveryTargetInOrderOnceThenIsSpent()
    {
        var journal = new List<string>();
        var targets = TargetNames
            .Select((name, i) => scene.Add(name, new Vector2(50 + i, 0), o => o.AddComponent(new PlayListener { Journal = journal })))
            .ToArray();
        // The targets are listed in another order than they were created in, so the journal tells
        // the list's order from the scene's. They share one journal, which keeps the order across
        // all three.
        var detector = Place(new qmoDetectPlayerAndSendMessage { message = "Play", Targets = [targets[1], targets[0], targets[2]] }, new Vector2(3, 0));

        Touch(player.GameObject, detector);
        player.Transform.Position = new Vector2(-20, 0);
        scene.Settle();
        // The detector is inactive after its first message, so this second touch must add nothing
        // to the journal.
        Touch(player.GameObject, detector);

        Assert.Equal(["Gate", "Boss", "Lamp"], journal);
        Assert.False(detector.GameObject.ActiveSelf);
    }
}

/// <summary>Marks the effect copies a pickup leaves behind.</summary>
public sealed class EffectMark : Component
{
}

/// <summary>A receiver of the detector's message.</summary>
public sealed class PlayListener : Component
{
    public List<string>? Journal { get; set; }

    public int Plays { get; private set; }

    /// <summary>
    /// The detector reaches this method by the name given in its message field, so renaming it
    /// breaks the tests although nothing here calls it directly. The journal is optional; without
    /// one the call is just counted.
    /// </summary>
    public void Play()
    {
        Plays++;
        Journal?.Add(Name);
    }
}
