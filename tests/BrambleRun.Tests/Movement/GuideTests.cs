/*
 * Checks guide drawing by handing OnDrawGuides a painter that records lines, then comparing those
 * lines with positions worked out by hand. LinePainter keeps each stroke in drawing order,
 * CrossCentres boils red strokes down to the points they mark, and Round makes float ends
 * comparable. The platform is drawn before its first frame and again under way, while the probe is
 * drawn after one frame in the scene.
 */
using BrambleRun.Movement;

namespace BrambleRun.Tests.Movement;

/// <summary>What a level designer sees with the guides on: a platform's path and a probe's rays.</summary>
public sealed class GuideTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the scene is fresh each time and disposed
    /// after it.
    /// </summary>
    private readonly MovementScene scene = MovementScene.OverGameContent();

    public void Dispose() => scene.Dispose();

    private sealed class LinePainter : IGuidePainter
    {
        public readonly List<(Vector2 From, Vector2 To, Color Color)> Lines = new();

        public void DrawLine(Vector2 start, Vector2 finish, Color color) => Lines.Add((start, finish, color));

        public void DrawWireBox(Vector2 center, Vector2 size, Color color)
        {
        }

        public void DrawWireCircle(Vector2 center, float radius, Color color)
        {
        }
    }

    /// <summary>
    /// The strokes of one cross share a midpoint, so Distinct leaves one centre per waypoint, in
    /// drawing order. The length window around 0.6 keeps out other red lines.
    /// </summary>
    private static List<Vector2> CrossCentres(LinePainter painter) =>
        painter.Lines.Where(l => l.Color == Color.Red && Vector2.Distance(l.From, l.To) is > 0.59f and < 0.61f)
            .Select(l => (l.From + l.To) / 2f).Distinct().ToList();

    [Fact]
    public void APlatformMarksEveryWaypointWithARedCrossBeforeAndWhileItRuns()
    {
        var obj = SceneObject.Instantiate(scene.Host.Engine.Content.LoadTemplate("prefabs/platforms/MovingPlatform.json"), new Vector2(1f, 3f));
        var platform = obj.GetComponent<qmoPlatformController>()!;
        // Waypoints are offsets from the platform's place at (1, 3), so (4, 2) is expected at (5,
        // 5).
        platform.localWaypoints = [new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 2f, 0f)];
        Vector2[] expected = [new(1f, 3f), new(5f, 3f), new(5f, 5f)];

        var before = new LinePainter();
        platform.OnDrawGuides(before);
        Assert.Equal(expected, CrossCentres(before));

        // Running, the crosses stay on the path while the platform travels along it.
        scene.Step(90);
        var running = new LinePainter();
        platform.OnDrawGuides(running);
        Assert.NotEqual(new Vector2(1f, 3f), platform.Transform.Position);
        Assert.Equal(expected, CrossCentres(running));
        // Three waypoints with two strokes each give six, so no other red line is drawn.
        Assert.Equal(6, running.Lines.Count(l => l.Color == Color.Red));
    }

    [Fact]
    public void AProbeDrawsItsFourRaysFromWhereTheyStart()
    {
        var obj = new SceneObject("Probe");
        obj.Transform.LocalPosition = new Vector2(0f, 5f);
        // Only the left ray gets its own length, so the ends at -1.5 and 1 show that the two sides
        // are measured separately.
        var probe = (RayCastCheckCollision)obj.AddComponent(new RayCastCheckCollision { CollisionMask = MovementScene.Ground, rayLengthLeft = 1.5f });
        scene.Host.Engine.ActiveScene.Add(obj);
        scene.Step();

        var painter = new LinePainter();
        probe.OnDrawGuides(painter);

        // The order matters: left, right, then the two downward rays. Level rays start 0.2 above
        // the probe's centre at y 5, downward ones 0.1 below it and 0.3 to each side.
        Assert.Equal(
            [(new Vector2(0f, 5.2f), new Vector2(-1.5f, 5.2f)), (new Vector2(0f, 5.2f), new Vector2(1f, 5.2f)), (new Vector2(-0.3f, 4.9f), new Vector2(-0.3f, 2.9f)), (new Vector2(0.3f, 4.9f), new Vector2(0.3f, 2.9f))],
            painter.Lines.Select(l => (Round(l.From), Round(l.To))).ToArray());
        Assert.All(painter.Lines, l => Assert.True(l.Color.R > 2 * l.Color.G, "guide rays are red"));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
