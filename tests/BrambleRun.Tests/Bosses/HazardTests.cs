/*
 * Steps a headless hazard scene frame by frame and asserts on hazards found in it or instantiated
 * from their templates. The usual path is to find or place a hazard, move the player or hand the
 * hazard a hit, step the arena, then read health, points, sounds or active state. Setup toughens
 * the player to 1000 health so that repeated hits can be counted without ending the run. Checks on
 * what a respawn restores go through one helper that kills the player and returns to the
 * checkpoint, except for the fire creature, whose respawn handler is called directly.
 */
using BrambleRun.Bosses;
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;
using BrambleRun.Tests.Combat;

namespace BrambleRun.Tests.Bosses;

/// <summary>Every hazard of the hazard walk, on its own: what it does, what stops it and what a respawn brings back.</summary>
public sealed class HazardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so hazards moved or killed in
    /// one case don't carry over to the next.
    /// </summary>
    private readonly Arena arena = new(Arena.Hazards);

    public HazardTests() => arena.ToughenPlayer();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Takes the player through a real death: kill, two seconds for the death to play out, return
    /// to the checkpoint, then one more second. About three seconds of game time pass, so a caller
    /// must read any "before" position or score first.
    /// </summary>
    private void Respawn()
    {
        LevelManager.Instance!.KillPlayer();
        arena.Seconds(2f);
        qmoMenuManager.Instance!.GotoCheckPoint();
        arena.Seconds(1f);
    }

    /// <summary>
    /// Makes a bullet owned by the player, to be passed as the instigator of a hit. The tests call
    /// TakeDamage themselves, so the bullet never has to reach its target and is spawned up at y =
    /// 30.
    /// </summary>
    private SceneObject PlayerBullet()
    {
        var bullet = Component.Instantiate(arena.Engine.Content.LoadTemplate("prefabs/projectiles/PlayerBullet.json"), new Vector2(0f, 30f));
        bullet.GetComponent<qmoProjectile>()!.Initialize(arena.Player.GameObject, Vector2.UnitX, Vector2.Zero);
        return bullet;
    }

    /// <summary>
    /// Holds the player in one flame for 420 frames, which is 7 s, and notes the game time of each
    /// health drop. The gaps between those times give the burst interval.
    /// </summary>
    [Fact]
    public void AFlameBurstBurnsAPlayerInsideItOnceAndTheNextComesAFireRateLater()
    {
        // Taking the leftmost flame makes the choice independent of the order in which the arena
        // lists them.
        var flame = arena.All<qmoFlameFire>().OrderBy(f => f.Transform.Position.X).First();
        var hurt = new List<float>();
        var health = arena.Player.Health;
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            // The player is put back before each step, so no push or fall can carry it out of the
            // flame between bursts.
            arena.PlacePlayer(flame.Transform.Position);
            arena.Step();
            if (arena.Player.Health < health)
            {
                // A drop is recorded once per frame whatever its size; the health total at the end
                // is what shows that each burst cost a single point.
                hurt.Add(arena.Engine.Time.GameTime);
                health = arena.Player.Health;
            }
        }

        // Bursts at 3, 6 and 9 s of game time; the test ran from 2.5 s to 9.5 s.
        Assert.Equal(3, hurt.Count);
        // The last argument rounds both sides to one decimal, which absorbs the frame or so by
        // which a burst can be late.
        Assert.Equal(flame.fireRate, hurt[1] - hurt[0], 1);
        Assert.Equal(flame.fireRate, hurt[2] - hurt[1], 1);
        Assert.Equal(1000 - 3, arena.Player.Health);
    }

    /// <summary>
    /// The cases cross the weapon with isKillByProjectile. Only a bullet against a fireball with
    /// the flag set switches it off; the player's own object as instigator, or a cleared flag,
    /// leaves it active.
    /// </summary>
    [Theory]
    [InlineData("bullet", true, false)]
    [InlineData("melee", true, true)]
    [InlineData("bullet", false, true)]
    public void OnlyAProjectileShootsAFireballDownAndARespawnBringsItBack(string weapon, bool killByProjectile, bool stays)
    {
        var fireball = arena.Find<qmoFireBallAI>();
        fireball.isKillByProjectile = killByProjectile;
        var instigator = weapon == "bullet" ? PlayerBullet() : arena.Player.GameObject;
        fireball.TakeDamage(1f, Vector2.Zero, instigator);
        Assert.Equal(stays, fireball.GameObject.ActiveSelf);

        // The respawn also runs in the cases where the fireball survived, which shows that it
        // doesn't switch a living one off.
        Respawn();
        Assert.True(fireball.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Collects each distinct pair of rising and vertical scale over 240 frames, or 4 s. The set
    /// must equal exactly two pairs, so one frame with the wrong scale adds a third and fails, and
    /// a fireball that never rises fails as well.
    /// </summary>
    [Fact]
    public void AFireballIsUprightWhileRisingAndUpsideDownOtherwise()
    {
        var fireball = arena.Find<qmoFireBallAI>();
        var seen = new HashSet<(bool Rising, float ScaleY)>();
        var lastY = fireball.Transform.Position.Y;
        for (var frame = 0; frame < 240; frame++)
        {
            arena.Step();
            var y = fireball.Transform.Position.Y;
            // A frame in which the height doesn't change counts as not rising, so it must show the
            // upside-down scale.
            seen.Add((y > lastY, fireball.Transform.LocalScale.Y));
            lastY = y;
        }

        Assert.Equal(new HashSet<(bool, float)> { (true, 1f), (false, -1f) }, seen);
    }

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void AFireCreatureRunsByItsScaleAndOnceOffScreenIsGoneUntilARespawnPutsItBack(float scaleX, float direction)
    {
        // The whole test plays in this second arena, and the one held by the class is not stepped
        // here.
        using var fresh = new Arena(Arena.Hazards);
        var creature = fresh.Find<qmoFireEvil>();
        Assert.Equal(-1f, creature._direction);

        // A copy placed mirrored, in view of the player.
        var placed = fresh.Player.Transform.Position + new Vector2(4f, 0f);
        var copy = Component.Instantiate(fresh.Engine.Content.LoadTemplate("prefabs/hazards/FireCreature.json"), placed);
        // The scale is set before the copy's first frames, because the running direction is the
        // opposite of its sign: scale 1 runs left (-1) and scale -1 runs right (1).
        copy.Transform.LocalScale = new Vector2(scaleX, 1f);
        fresh.Step(2);
        var evil = copy.GetComponent<qmoFireEvil>()!;
        var start = copy.Transform.Position;
        fresh.Seconds(0.5f);
        Assert.Equal(direction, evil._direction);
        // Half a second of travel is expected to be half of speed, signed by the direction and
        // compared to one decimal.
        Assert.Equal(direction * evil.speed * 0.5f, copy.Transform.Position.X - start.X, 1);

        fresh.Seconds(8f);
        Assert.False(copy.ActiveSelf);
        // The handler is called directly on the inactive object, with null for the checkpoint, so
        // it must work without reading that argument.
        evil.OnPlayerRespawnInThisCheckPoint(null!, fresh.Player);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(placed, copy.Transform.Position);
    }

    /// <summary>
    /// The stone starts 6 right of and 8 above the player, a distance of 10, so its aim is about
    /// (-0.6, -0.8).
    /// </summary>
    [Fact]
    public void AChasingStoneFliesOnTowardWhereThePlayerWasWhenItAppeared()
    {
        var player = arena.Player.Transform.Position;
        var stone = Component.Instantiate(arena.Engine.Content.LoadTemplate("prefabs/hazards/ChasingStone.json"), player + new Vector2(6f, 8f));
        arena.Step();
        var chasing = stone.GetComponent<qmoChasingStone>()!;
        // The aim is worked out after the first step. That step moves the stone along the same
        // line, so the direction is still the one it chose on appearing.
        var aim = Vector2.Normalize(player - stone.Transform.Position);
        Assert.Equal(aim.X, chasing.direction.X, 3);
        Assert.InRange(chasing.speed, chasing.speedMin, chasing.speedMax);

        // Moving the player 10 units left would bend the path of a homing stone, while the flown
        // direction must still match the first aim to three decimals.
        arena.PlacePlayer(player + new Vector2(-10f, 0f));
        var from = stone.Transform.Position;
        arena.Seconds(1f);
        var flown = Vector2.Normalize(stone.Transform.Position - from);
        Assert.Equal(aim.X, flown.X, 3);
        Assert.Equal(aim.Y, flown.Y, 3);
    }

    /// <summary>
    /// Follows one monster through its whole cycle: hanging, released, dead and hung up again. Each
    /// stage starts from the state the one before it left, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void AHangingMonsterDropsWhenThePlayerPassesBelowDiesToAnyHitForPointsAndHangsAgainAfterARespawn()
    {
        var monster = arena.Find<qmoMonsterIV>();
        var hanging = monster.Transform.Position;
        arena.Seconds(1f);
        Assert.True(monster.rig!.isKinematic);
        Assert.Equal(hanging, monster.Transform.Position);
        Assert.Equal(monster.linePoint!.Position, monster.line!.GetPosition(0));

        // The player stands at the monster's own x and below it, which is what triggers the
        // release. Three frames are allowed for it to be noticed.
        arena.PlacePlayer(new Vector2(hanging.X, 2f));
        arena.Step(3);
        Assert.False(monster.rig.isKinematic);
        Assert.Equal(1, arena.Sounds("monster_drop"));
        arena.Seconds(0.5f);
        Assert.True(monster.Transform.Position.Y < hanging.Y - 1f, $"a released monster drops onto the path, not just sags: at {monster.Transform.Position}, hung at {hanging}");

        var points = arena.Game.Point;
        // A hit carrying zero damage still kills and pays 200 points, so the amount plays no part.
        monster.TakeDamage(0f, Vector2.Zero, arena.Player.GameObject);
        Assert.Equal(points + 200, arena.Game.Point);
        Assert.False(monster.line.Enabled);
        Assert.False(monster.springJoint!.Enabled);
        Assert.False(monster.GetComponent<BoxCollider2D>()!.Enabled);
        var died = monster.Transform.Position;
        arena.Seconds(1.5f);
        Assert.True(monster.Transform.Position.Y < died.Y - 1f, "a dead monster falls away");

        Respawn();
        Assert.Equal(hanging, monster.Transform.Position);
        Assert.True(monster.rig.isKinematic);
        Assert.True(monster.line.Enabled && monster.springJoint.Enabled && monster.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void ASpawnerFiresItsFirstShotAFireRateAfterItsStartAndNoneOutOfPlay()
    {
        var spawner = arena.Find<qmoPathedProjectileSpawner>();

        // The spawner started at the level's first frame, so its first shot comes a fire rate into the level.
        while (arena.Sounds("spawn") == 0)
        {
            arena.Step();
        }

        // Three frames at 60 a second make up the 0.05 s of slack. The value read just after the
        // first shot is still about one fireRate, not two.
        Assert.InRange(spawner.nextFireRate, spawner.fireRate, spawner.fireRate + 0.05f);
        Assert.Single(arena.All<qmoPathedProjectile>());
        var shots = arena.Sounds("spawn");
        // Only the game state is changed and the player isn't killed, so the silence over three
        // fire rates comes from the state alone.
        arena.Game.State = GameManager.GameState.Dead;
        arena.Seconds(spawner.fireRate * 3f);
        Assert.Equal(shots, arena.Sounds("spawn"));

        arena.Game.State = GameManager.GameState.Playing;
        arena.Step();
        // The overdue shot goes off on the first frame back in play, and just one does: the shots
        // missed during the pause are not made up.
        Assert.Equal(shots + 1, arena.Sounds("spawn"));
    }

    [Fact]
    public void APathedProjectileVanishesAtItsDestinationOrWhenShotForPointsOrIgnoresHitsWhenItCannotBeKilled()
    {
        var spawner = arena.Find<qmoPathedProjectileSpawner>();
        arena.Step();
        var projectiles = arena.All<qmoPathedProjectile>();
        Assert.NotEmpty(projectiles);

        // Arrival: its effect, no sound.
        var first = projectiles[0];
        var sounds = arena.Sounds("enemy_dead");
        // The cap of 30 s of game time ends the loop for a projectile that never arrives, and the
        // distance check below then fails.
        while (!first.GameObject.IsDestroyed && arena.Engine.Time.GameTime < 30f)
        {
            arena.Step();
        }

        Assert.True(Vector2.Distance(first.Transform.Position, spawner.Destination!.Position) <= 0.1f);
        Assert.Equal(sounds, arena.Sounds("enemy_dead"));
        var end = first.Transform.Position;
        // The arrival effect is recognised by standing at exactly the projectile's last position.
        Assert.Contains(Component.FindObjectsOfType<qmoAutoDestroy>(), puff => puff.Transform.Position == end);

        // Shot down by the player's bullet: 50 points and a yellow +50.
        var shot = Component.Instantiate(arena.Engine.Content.LoadTemplate("prefabs/hazards/PathedProjectile.json"), new Vector2(40f, 8f)).GetComponent<qmoPathedProjectile>()!;
        shot.Initalize(spawner.Destination, 0f);
        var points = arena.Game.Point;
        shot.TakeDamage(1f, Vector2.Zero, PlayerBullet());
        arena.Step();
        Assert.True(shot.GameObject.IsDestroyed);
        Assert.Equal(points + 50, arena.Game.Point);
        Assert.Contains(("+50", "yellow"), CombatScene.FloatingTexts());

        // A projectile that cannot be killed shrugs every hit off.
        var hard = Component.Instantiate(arena.Engine.Content.LoadTemplate("prefabs/hazards/PathedProjectile.json"), new Vector2(40f, 8f)).GetComponent<qmoPathedProjectile>()!;
        hard.canBeKill = false;
        // The instigator is again a player bullet and the damage is a hundred times larger, so
        // neither can override a cleared canBeKill.
        hard.TakeDamage(100f, Vector2.Zero, PlayerBullet());
        arena.Step();
        Assert.False(hard.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("prefabs/hazards/FireBall.json", false)]
    [InlineData("prefabs/hazards/FireCreature.json", false)]
    [InlineData("prefabs/hazards/ChasingStone.json", true)]
    [InlineData("prefabs/hazards/PathedProjectile.json", true)]
    [InlineData("prefabs/hazards/HangingMonster.json", false)]
    public void EveryTouchHazardHurtsThePlayerOnceAPushAndTheThrownOnesBreakOnIt(string template, bool breaks)
    {
        var at = arena.Player.Transform.Position + new Vector2(3f, 0f);
        var hazard = Component.Instantiate(arena.Engine.Content.LoadTemplate(template), at);
        // The part that hurts may sit on a child object, so it is looked up through the hierarchy
        // and its position is used for the contact.
        var body = hazard.GetComponentInChildren<qmoGiveDamageToPlayer>()!;
        arena.Step();
        var before = arena.Player.Health;
        for (var frame = 0; frame < 6; frame++)
        {
            // Contact is renewed for six frames, a tenth of a second, yet only one health may be
            // lost. A hazard that hurt on each contact would cost more.
            arena.PlacePlayer(body.Transform.Position - new Vector2(0f, 0.2f));
            arena.Step();
        }

        Assert.Equal(before - 1, arena.Player.Health);
        Assert.Equal(breaks, hazard.IsDestroyed);
    }
}
