namespace BrambleRun.Platform;

/// <summary>A picture cut from a sprite sheet: its source rectangle, pivot and scale.</summary>
public sealed class Sprite
{
    internal Sprite(SpriteSheet sheet, string name, Rectangle source, Vector2 pivot, int[]? border)
    {
        Sheet = sheet;
        Name = name;
        Source = source;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>The sheet the sprite belongs to.</summary>
    public SpriteSheet Sheet { get; }

    /// <summary>Name within the sheet.</summary>
    public string Name { get; }

    /// <summary>Pixel rectangle in the sheet image (from its top-left corner).</summary>
    public Rectangle Source { get; }

    /// <summary>Pivot normalised over the sprite, (0, 0) = bottom-left, y up.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice border (left, top, right, bottom) in pixels, or null.</summary>
    public int[]? Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Source.Width / Sheet.PixelsPerUnit, Source.Height / Sheet.PixelsPerUnit);

    /// <summary>Content path that names this sprite ("sprites/x.json#name").</summary>
    public string ContentPath => $"{Sheet.Path}#{Name}";

    /// <inheritdoc />
    public override string ToString() => ContentPath;
}

/// <summary>A named run of sprites played at a frame rate.</summary>
public sealed class SpriteClip
{
    internal SpriteClip(string name, Sprite[] frames, float fps, bool loop)
    {
        Name = name;
        Frames = frames;
        Fps = fps;
        Loop = loop;
    }

    /// <summary>Name within the sheet.</summary>
    public string Name { get; }

    /// <summary>The frames in order.</summary>
    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Frames per second.</summary>
    public float Fps { get; }

    /// <summary>Whether the clip starts over after its last frame.</summary>
    public bool Loop { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames.Count / Fps;
}
