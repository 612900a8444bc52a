using BrambleRun.Combat;

namespace BrambleRun.Tests.Combat;

/// <summary>A damage-taker that only writes down what it was given.</summary>
public sealed class DamageLog : Component, qmoICanTakeDamage
{
    public List<(float Damage, Vector2 Force, SceneObject Instigator)> Hits { get; } = new();

    public void TakeDamage(float damage, Vector2 force, SceneObject instigator) => Hits.Add((damage, force, instigator));
}

/// <summary>A projectile that writes down which contact hook ran, and with what.</summary>
public sealed class HookProbe : qmoProjectile
{
    public List<string> Calls { get; } = new();

    public int Initialized { get; private set; }

    /// <summary>Goes away at its first contact, as real projectiles do.</summary>
    public bool destroyOnContact;

    public override void OnInitialized() => Initialized++;

    protected override void OnNotCollideWith(Collider2D other) => Calls.Add("not " + other.Name);

    protected override void OnCollideOwner() => Calls.Add("owner");

    protected override void OnCollideTakeDamage(Collider2D other, qmoICanTakeDamage target) =>
        Calls.Add("damage " + other.Name + (target is DamageLog log && log.GameObject == other.GameObject ? "" : " (wrong target)"));

    protected override void OnCollideOther(Collider2D other)
    {
        Calls.Add("other " + other.Name);
        if (destroyOnContact)
        {
            Destroy(GameObject);
        }
    }
}
