using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// The world picture's quads of one frame, in drawing order, kept until the frame knows how they reach the window.
/// A quad that is not turned (or only in quarter turns) and spans a whole number of picture pixels per texel covers,
/// in the 320x180 picture, exactly the picture pixels whose centres it contains, each showing the texel under that
/// centre; drawn straight into the window at the whole pixel scale with its corner moved onto the pixel grid
/// (<see cref="PixelShift"/>), every window pixel of a picture pixel samples that same texel. While every quad of a
/// frame is of that kind, the frame can skip the picture; one that is not (a free rotation, a fractional scale, a
/// slanted line, a corner half-way between pixel centres) sends the frame through the picture instead.
/// </summary>
internal sealed class WorldQuads
{
    // Texel sizes this close to a whole number of pixels count as whole (the float maths of scales leaves a little).
    private const float ScaleTolerance = 1e-4f;

    // Corners this close to half-way between two pixel centres are left to the picture: the rasterizer's own rounding
    // (a software driver places corners in 1/256 pixel steps) decides which pixel such an edge covers.
    private const float TieTolerance = 1f / 64f;

    private Quad[] quads = new Quad[512];

    /// <summary>Quads recorded this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Whether every quad of the frame can be drawn straight at the window's whole pixel scale.</summary>
    public bool OnWholePixels { get; private set; } = true;

    /// <summary>Runs of quads on one texture in drawing order: the draw calls a sprite batch makes of them.</summary>
    public int TextureRuns { get; private set; }

    public void Clear()
    {
        Count = 0;
        TextureRuns = 0;
        OnWholePixels = true;
    }

    /// <summary>Records a quad with the sprite batch's meaning of the arguments (picture pixels, radians clockwise).</summary>
    public void Add(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        // A quad with no area covers no pixel on either path.
        if (scale.X == 0f || scale.Y == 0f || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        if (Count == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }

        if (Count == 0 || !ReferenceEquals(quads[Count - 1].Texture, texture))
        {
            TextureRuns++;
        }

        if (!PixelShift(position, rotation, origin, scale, source.Size, out var shift))
        {
            OnWholePixels = false;
        }

        quads[Count++] = new Quad(texture, position, shift, source, color, rotation, origin, scale, effects);
    }

    /// <summary>Where a recorded quad is drawn from and to (picture pixels, before any move onto the grid).</summary>
    internal (Vector2 Position, Rectangle Source) Recorded(int index) => (quads[index].Position, quads[index].Source);

    /// <summary>Sends the recorded quads, in order, to a batch drawing the 320x180 picture.</summary>
    public void SendToPicture(SpriteBatch batch)
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var q = ref quads[i];
            batch.Draw(q.Texture, q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects, 0f);
        }
    }

    /// <summary>
    /// Sends the recorded quads, in order and on the pixel grid, to a batch drawing in window pixels: picture pixels
    /// are <paramref name="scale"/> window pixels, the picture's corner at <paramref name="corner"/>. Moving and
    /// scaling here rather than in the batch's matrix gives the same corners, so text and sprites in window pixels can
    /// follow in the same batch.
    /// </summary>
    public void SendToWindow(SpriteBatch batch, int scale, Vector2 corner)
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var q = ref quads[i];
            batch.Draw(q.Texture, ((q.Position + q.Shift) * scale) + corner, q.Source, q.Color, q.Rotation, q.Origin, q.Scale * scale, q.Effects, 0f);
        }
    }

    /// <summary>
    /// For a quad drawn as the sprite batch draws it (top-left corner at <paramref name="position"/> minus the turned,
    /// scaled <paramref name="origin"/>): whether it is turned in quarter turns only, with a whole number of pixels
    /// per texel and no corner half-way between pixel centres, and if so the move that puts its corner on the pixel
    /// the picture's rasterizer would start it at.
    /// </summary>
    internal static bool PixelShift(Vector2 position, float rotation, Vector2 origin, Vector2 scale, Point size, out Vector2 shift)
    {
        shift = Vector2.Zero;
        if (!IsWholeScale(scale.X, size.X) || !IsWholeScale(scale.Y, size.Y))
        {
            return false;
        }

        var turns = rotation / MathHelper.PiOver2;
        var quarter = MathF.Round(turns);
        if (!float.IsFinite(turns) || MathF.Abs(turns - quarter) > 1e-5f)
        {
            return false;
        }

        // Turning by quarter turns only swaps and negates the offset's parts.
        var offset = origin * scale;
        var turn = (((int)quarter % 4) + 4) % 4;
        var turned = turn switch
        {
            0 => offset,
            1 => new Vector2(-offset.Y, offset.X),
            2 => -offset,
            _ => new Vector2(offset.Y, -offset.X),
        };

        // Every corner is a whole number of pixels from this one, so this one decides the grid for all.
        var corner = position - turned;
        if (!float.IsFinite(corner.X) || !float.IsFinite(corner.Y) || IsTie(corner.X) || IsTie(corner.Y))
        {
            return false;
        }

        // The picture covers the pixels whose centres lie inside: the first is the one whose centre follows the edge.
        shift = new Vector2(MathF.Ceiling(corner.X - 0.5f) - corner.X, MathF.Ceiling(corner.Y - 0.5f) - corner.Y);
        return true;
    }

    // A whole number of pixels per texel, and near enough that the whole quad is within a fraction of a pixel of it.
    private static bool IsWholeScale(float scale, int texels)
    {
        var whole = MathF.Round(scale);
        return whole >= 1f && MathF.Abs(scale - whole) <= ScaleTolerance && MathF.Abs(scale - whole) * texels <= TieTolerance;
    }

    private static bool IsTie(float value) => MathF.Abs(value - MathF.Floor(value) - 0.5f) < TieTolerance;

    private readonly record struct Quad(Texture2D Texture, Vector2 Position, Vector2 Shift, Rectangle Source, Color Color, float Rotation, Vector2 Origin, Vector2 Scale, SpriteEffects Effects);
}
