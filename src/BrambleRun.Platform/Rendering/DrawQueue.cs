namespace BrambleRun.Platform;

/// <summary>One world draw with what decides its place: sorting layer, order, texture, then the order of enabling.</summary>
internal readonly record struct DrawItem(int Layer, int Order, int Texture, int Sequence, IWorldDrawable Drawable);

/// <summary>
/// Puts the world's draws in back-to-front order, with draws of one texture next to each other wherever the order
/// allows, so the sprite batch sends few batches. Reuses its storage: sorting a frame allocates nothing.
/// </summary>
internal sealed class DrawQueue
{
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<DrawItem> Comparison = Compare;
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    public DrawItem this[int index] => items[index];

    public void Clear() => Count = 0;

    public void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = item;
    }

    public void Sort() => items.AsSpan(0, Count).Sort(Comparison);

    internal static int Compare(DrawItem x, DrawItem y)
    {
        var c = x.Layer.CompareTo(y.Layer);
        if (c != 0)
        {
            return c;
        }

        c = x.Order.CompareTo(y.Order);
        if (c != 0)
        {
            return c;
        }

        c = x.Texture.CompareTo(y.Texture);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
