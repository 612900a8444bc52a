namespace BrambleRun.Bosses;

/// <summary>Switches the box and circle colliders of one object, the shapes bosses and hazards are touched by.</summary>
internal static class BodyShapes
{
    public static void Switch(SceneObject target, bool on)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D or CircleCollider2D)
            {
                components[i].Enabled = on;
            }
        }
    }
}
