namespace BrambleRun.Combat;

/// <summary>
/// The box and circle colliders of one object, gathered once, switched off together when a body dies and on
/// again when it comes back.
/// </summary>
/// <remarks>
/// A copy made again from a spare has the same components, so its owner keeps the switch it gathered
/// (<see cref="KeptOnReuseAttribute"/>) and gathers again only when it has none.
/// </remarks>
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

    /// <summary>Whether the colliders were gathered.</summary>
    public bool IsGathered => colliders != null;

    /// <summary>The switch of <paramref name="owner"/>'s colliders: <paramref name="kept"/> when already gathered, else gathered now.</summary>
    public static ColliderSwitch For(SceneObject owner, ColliderSwitch kept) => kept.IsGathered ? kept : new ColliderSwitch(owner);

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
