/*
 * Checks the order in which draws are sorted and how sorting layer names turn into positions. The
 * first test fills a DrawQueue directly, and the others build SortingLayers from the fixture's
 * settings or from a plain list.
 */
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Draws_sort_by_layer_then_order_then_texture_and_keep_enabling_order_for_equal_keys()
    {
        // (layer, order, texture, sequence) in the order they were enabled.
        (int, int, int, int)[] enabled =
        [
            (1, 0, 2, 0), (0, 5, 1, 1), (1, 0, 1, 2), (1, -3, 2, 3), (0, 5, 1, 4), (2, -100, 1, 5), (1, 0, 2, 6), (0, 0, 3, 7),
        ];
        var queue = new DrawQueue();
        foreach (var (layer, order, texture, sequence) in enabled)
        {
            queue.Add(new DrawItem(layer, order, texture, sequence, null!));
        }

        queue.Sort();

        var sorted = Enumerable.Range(0, queue.Count).Select(i => queue[i].Sequence).ToArray();
        // Layer outranks order, so the item with order -100 still comes last in layer 2. Items 1
        // and 4 have equal keys, as do 0 and 6, and stay in sequence order.
        Assert.Equal([7, 1, 4, 3, 2, 0, 6, 5], sorted);
    }

    [Fact]
    public void Sorting_layers_come_from_project_json_back_to_front_and_unknown_names_draw_as_default_reported_once()
    {
        var content = new ContentLibrary(RenderFixture.ContentFolder);
        var layers = SortingLayers.From(content.Settings);
        var reports = new List<string>();

        Assert.Equal(0, layers.IndexOf("Background"));
        Assert.Equal(1, layers.IndexOf("Default"));
        Assert.Equal(2, layers.IndexOf("Front"));
        // The unknown name falls back to the index of Default, here 1 and not 0. Asking twice must
        // add only one report.
        Assert.Equal(1, layers.IndexOf("Nowhere", reports.Add));
        Assert.Equal(1, layers.IndexOf("Nowhere", reports.Add));
        Assert.Single(reports);
        Assert.Contains("Nowhere", reports[0]);
    }

    [Fact]
    public void An_unlisted_default_layer_goes_behind_every_named_one()
    {
        var layers = new SortingLayers(["Sky", "Front"]);

        Assert.Equal(["Default", "Sky", "Front"], layers.Names);
    }
}
