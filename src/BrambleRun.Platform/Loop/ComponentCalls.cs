using System.Collections;
using System.Reflection;

namespace BrambleRun.Platform;

/// <summary>
/// A call of a component's operation found by name, as a delegate straight onto the method: no code is generated
/// or compiled for it (a compiled expression costs about a millisecond of just-in-time compilation each, and a
/// scene binds dozens as it loads), it casts the component as the compiled call did, dispatches virtually and
/// allocates nothing per call. An operation returning an <see cref="IEnumerator"/> is started as a routine.
/// Shapes it does not cover (a value returned by value, an enum argument) are left to the caller, which returns null.
/// </summary>
internal static class ComponentCalls
{
    private const BindingFlags Generic = BindingFlags.NonPublic | BindingFlags.Static;
    private static readonly MethodInfo PlainCall = typeof(ComponentCalls).GetMethod(nameof(Plain), Generic)!;
    private static readonly MethodInfo RoutineCall = typeof(ComponentCalls).GetMethod(nameof(Routine), Generic)!;
    private static readonly MethodInfo ReturningCall = typeof(ComponentCalls).GetMethod(nameof(Returning), Generic)!;
    private static readonly MethodInfo PlainWithCall = typeof(ComponentCalls).GetMethod(nameof(PlainWith), Generic)!;
    private static readonly MethodInfo RoutineWithCall = typeof(ComponentCalls).GetMethod(nameof(RoutineWith), Generic)!;
    private static readonly MethodInfo ReturningWithCall = typeof(ComponentCalls).GetMethod(nameof(ReturningWith), Generic)!;

    /// <summary>
    /// The call of <paramref name="method"/> on components of <paramref name="type"/>, with <paramref name="argument"/>
    /// as its one argument when <paramref name="withArgument"/>; null for a shape this does not cover.
    /// </summary>
    public static Action<Component>? TryMake(Type type, MethodInfo method, bool withArgument, object? argument)
    {
        if (!type.IsClass || !typeof(Component).IsAssignableFrom(type) || method.IsStatic || method.ContainsGenericParameters
            || method.ReturnType.IsByRef || method.ReturnType.IsPointer || method.ReturnType.IsByRefLike
            || (method.ReturnType.IsValueType && method.ReturnType != typeof(void)))
        {
            return null;
        }

        var returns = method.ReturnType == typeof(void) ? 0 : method.ReturnType == typeof(IEnumerator) ? 1 : 2;
        try
        {
            // The binders are reached through delegates, not MethodInfo.Invoke, which would emit a stub of its own.
            if (!withArgument)
            {
                var shape = returns switch { 0 => PlainCall, 1 => RoutineCall, _ => ReturningCall };
                return shape.MakeGenericMethod(type).CreateDelegate<Func<MethodInfo, Action<Component>>>()(method);
            }

            var parameter = method.GetParameters()[0].ParameterType;
            if (parameter != typeof(string) && parameter != typeof(int) && parameter != typeof(float) && parameter != typeof(bool))
            {
                return null;
            }

            var withShape = returns switch { 0 => PlainWithCall, 1 => RoutineWithCall, _ => ReturningWithCall };
            return withShape.MakeGenericMethod(type, parameter).CreateDelegate<Func<MethodInfo, object?, Action<Component>>>()(method, argument);
        }
        catch (ArgumentException)
        {
            // A signature a plain delegate cannot bind to: the caller compiles the call instead.
            return null;
        }
    }

    private static Action<Component> Plain<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> Routine<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Func<T, IEnumerator>>();
        return c => c.StartCoroutine(call((T)c));
    }

    private static Action<Component> Returning<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Func<T, object?>>();
        return c => call((T)c);
    }

    private static Action<Component> PlainWith<T, TArgument>(MethodInfo method, object? boxed)
        where T : Component
    {
        var argument = (TArgument)boxed!;
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return c => call((T)c, argument);
    }

    private static Action<Component> RoutineWith<T, TArgument>(MethodInfo method, object? boxed)
        where T : Component
    {
        var argument = (TArgument)boxed!;
        var call = method.CreateDelegate<Func<T, TArgument, IEnumerator>>();
        return c => c.StartCoroutine(call((T)c, argument));
    }

    private static Action<Component> ReturningWith<T, TArgument>(MethodInfo method, object? boxed)
        where T : Component
    {
        var argument = (TArgument)boxed!;
        var call = method.CreateDelegate<Func<T, TArgument, object?>>();
        return c => call((T)c, argument);
    }
}
