namespace BrambleRun.Combat;

/// <summary>
/// The box and circle colliders of one object, gathered once, switched off together when a body dies and on
/// again when it comes back.
/// </summary>
internal readonly struct ColliderSwitch
{
    private readonly Collider2D[] colliders;

    public ColliderSwitch(SceneObject owner)
    {
        var found = new List<Collider2D>(2);
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D or CircleCollider2D)
            {
                found.Add((Collider2D)components[i]);
            }
        }

        colliders = found.ToArray();
    }

    public void SetEnabled(bool enabled)
    {
        if (colliders == null)
        {
            return;
        }

        for (var i = 0; i < colliders.Length; i++)
        {
            colliders[i].Enabled = enabled;
        }
    }
}
