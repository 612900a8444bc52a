using System.Reflection;

namespace BrambleRun.Platform.Content;

/// <summary>Finds component types by the names content files use.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<Component>> factories = new();
    private readonly HashSet<Assembly> scanned = new();
    private readonly Dictionary<string, bool> answered = new(StringComparer.Ordinal);

    /// <summary>Creates a registry holding the runtime's own components.</summary>
    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Adds every component type of an assembly (the game registers itself at start).</summary>
    public void Register(Assembly assembly)
    {
        if (!scanned.Add(assembly))
        {
            return;
        }

        answered.Clear();

        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.IsGenericTypeDefinition)
            {
                continue;
            }

            Add(type.Name, type);
            if (type.FullName != null && type.FullName != type.Name)
            {
                Add(type.FullName, type);
            }
        }
    }

    /// <summary>Whether any registered type passes <paramref name="test"/>; remembered under <paramref name="key"/>.</summary>
    internal bool Answers(string key, Func<Type, bool> test)
    {
        if (answered.TryGetValue(key, out var known))
        {
            return known;
        }

        var found = false;
        foreach (var list in byName.Values)
        {
            foreach (var type in list)
            {
                if (test(type))
                {
                    found = true;
                    break;
                }
            }

            if (found)
            {
                break;
            }
        }

        answered[key] = found;
        return found;
    }

    /// <summary>Resolves a type name; null with a reason when unknown or ambiguous.</summary>
    public Type? Resolve(string name, out string? problem)
    {
        problem = null;
        if (!byName.TryGetValue(name, out var types))
        {
            problem = $"unknown component '{name}'";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"component name '{name}' is ambiguous ({string.Join(", ", types.Select(t => t.FullName))}); use the full name";
            return null;
        }

        return types[0];
    }

    /// <summary>The parameterless constructor of a component type, as a call.</summary>
    internal Func<Component>? Factory(Type type)
    {
        if (factories.TryGetValue(type, out var factory))
        {
            return factory;
        }

        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            return null;
        }

        // The runtime's cached constructor call: no compiling per type at the first load of a level.
        factory = () => (Component)Activator.CreateInstance(type)!;
        factories[type] = factory;
        return factory;
    }

    private void Add(string key, Type type)
    {
        if (!byName.TryGetValue(key, out var list))
        {
            list = new List<Type>(1);
            byName[key] = list;
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }
}
