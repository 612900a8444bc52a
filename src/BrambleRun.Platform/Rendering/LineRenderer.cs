namespace BrambleRun.Platform;

/// <summary>A line through points, drawn as straight bands of a width and colour (ropes, chains, guides).</summary>
public class LineRenderer : Component, IWorldDrawable
{
    /// <summary>The points, in world units, or in the object's local space when <see cref="useWorldSpace"/> is off.</summary>
    public Vector2[] positions = [];

    /// <summary>Whether <see cref="positions"/> are world points.</summary>
    public bool useWorldSpace = true;

    /// <summary>Width in world units (drawn at least one pixel wide).</summary>
    public float width = 0.0625f;

    /// <summary>Colour and alpha.</summary>
    public Color color = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Sorting layer name; later layers draw on top.</summary>
    public string sortingLayer = "Default";

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>Number of points; setting it keeps the first points and fills new ones with zero.</summary>
    public int positionCount
    {
        get => positions.Length;
        set
        {
            if (value != positions.Length)
            {
                Array.Resize(ref positions, Math.Max(0, value));
            }
        }
    }

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrderValue => sortingOrder;

    string? IWorldDrawable.TexturePath => null;

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector2 position) => positions[index] = position;

    /// <summary>One point, as stored.</summary>
    public Vector2 GetPosition(int index) => positions[index];

    /// <summary>A point in world units.</summary>
    public Vector2 WorldPoint(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <inheritdoc />
    public bool TryGetBounds(out WorldRect bounds)
    {
        if (positions.Length < 2)
        {
            bounds = default;
            return false;
        }

        var min = WorldPoint(0);
        var max = min;
        for (var i = 1; i < positions.Length; i++)
        {
            var p = WorldPoint(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var pad = new Vector2(width * 0.5f);
        bounds = new WorldRect(min - pad, max + pad);
        return true;
    }

    void IWorldDrawable.Draw(WorldPainter painter)
    {
        if (color.A == 0 || !TryGetBounds(out var bounds) || !bounds.Overlaps(painter.View))
        {
            return;
        }

        var previous = WorldPoint(0);
        for (var i = 1; i < positions.Length; i++)
        {
            var next = WorldPoint(i);
            painter.DrawLine(previous, next, width, color);
            previous = next;
        }

        if (loop && positions.Length > 2)
        {
            painter.DrawLine(previous, WorldPoint(0), width, color);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderSet.Of(Engine.Active).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderSet.Of(Engine.Active).Remove(this);
}
