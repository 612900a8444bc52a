using BrambleRun.Combat;

namespace BrambleRun.Tests.LevelObjects;

/// <summary>Something that can be hurt and only notes each hit it takes.</summary>
public sealed class DamageProbe : Component, qmoICanTakeDamage
{
    public readonly List<(float Damage, Vector2 Force, SceneObject? Instigator)> Hits = new();

    public void TakeDamage(float damage, Vector2 force, SceneObject? instigator) => Hits.Add((damage, force, instigator));
}
