using System.Linq.Expressions;
using System.Reflection;

namespace BrambleRun.Platform.Content;

/// <summary>A settable member of a type (field or property), with a compiled setter.</summary>
internal sealed record BoundMember(string Name, Type ValueType, Action<object, object?> Set)
{
    /// <summary>The member holds the name of an operation called by name (see <see cref="MessageNameAttribute"/>).</summary>
    public bool IsMessageName { get; init; }
}

/// <summary>Finds a type's members by name once and compiles their setters.</summary>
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
                return new BoundMember(name, field.FieldType, Compile(type, field, field.FieldType)) { IsMessageName = field.IsDefined(typeof(MessageNameAttribute)) };
            }

            var property = t.GetProperty(name, Flags);
            if (property?.SetMethod != null && property.GetIndexParameters().Length == 0)
            {
                return new BoundMember(name, property.PropertyType, Compile(type, property, property.PropertyType)) { IsMessageName = property.IsDefined(typeof(MessageNameAttribute)) };
            }
        }

        return null;
    }

    private static Action<object, object?> Compile(Type owner, MemberInfo member, Type valueType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        if (owner.IsValueType)
        {
            // Boxed structs are set through reflection: they only occur in nested data, never per frame.
            return member is FieldInfo f
                ? (o, v) => f.SetValue(o, v)
                : (o, v) => ((PropertyInfo)member).SetValue(o, v);
        }

        var typedTarget = Expression.Convert(target, owner);
        var access = member is FieldInfo field
            ? Expression.Field(typedTarget, field)
            : Expression.Property(typedTarget, (PropertyInfo)member);
        var assign = Expression.Assign(access, Expression.Convert(value, valueType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
