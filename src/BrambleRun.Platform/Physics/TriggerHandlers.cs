using System.Reflection;

namespace BrambleRun.Platform;

/// <summary>Which trigger messages a component type handles (overrides), found once per type.</summary>
[Flags]
internal enum TriggerHandlers
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>The trigger messages of each component type, so a contact is sent only to components that handle it.</summary>
internal static class TriggerHandlerCache
{
    private static readonly Dictionary<Type, TriggerHandlers> Cache = new();

    public static TriggerHandlers For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var handlers))
            {
                handlers = (Overrides(type, nameof(Component.OnTriggerEnter2D)) ? TriggerHandlers.Enter : 0)
                    | (Overrides(type, nameof(Component.OnTriggerStay2D)) ? TriggerHandlers.Stay : 0)
                    | (Overrides(type, nameof(Component.OnTriggerExit2D)) ? TriggerHandlers.Exit : 0);
                Cache[type] = handlers;
            }

            return handlers;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, [typeof(Collider2D)]);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
