namespace BrambleRun.Platform;

/// <summary>
/// Walks a canvas's objects in drawing order (an object, then its children in order), skipping inactive objects
/// and objects that carry a canvas of their own (they are a layer by themselves).
/// </summary>
internal static class UiTree
{
    public static UiPlacement ChildPlacement(in UiPlacement parent, SceneObject child) =>
        parent.Child(child.GetComponent<RectTransform>(), child.Transform.LocalScale);

    public static void Draw(SceneObject obj, in UiPlacement placement, IUiPainter painter)
    {
        if (placement.Alpha <= 0f)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiWidget widget && components[i].Enabled)
            {
                widget.DrawWidget(painter, placement);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null)
            {
                Draw(child, ChildPlacement(placement, child), painter);
            }
        }

        if (obj.GetComponent<UiButton>() is { IsFocused: true })
        {
            DrawFocusRing(painter, placement);
        }
    }

    /// <summary>
    /// A light ring with a dark edge around the focused button, over its children, so focus reads on any panel
    /// colour and not only as a change of shade.
    /// </summary>
    private static void DrawFocusRing(IUiPainter painter, in UiPlacement placement)
    {
        var r = placement.Rect.ToRectangle();
        var t = Math.Max(2, (int)MathF.Round(3f * placement.Scale.Y));
        var light = new Color(255, 244, 170) * placement.Alpha;
        var dark = new Color(40, 24, 16) * placement.Alpha;
        Ring(painter, new Rectangle(r.X - (2 * t), r.Y - (2 * t), r.Width + (4 * t), r.Height + (4 * t)), t, dark);
        Ring(painter, new Rectangle(r.X - t, r.Y - t, r.Width + (2 * t), r.Height + (2 * t)), t, light);
    }

    private static void Ring(IUiPainter painter, Rectangle r, int t, Color color)
    {
        painter.FillRectangle(new Rectangle(r.X, r.Y, r.Width, t), color);
        painter.FillRectangle(new Rectangle(r.X, r.Bottom - t, r.Width, t), color);
        painter.FillRectangle(new Rectangle(r.X, r.Y + t, t, r.Height - (2 * t)), color);
        painter.FillRectangle(new Rectangle(r.Right - t, r.Y + t, t, r.Height - (2 * t)), color);
    }

    /// <summary>The top-most thing under a point: <paramref name="hit"/> tells whether anything caught it, and <paramref name="button"/> which button it belongs to, if any.</summary>
    public static void HitTest(SceneObject obj, in UiPlacement placement, Vector2 point, UiButton? enclosingButton, ref bool hit, ref UiButton? button)
    {
        var own = obj.GetComponent<UiButton>();
        if (own != null && own.Enabled)
        {
            enclosingButton = own;
        }

        if (placement.Rect.Contains(point) && Catches(obj, own))
        {
            hit = true;
            button = enclosingButton;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null)
            {
                HitTest(child, ChildPlacement(placement, child), point, enclosingButton, ref hit, ref button);
            }
        }
    }

    public static void CollectButtons(SceneObject obj, in UiPlacement placement, List<(UiButton Button, UiRect Rect)> results)
    {
        var own = obj.GetComponent<UiButton>();
        if (own != null && own.CanBeFocused)
        {
            results.Add((own, placement.Rect));
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null)
            {
                CollectButtons(child, ChildPlacement(placement, child), results);
            }
        }
    }

    private static bool Catches(SceneObject obj, UiButton? own)
    {
        if (own != null && own.Enabled)
        {
            return true;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiWidget { BlocksPointer: true } && components[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }
}
