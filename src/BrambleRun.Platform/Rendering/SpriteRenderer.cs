namespace BrambleRun.Platform;

/// <summary>Draws a sprite at its object's placement; a negative x scale mirrors it.</summary>
public class SpriteRenderer : Component, IWorldDrawable
{
    /// <summary>The picture drawn; nothing is drawn when null.</summary>
    public Sprite? sprite;

    /// <summary>Tint and alpha.</summary>
    public Color color = Color.White;

    /// <summary>Mirror horizontally (on top of a negative scale).</summary>
    public bool flipX;

    /// <summary>Mirror vertically.</summary>
    public bool flipY;

    /// <summary>Sorting layer name (from project.json "sortingLayers"); later layers draw on top.</summary>
    public string sortingLayer = "Default";

    /// <summary>Order within the sorting layer; higher draws on top.</summary>
    public int sortingOrder;

    /// <summary>Whether the renderer was inside the camera's view at the last drawn frame.</summary>
    public bool isVisible { get; internal set; }

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrderValue => sortingOrder;

    string? IWorldDrawable.TexturePath => sprite?.Sheet.ImagePath;

    /// <summary>The world rectangle the sprite covers (turned sprites: the rectangle around them).</summary>
    public bool TryGetBounds(out WorldRect bounds)
    {
        var picture = sprite;
        if (picture == null)
        {
            bounds = default;
            return false;
        }

        var t = Transform;
        var scale = EffectiveScale(t);
        var size = picture.Size;
        var low = -picture.Pivot * size * scale;
        var high = (Vector2.One - picture.Pivot) * size * scale;
        var rotation = t.Rotation;
        var position = t.Position;
        bounds = WorldRect.Around(
            position + Transform.Rotate(low, rotation),
            position + Transform.Rotate(new Vector2(high.X, low.Y), rotation),
            position + Transform.Rotate(new Vector2(low.X, high.Y), rotation),
            position + Transform.Rotate(high, rotation));
        return true;
    }

    void IWorldDrawable.Draw(WorldPainter painter)
    {
        var picture = sprite;
        if (picture == null || color.A == 0 || !TryGetBounds(out var bounds) || !bounds.Overlaps(painter.View))
        {
            return;
        }

        if (painter.Textures.Get(picture.Sheet.ImagePath) is not { } image)
        {
            return;
        }

        var t = Transform;
        painter.DrawSprite(image.Texture, image.Map(picture.Source), picture.Pivot, t.Position, EffectiveScale(t), t.Rotation, picture.Sheet.PixelsPerUnit, color);
    }

    private Vector2 EffectiveScale(Transform t)
    {
        var scale = t.LossyScale;
        return new Vector2(flipX ? -scale.X : scale.X, flipY ? -scale.Y : scale.Y);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderSet.Of(Engine.Active).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        isVisible = false;
        RenderSet.Of(Engine.Active).Remove(this);
    }
}
