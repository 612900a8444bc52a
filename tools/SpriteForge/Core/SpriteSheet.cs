/*
 * Collects the pictures and animations of one sheet while art code draws them, for the writers to
 * read afterwards. Frame names are the link between the two lists, so the adding methods check
 * them at once and report the sheet and name at fault.
 */
namespace SpriteForge.Core;

/// <summary>The frames and clips of one sheet before packing.</summary>
public sealed class SpriteSheet(string group, string name)
{
    private readonly List<SpriteFrame> frames = [];
    private readonly List<Clip> clips = [];

    public string Group { get; } = group;

    public string Name { get; } = name;

    /// <summary>
    /// A live view of the list, so frames added later show up in it.
    /// </summary>
    public IReadOnlyList<SpriteFrame> Frames => frames;

    public IReadOnlyList<Clip> Clips => clips;

    public SpriteFrame AddSprite(string name, Canvas image, double pivotX = 0.5, double pivotY = 0.5, int[]? border = null)
    {
        // Names must be unique because clips and packed positions refer to frames by name alone.
        if (frames.Exists(f => f.Name == name))
            throw new InvalidOperationException($"{Group}/{Name}: sprite '{name}' is drawn twice");
        var f = new SpriteFrame(name, image, pivotX, pivotY, border);
        frames.Add(f);
        return f;
    }

    /// <summary>Adds frames named clip_0, clip_1, ... and a clip playing them in order.</summary>
    public SpriteSheet AddClip(string clip, double fps, bool loop, IEnumerable<Canvas> images, double pivotX = 0.5, double pivotY = 0.5)
    {
        var names = new List<string>();
        var i = 0;
        foreach (var img in images)
        {
            // Numbering starts at 0: clip run with two images adds run_0 and run_1. A name already
            // taken makes AddSprite throw.
            var n = $"{clip}_{i++}";
            AddSprite(n, img, pivotX, pivotY);
            names.Add(n);
        }

        if (names.Count == 0)
            throw new InvalidOperationException($"{Group}/{Name}: clip '{clip}' has no frames");
        clips.Add(new Clip(clip, names, fps, loop));
        return this;
    }

    /// <summary>A clip over frames already drawn (ping-pong loops reuse pictures).</summary>
    public SpriteSheet AddClipOf(string clip, double fps, bool loop, params string[] frameNames)
    {
        // The frames must exist before the clip is added; repeats are allowed, as in a, b, c, b.
        foreach (var n in frameNames)
            if (!frames.Exists(f => f.Name == n))
                throw new InvalidOperationException($"{Group}/{Name}: clip '{clip}' names missing sprite '{n}'");
        clips.Add(new Clip(clip, frameNames, fps, loop));
        return this;
    }
}
