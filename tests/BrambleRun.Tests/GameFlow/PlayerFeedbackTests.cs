/*
 * Checks the visual feedback for landings and hits by running the shipped level without a window
 * and sampling it frame by frame. The constructor loads the level and waits until the character
 * stands on the ground, and both tests start from that resting state. Effects are short-lived, so
 * the tests gather what appears over a run of frames and then check that it has gone again.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.GameFlow;

/// <summary>In the shipped level: dust where the character lands from a fall, a shake and a blink when it is hit.</summary>
public sealed class PlayerFeedbackTests : IDisposable
{
    private readonly HeadlessHost host = new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameSetup.FindContentFolder() }));
    private readonly Player player;

    public PlayerFeedbackTests()
    {
        host.LoadScene("World 1-1");
        // Long enough to get past the two-second start screen and let the character settle.
        host.StepSeconds(2.5f);
        player = host.Find<GameManager>()!.Player!;
        Assert.True(player.GetComponent<qmoController2D>()!.collisions.below, "the character should stand on the ground");
    }

    public void Dispose() => host.Dispose();

    private int Puffs => host.Engine.FindAll<qmoAutoDestroy>().Count(a => a.GameObject.Name == "LandingPuff");

    [Theory]
    [InlineData(4f, 1)]
    [InlineData(0.2f, 0)]
    public void A_fall_raises_one_puff_of_dust_where_it_lands_and_a_small_drop_none(float height, int puffs)
    {
        // This first drop is only preparation: it must end on the ground with no dust left, so
        // that the second drop is counted from zero.
        var ground = player.Transform.Position;
        player.Transform.Position = ground + new Vector2(0f, height);
        host.StepSeconds(1.5f);

        Assert.True(player.GetComponent<qmoController2D>()!.collisions.below);
        Assert.Equal(0, Puffs);
        player.Transform.Position = ground + new Vector2(0f, height);
        // A puff removes itself, so a count taken only at the end would miss it. The largest
        // number alive in one frame is kept instead, which also exposes doubled puffs.
        var seen = 0;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            seen = Math.Max(seen, Puffs);
        }

        Assert.Equal(puffs, seen);
        if (puffs > 0)
        {
            Assert.Equal(0, Puffs);
        }
    }

    [Fact]
    public void A_hit_shakes_the_picture_and_blinks_the_character_briefly()
    {
        var camera = Camera2D.main!;
        var look = player.GetComponent<SpriteRenderer>()!;
        var feedback = host.Find<PlayerFeedback>()!;
        player.TakeDamage(1f, Vector2.Zero, null);

        // Sets keep only distinct values, so their size tells how many different offsets the
        // twelve frames showed.
        var shaken = new HashSet<Vector2>();
        var tints = new HashSet<Color>();
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            shaken.Add(camera.shakeOffset);
            tints.Add(look.color);
        }

        Assert.True(shaken.Count >= 3, $"the picture should move about, it took {shaken.Count} places");
        Assert.Contains(feedback.hurtFlashColor, tints);
        Assert.Contains(Color.White, tints);
        // Offsets must be whole sixteenths of a world unit: 0.125 × 16 = 2 passes, while 0.1 × 16
        // = 1.6 rounds to 2 and fails.
        Assert.All(shaken, s => Assert.Equal(s * 16f, new Vector2(MathF.Round(s.X * 16f), MathF.Round(s.Y * 16f))));

        host.StepSeconds(0.5f);
        Assert.Equal((Vector2.Zero, Color.White), (camera.shakeOffset, look.color));
        Assert.False(feedback.IsShowingHit);
    }
}
