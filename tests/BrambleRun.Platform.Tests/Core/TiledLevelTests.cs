/*
 * Checks how a Tiled map turns into a scene: map objects become template copies, tile layers
 * become colliders and image layers become parallax backgrounds. The tests load the Level map
 * through a headless host and then inspect the resulting objects, cast rays at the tiles or place
 * the sky layer against a chosen view. The last test works on a temporary copy of the content
 * folder, breaks one piece of the map's JSON at a time and expects an error that names the file
 * and the mistake.
 */
namespace BrambleRun.Platform.Tests.Core;

public sealed class TiledLevelTests
{
    [Fact]
    public void MapObjectsBecomeTemplateCopiesAtWorldPositionsWithTheirPropertiesAsOverrides()
    {
        using var host = EngineFixture.Host();
        var scene = host.LoadScene("Level");
        Assert.Equal("levels/Level.tmj", scene.File);

        var pointy = host.FindObject("Pointy")!;
        Assert.Equal(new Vector2(2, 2), pointy.Transform.Position);
        Assert.Equal("L", pointy.GetComponent<LifecycleProbe>()!.label);

        var shooter = host.FindObject("Shooter")!;
        var holder = shooter.GetComponent<FieldHolder>()!;
        Assert.Equal(new Vector2(5, 2.5f), shooter.Transform.Position);
        // The map stores an object number here, but the field receives the LifecycleProbe on that
        // object, so the reference is resolved to the field's own type.
        Assert.Same(pointy.GetComponent<LifecycleProbe>(), holder.target);
        Assert.Equal([pointy], holder.targets);
        Assert.Equal([new Vector2(1, 1), new Vector2(3, 2)], holder.waypoints);
        Assert.Equal(new Vector2(1.5f, 2), holder.offset);
        Assert.Equal(LayerMask.GetMask("Enemies"), holder.hits);
        Assert.Equal(new Color(255, 0, 0, 128), holder.tint);
        // The map's 7.5 replaces the gun template's 4.5, while count, still 3, shows that fields
        // without a map property keep the template value.
        Assert.Equal(7.5f, holder.speed);
        Assert.Equal(3, holder.count);

        Assert.NotNull(host.FindObject("Path"));
        Assert.Equal("Probe", scene.Roots[0].Name);
    }

    /// <summary>
    /// The rows at 4.75 and 5.25 hit at the same height with opposite normals: two 45-degree
    /// slopes, each the other's mirror image, whose lines meet at (5, 2).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, "Ground")]
    [InlineData(4.75f, 1.75f, -0.7071f, "Ground")]
    [InlineData(5.25f, 1.75f, 0.7071f, "Ground")]
    [InlineData(7.5f, 3f, 0f, "Through")]
    public void TileLayersCollideWithTheirTilesShapesFlipsAndOneWayLedges(float x, float top, float normalX, string tag)
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Level");
        // The ray starts above the tiles and points down, so it reports the uppermost surface in
        // that column; for the one-way ledge it travels from 3.5 to 3.
        var hit = Physics2D.Raycast(new Vector2(x, 3.5f), new Vector2(0, -1), 10f);
        Assert.True(hit);
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.Equal(normalX, hit.Normal.X, 3);
        // The row's tag only picks the expectation: "Ground" rows expect an untagged object, and
        // both kinds must be on the Ground layer.
        Assert.Equal(tag == "Through" ? "Through" : "Untagged", hit.Collider!.GameObject.Tag);
        Assert.Equal(Layers.NameToLayer("Ground"), hit.Collider!.GameObject.Layer);
    }

    [Fact]
    public void ALayerWithCollisionOffAddsNoCollider()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Level");
        // The null-conditional accepts either outcome, no Decor object or one without a collider.
        // The Ground check after it shows that this map does produce colliders.
        Assert.Null(host.FindObject("Decor")?.GetComponent<TilemapCollider2D>());
        Assert.NotNull(host.FindObject("Ground")!.GetComponent<TilemapCollider2D>());
    }

    [Fact]
    public void ImageLayersKeepTheirParallaxAndRepeat()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Level");
        var sky = host.FindObject("Sky")!.GetComponent<ImageLayer>()!;
        Assert.Equal("tiles/test.png", sky.image);
        Assert.Equal(new Vector2(0.25f, 1f), sky.parallax);
        Assert.True(sky.repeatX);
        Assert.Equal(new Vector2(32, 16), sky.pixelSize);
    }

    [Fact]
    public void AnImageLayerMovesByCameraTimesOneMinusItsParallaxAndRepeatsAcrossTheView()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Level");
        var sky = host.FindObject("Sky")!.GetComponent<ImageLayer>()!;
        // This view spans x from 2 to 22, and its centre, 12, is the camera position used in the
        // parallax sums.
        var view = WorldRect.FromCenter(new Vector2(12, 2), new Vector2(20, 11.25f));
        sky.Place(view);

        // The image is 2 x 1 units; at parallax 0.25 its pattern starts at 0 + 12 * 0.75 = 9 units.
        Assert.Equal(12f, sky.Transform.Position.X, 4);
        // The width is the view's 20 plus one image width of 2, so the layer spans 1 to 23 and
        // overhangs the view by a unit on each side. Tiling is then 22 / 2 = 11 images.
        Assert.Equal(22f, sky.size.X, 4);
        Assert.Equal(11f, sky.tiling.X, 4);
        // The layer's left edge is at 12 - 11 = 1 and the pattern starts at 9, so the offset is (1
        // - 9) / 2 = -4 images.
        var patternStartSeenAtLeftEdge = (12f - 11f - 9f) / 2f;
        Assert.Equal(patternStartSeenAtLeftEdge, sky.textureOffset.X, 4);
        // Not repeating up and down: it keeps its own height, placed from its top edge at the map top.
        Assert.Equal(1f, sky.size.Y, 4);
        // The top edge is at 4 and half the height is 0.5, which gives 3.5. Vertical parallax is
        // 1, so the camera's height is multiplied by zero and drops out.
        Assert.Equal(3.5f, sky.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("\"name\":\"FieldHolder.speed\",\"type\":\"float\",\"value\":7.5", "\"name\":\"FieldHolder.sped\",\"type\":\"float\",\"value\":7.5", "FieldHolder has no field 'sped'")]
    [InlineData("\"type\":\"gun\"", "\"type\":\"nothing/here\"", "missing template 'prefabs/nothing/here.json'")]
    [InlineData("\"FieldHolder.target\",\"type\":\"object\",\"value\":1", "\"FieldHolder.target\",\"type\":\"object\",\"value\":99", "object 99 is not in the map")]
    [InlineData("\"value\":\"[1.5, 2]\"", "\"value\":\"1.5, 2\"", "not valid JSON for a Vector2")]
    [InlineData("\"orientation\":\"orthogonal\"", "\"orientation\":\"isometric\"", "isometric")]
    public void AMistakeInTheMapNamesTheFileAndWhatIsWrong(string find, string replace, string problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-level-" + Guid.NewGuid().ToString("N"));
        // The whole tree is copied because the test rewrites the map, and the shared fixture must
        // stay as it is. The GUID keeps the rows from colliding in the temp folder.
        EngineFixture.CopyTree(EngineFixture.Folder("core"), folder);
        try
        {
            var map = Path.Combine(folder, "levels", "Level.tmj");
            // Parsing and writing the JSON again drops its indentation, so the compact search
            // strings match however the file is laid out.
            var text = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(map))!.ToJsonString();
            // Without this check a search string that no longer occurs would leave the map
            // unbroken, and the test would fail later with a less helpful message.
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(map, text.Replace(find, replace, StringComparison.Ordinal));
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder it was given.
            using var host = EngineFixture.Host(configure: o => o.ContentFolder = folder);
            var error = Assert.Throws<Content.ContentException>(() => host.LoadScene("Level"));
            Assert.Contains("Level.tmj", error.File, StringComparison.Ordinal);
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
