namespace BrambleRun.Platform;

/// <summary>Draws a sprite at its object's placement; a negative x scale mirrors it.</summary>
public class SpriteRenderer : Component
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

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderSet.Of(Engine.Active).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderSet.Of(Engine.Active).Remove(this);
}
