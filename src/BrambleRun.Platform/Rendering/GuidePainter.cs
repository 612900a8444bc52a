/*
 * Reduces each guide shape to straight segments that all go through DrawLine, which forwards them
 * to the world painter with a width of 0, so box and circle outlines share one line style.
 */
namespace BrambleRun.Platform;

/// <summary>Guide and debug drawing as one-pixel lines into the world picture.</summary>
internal sealed class GuidePainter : IGuidePainter
{
    private const int CircleSegments = 24;
    private readonly WorldPainter painter;

    public GuidePainter(WorldPainter painter) => this.painter = painter;

    public void DrawLine(Vector2 from, Vector2 to, Color color) => painter.DrawLine(from, to, 0f, color);

    public void DrawWireBox(Vector2 center, Vector2 size, Color color)
    {
        var half = size * 0.5f;
        var a = center + new Vector2(-half.X, -half.Y);
        var b = center + new Vector2(half.X, -half.Y);
        var c = center + new Vector2(half.X, half.Y);
        var d = center + new Vector2(-half.X, half.Y);
        DrawLine(a, b, color);
        DrawLine(b, c, color);
        DrawLine(c, d, color);
        DrawLine(d, a, color);
    }

    public void DrawWireCircle(Vector2 center, float radius, Color color)
    {
        var previous = center + new Vector2(radius, 0f);
        // Starts at 1 because previous already holds the point at angle 0. Step 24 gives a full
        // turn, so the last segment ends where the first began, up to float rounding, and closes
        // the circle.
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * MathHelper.TwoPi / CircleSegments;
            var next = center + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            DrawLine(previous, next, color);
            previous = next;
        }
    }
}
