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
