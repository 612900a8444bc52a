using System.Reflection;
using System.Reflection.Emit;

namespace BrambleRun.Platform;

/// <summary>
/// Which component types can be put back exactly as a fresh copy of their template by copying their fields from
/// a snapshot taken before they first woke, and the copier that does it without allocating. A type qualifies when
/// every field it does not reset itself holds a value, a string, a reference to another object of the scene or a
/// shared asset: nothing mutable that the snapshot would share with the live copy.
/// </summary>
internal static class ReuseRules
{
    private static readonly Dictionary<Type, Action<object, object>?> Copiers = new();
    private static readonly Func<object, object> Clone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    /// <summary>Shared, read-only asset types a copy may point at.</summary>
    private static readonly HashSet<Type> Assets =
    [
        typeof(string), typeof(Template), typeof(Sprite), typeof(AudioClip), typeof(AnimatorController), typeof(FontAsset),
    ];

    public static object Snapshot(Component component) => Clone(component);

    /// <summary>The copier for a component type, or null when the type cannot be reused.</summary>
    public static Action<object, object>? CopierFor(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier))
            {
                copier = Build(type);
                Copiers[type] = copier;
            }

            return copier;
        }
    }

    private static Action<object, object>? Build(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(KeptOnReuseAttribute)) || (t == typeof(Component) && field.Name == nameof(Component.routines)))
                {
                    continue;
                }

                if (!Allowed(field))
                {
                    Trace?.Invoke($"{type.Name}.{field.Name} ({field.FieldType.Name}) keeps copies of {type.Name} from being reused");
                    return null;
                }

                if (!field.IsInitOnly)
                {
                    fields.Add(field);
                }
            }
        }

        var method = new DynamicMethod($"Reuse{type.Name}", null, [typeof(object), typeof(object)], typeof(ReuseRules).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    /// <summary>Reports types that cannot be reused (benchmarks and tests looking for a missed pool).</summary>
    internal static Action<string>? Trace { get; set; }

    private static bool Allowed(FieldInfo field)
    {
        var type = field.FieldType;
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return true;
        }

        if (type.IsValueType)
        {
            // A struct is copied whole; it may not hide a mutable reference either.
            if (Nullable.GetUnderlyingType(type) is { } inner)
            {
                type = inner;
            }

            foreach (var inner2 in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (inner2.FieldType != type && !Allowed(inner2))
                {
                    return false;
                }
            }

            return true;
        }

        if (field.IsInitOnly && field.DeclaringType == typeof(Component))
        {
            return true;
        }

        return Assets.Contains(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform);
    }
}
