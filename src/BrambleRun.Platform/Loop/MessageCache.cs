using System.Linq.Expressions;
using System.Reflection;

namespace BrambleRun.Platform;

/// <summary>
/// Finds a parameterless operation by name on a component type once, and keeps a compiled call for it,
/// so repeated by-name messages cost no reflection.
/// </summary>
internal static class MessageCache
{
    private static readonly Dictionary<(Type, string), Action<Component>?> Calls = new();

    public static Action<Component>? Lookup(Type type, string methodName)
    {
        lock (Calls)
        {
            if (Calls.TryGetValue((type, methodName), out var cached))
            {
                return cached;
            }

            var call = Compile(type, methodName);
            Calls[(type, methodName)] = call;
            return call;
        }
    }

    private static Action<Component>? Compile(Type type, string methodName)
    {
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
        {
            method = t.GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
        }

        if (method == null)
        {
            return null;
        }

        if (ComponentCalls.TryMake(type, method, withArgument: false, null) is { } direct)
        {
            return direct;
        }

        var parameter = Expression.Parameter(typeof(Component), "c");
        Expression body = Expression.Call(Expression.Convert(parameter, type), method);
        if (method.ReturnType == typeof(System.Collections.IEnumerator))
        {
            // An operation written as a routine is started as one, like the engine does for messages.
            var start = typeof(Component).GetMethod(nameof(Component.StartCoroutine))!;
            body = Expression.Call(parameter, start, body);
        }

        return Expression.Lambda<Action<Component>>(body, parameter).Compile();
    }
}
