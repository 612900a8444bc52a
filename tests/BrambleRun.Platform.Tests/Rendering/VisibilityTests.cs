/*
 * Drives a test host frame by frame to check when a sprite renderer counts as visible and when
 * OnBecameInvisible is raised. Each test opens its own host, spawns objects with a SpriteRenderer
 * and a counting component, places or moves them and calls Step before it asserts anything. The
 * counter can also switch its own object off from inside the callback.
 */
namespace BrambleRun.Platform.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void Leaving_the_view_calls_OnBecameInvisible_once_per_exit_on_every_component_of_the_object()
    {
        using var host = RenderFixture.Open();
        var obj = RenderFixture.Spawn(host, "Walker", Vector2.Zero);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = host.Engine.Content.LoadAsset<Sprite>("sprites/test/blocks.json#red");
        var first = obj.AddComponent<InvisibleCounter>();
        var second = obj.AddComponent<InvisibleCounter>();

        host.Step();
        Assert.True(renderer.isVisible);

        obj.Transform.Position = new Vector2(30f, 0f);
        // Three frames outside still make one call: it belongs to the change from visible to
        // hidden, not to being hidden.
        host.Step(3);
        Assert.False(renderer.isVisible);
        Assert.Equal((1, 1), (first.Calls, second.Calls));

        // One frame back in view is enough for the next exit to count again.
        obj.Transform.Position = new Vector2(0f, 0f);
        host.Step();
        obj.Transform.Position = new Vector2(0f, -20f);
        host.Step();
        Assert.Equal(2, first.Calls);
    }

    /// <summary>
    /// The sprite reaches half a unit from its centre. At x 10.4 its left edge is 9.9, inside 10;
    /// at 10.5 it only meets the border and is hidden. At y 6.1 the edge is 5.6, just inside 5.625.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 0f, true)]
    [InlineData(10.5f, 0f, false)]
    [InlineData(0f, 6.1f, true)]
    [InlineData(0f, -6.2f, false)]
    [InlineData(-40f, 0f, false)]
    public void A_sprite_touching_the_view_by_a_sliver_is_visible(float x, float y, bool visible)
    {
        // Camera at the origin: the view is x -10..10, y -5.625..5.625; the sprite is one unit, pivot in its middle.
        using var host = RenderFixture.Open();
        var obj = RenderFixture.Spawn(host, "Edge", new Vector2(x, y));
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = host.Engine.Content.LoadAsset<Sprite>("sprites/test/blocks.json#red");
        var counter = obj.AddComponent<InvisibleCounter>();

        host.Step(2);

        Assert.Equal(visible, renderer.isVisible);
        // Zero for the hidden rows too: a sprite that was never in view has not left it.
        Assert.Equal(0, counter.Calls);
    }

    [Fact]
    public void A_handler_that_switches_its_object_off_does_not_upset_the_others_leaving_in_the_same_frame()
    {
        using var host = RenderFixture.Open();
        var sprite = host.Engine.Content.LoadAsset<Sprite>("sprites/test/blocks.json#red");
        var counters = new List<InvisibleCounter>();
        for (var i = 0; i < 3; i++)
        {
            var obj = RenderFixture.Spawn(host, $"Runner{i}", new Vector2(i, 0f));
            obj.AddComponent<SpriteRenderer>().sprite = sprite;
            var counter = obj.AddComponent<InvisibleCounter>();
            counter.DeactivateOnCall = true;
            counters.Add(counter);
        }

        // The objects must be seen once first, or moving them away would not be an exit.
        host.Step();
        foreach (var counter in counters)
        {
            counter.Transform.Position = new Vector2(50f, 0f);
        }

        host.Step();

        // Each handler deactivates its object while others may still await their call, so a
        // skipped or repeated object would show as a count other than one.
        Assert.All(counters, c => Assert.Equal(1, c.Calls));
        Assert.All(counters, c => Assert.False(c.GameObject.ActiveSelf));
    }

    private sealed class InvisibleCounter : Component
    {
        public int Calls { get; private set; }

        public bool DeactivateOnCall { get; set; }

        protected internal override void OnBecameInvisible()
        {
            Calls++;
            if (DeactivateOnCall)
            {
                GameObject.SetActive(false);
            }
        }
    }
}
