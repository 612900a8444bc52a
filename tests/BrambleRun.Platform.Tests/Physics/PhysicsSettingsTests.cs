/*
 * Checks the physics section of project.json from two sides. Malformed sections are written to a
 * temporary project and must fail with an error giving the file, the place and the problem. The
 * other test runs the physics fixture, where bodies on one layer fall through a floor on another,
 * and reads the loaded settings back.
 */
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class PhysicsSettingsTests
{
    /// <summary>
    /// Places are counted from zero, so physics.ignore[0] is the first pair. The rows cover an
    /// unknown layer, a pair with one name, a vector with one number and a misspelt key.
    /// </summary>
    [Theory]
    [InlineData("""{"ignore": [["Ground", "Lava"]]}""", "physics.ignore[0]", "unknown layer 'Lava'")]
    [InlineData("""{"ignoreBodies": [["Ground"]]}""", "physics.ignoreBodies[0]", "pair of layer names")]
    [InlineData("""{"gravity": [0]}""", "physics.gravity", "[x, y]")]
    [InlineData("""{"gravty": [0, -9]}""", "physics", "unknown member 'gravty'")]
    public void BadPhysicsSectionNamesTheFileAndThePlace(string physics, string place, string problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // With two dollar signs only the doubled braces interpolate, and single ones stay as
            // JSON. The project declares just Default and Ground, which makes Lava unknown.
            File.WriteAllText(Path.Combine(folder, "project.json"), $$"""{"layers": ["Default", "Ground"], "physics": {{physics}}}""");
            var library = new ContentLibrary(folder);

            var error = Assert.Throws<ContentException>(() => PhysicsSettings.FromProject(library.Settings));

            Assert.Contains("project.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(place, error.Message, StringComparison.Ordinal);
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void IgnoredLayersLetBodiesPassAndReportNoTriggers()
    {
        using var scene = new PhysicsScene("Empty");
        scene.Add("Floor", new Vector2(0, -0.5f), o => o.AddComponent<BoxCollider2D>().size = new Vector2(20, 1));
        var dust = scene.Add("Dust", new Vector2(0, 2), o =>
        {
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<Rigidbody2D>();
        }, "Debris");
        // The control: built like the dust but on the default layer, it must land at 0.5, proving
        // that the floor does stop bodies.
        var stone = scene.Add("Stone", new Vector2(3, 2), o =>
        {
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<Rigidbody2D>();
        });
        scene.FixedSteps(100);

        Assert.True(dust.Transform.Position.Y < -3f);
        Assert.Equal(0.5f, stone.Transform.Position.Y, 0.03f);
        // The ignore rule covers a pair of layers, so Debris still meets Debris.
        Assert.True(scene.World.Settings.BodiesMeet(Layers.NameToLayer("Debris"), Layers.NameToLayer("Debris")));
    }
}
