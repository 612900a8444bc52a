using System.Reflection;

namespace BrambleRun.Movement;

/// <summary>
/// Finds an attack component on the player's object by its type name and binds its start operation (which
/// answers whether an attack was started) once, so the player can call it every press without reflection.
/// </summary>
internal static class AttackLink
{
    /// <summary>The bound operation, or null when the object carries no such component.</summary>
    public static Func<bool>? Bind(SceneObject owner, string typeName, string operation)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.GetType().Name != typeName)
            {
                continue;
            }

            var method = component.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(bool))
            {
                return method.CreateDelegate<Func<bool>>(component);
            }
        }

        return null;
    }
}
