/*
 * Turns a component type, an operation name and an optional argument text into a delegate that
 * UiBinding runs on a component. Lookup answers from one shared table and calls Compile on a miss;
 * Compile picks a method by reflection, has TryParse read the text, then takes a call from
 * ComponentCalls or builds an expression tree. Each outcome is either a call or a problem text,
 * never both.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace BrambleRun.Platform;

/// <summary>
/// Compiles, once per component type, operation name and argument text, a call of a public operation taking
/// nothing or one int, float, bool, string or enum argument, so a bound button costs no reflection per click.
/// </summary>
internal static class UiCallCache
{
    /// <summary>
    /// The argument text is part of the key because its parsed value is baked into the call: "2"
    /// and "3" make two entries. Failures are kept too, so UiBinding's walk up the parents searches
    /// a type lacking the operation only once.
    /// </summary>
    private static readonly Dictionary<(Type, string, string?), (Action<Component>? Call, string? Problem)> Calls = new();

    public static Action<Component>? Lookup(Type type, string method, string? argument, out string? problem)
    {
        // Compile runs inside the lock, so a second thread wanting the same key waits and then
        // finds the entry.
        lock (Calls)
        {
            if (!Calls.TryGetValue((type, method, argument), out var entry))
            {
                entry = Compile(type, method, argument);
                Calls[(type, method, argument)] = entry;
            }

            problem = entry.Problem;
            return entry.Call;
        }
    }

    private static (Action<Component>?, string?) Compile(Type type, string name, string? argument)
    {
        var wanted = argument == null ? 0 : 1;
        MethodInfo? method = null;
        // Overloads are told apart by parameter count only; the first match's parameter type then
        // decides how the text is read.
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name == name && candidate.GetParameters().Length == wanted && !candidate.IsGenericMethodDefinition)
            {
                method = candidate;
                break;
            }
        }

        if (method == null)
        {
            return (null, argument == null ? $"no public operation {name}()" : $"no public operation {name} taking one argument");
        }

        object? value = null;
        var argumentType = argument == null ? null : method.GetParameters()[0].ParameterType;
        if (argument != null && !TryParse(argument, argumentType!, out value))
        {
            return (null, $"'{argument}' is not a valid {argumentType!.Name} for {name}");
        }

        if (ComponentCalls.TryMake(type, method, argument != null, value) is { } direct)
        {
            return (direct, null);
        }

        // The delegate accepts any Component but casts to the exact type looked up, so it must be
        // run on a component of that type. A returned value is dropped.
        var parameter = Expression.Parameter(typeof(Component), "c");
        var target = Expression.Convert(parameter, type);
        var body = argument == null
            ? Expression.Call(target, method)
            : Expression.Call(target, method, Expression.Constant(value, argumentType!));

        if (method.ReturnType == typeof(System.Collections.IEnumerator))
        {
            // An operation written as a routine runs as one, as by-name messages do.
            body = Expression.Call(parameter, typeof(Component).GetMethod(nameof(Component.StartCoroutine))!, body);
        }

        return (Expression.Lambda<Action<Component>>(body, parameter).Compile(), null);
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
            return true;
        }

        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = f;
            return true;
        }

        if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            value = b;
            return true;
        }

        // Names must match in case; numeric text also parses, so "2" gives the member valued 2.
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e))
        {
            value = e;
            return true;
        }

        return false;
    }
}
