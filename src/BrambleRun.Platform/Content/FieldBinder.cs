using System.Reflection;

namespace BrambleRun.Platform.Content;

/// <summary>A settable member of a type (field or property), with its setter.</summary>
internal sealed record BoundMember(string Name, Type ValueType, Action<object, object?> Set)
{
    /// <summary>The member holds the name of an operation called by name (see <see cref="MessageNameAttribute"/>).</summary>
    public bool IsMessageName { get; init; }
}

/// <summary>Finds a type's members by name once, with their setters.</summary>
internal static class FieldBinder
{
    private static readonly Dictionary<(Type, string), BoundMember?> Cache = new();

    public static BoundMember? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var bound))
            {
                return bound;
            }

            bound = Bind(type, name);
            Cache[(type, name)] = bound;
            return bound;
        }
    }

    private static BoundMember? Bind(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, Flags);
            if (field != null && !field.IsInitOnly && !field.IsLiteral)
            {
                return new BoundMember(name, field.FieldType, Setter(field)) { IsMessageName = field.IsDefined(typeof(MessageNameAttribute)) };
            }

            var property = t.GetProperty(name, Flags);
            if (property?.SetMethod != null && property.GetIndexParameters().Length == 0)
            {
                return new BoundMember(name, property.PropertyType, Setter(property)) { IsMessageName = property.IsDefined(typeof(MessageNameAttribute)) };
            }
        }

        return null;
    }

    // Reflection sets a member in 10-40 ns without allocating. A compiled expression is a few nanoseconds faster per
    // call but costs about half a millisecond of compiling per member, and a level binds hundreds of them before its
    // first frame. A setter that throws throws its own exception, as a compiled one would.
    private static Action<object, object?> Setter(MemberInfo member) => member is FieldInfo field
        ? field.SetValue
        : (target, value) => ((PropertyInfo)member).SetValue(target, value, BindingFlags.DoNotWrapExceptions, binder: null, index: null, culture: null);
}
