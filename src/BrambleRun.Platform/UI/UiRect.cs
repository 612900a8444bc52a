namespace BrambleRun.Platform;

/// <summary>A rectangle in screen pixels (y down), kept in floats until it is drawn.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float Right => X + Width;

    /// <summary>Bottom edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>Middle point.</summary>
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>Whether a screen point lies inside (edges included on the top-left, excluded on the bottom-right).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The whole-pixel rectangle the painter draws, edges rounded so neighbours meet without gaps.</summary>
    public Rectangle ToRectangle()
    {
        var left = (int)MathF.Round(X);
        var top = (int)MathF.Round(Y);
        return new Rectangle(left, top, (int)MathF.Round(Right) - left, (int)MathF.Round(Bottom) - top);
    }
}
