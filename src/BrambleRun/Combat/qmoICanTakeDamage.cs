namespace BrambleRun.Combat;

/// <summary>
/// Anything in a level that can be hurt. Attackers never look at the concrete class of what they hit: they take
/// the first component of the touched object that implements this and call it; each receiver decides alone what
/// the amount, the push and the instigator mean to it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1715", Justification = "The game's class prefix comes first; the name is shared by every attacker and receiver.")]
public interface qmoICanTakeDamage
{
    /// <summary>Hurts the receiver.</summary>
    /// <param name="damage">An amount; the receiver counts it as a hit or subtracts it.</param>
    /// <param name="force">A push the receiver may apply to itself; zero means no push.</param>
    /// <param name="instigator">The object that dealt the damage (attacker, projectile or block).</param>
    void TakeDamage(float damage, Vector2 force, SceneObject instigator);
}
