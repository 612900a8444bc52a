namespace BrambleRun.Platform;

/// <summary>
/// Declares where a component type runs within each frame phase (fixed step, update, late update, GUI):
/// lower orders run first, equal orders keep the order in which the components joined the phase.
/// Types without the attribute have order 0.
/// </summary>
/// <remarks>
/// Declared order, not scene order, is what a component may rely on: a moving platform moves before the
/// characters it carries, characters before the camera, the camera before whatever follows it.
/// </remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute : Attribute
{
    /// <summary>Declares the order of the component type.</summary>
    public UpdateOrderAttribute(int order) => Order = order;

    /// <summary>Lower runs first; 0 is the default.</summary>
    public int Order { get; }
}
