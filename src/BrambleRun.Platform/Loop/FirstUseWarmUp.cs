using System.Reflection;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// Fills at load the caches that the frame loop otherwise fills the first time it meets a component type or a
/// message in play: which entry points and trigger messages a type has, and the compiled calls of the messages the
/// scene can send (fields marked <see cref="MessageNameAttribute"/>, animation events). Filling them costs
/// reflection and code generation, which would otherwise land in a frame of play.
/// </summary>
internal sealed class FirstUseWarmUp
{
    private static readonly Dictionary<Type, FieldInfo[]> MessageFields = new();

    private readonly HashSet<Type> types = new();
    private readonly HashSet<string> messages = new(StringComparer.Ordinal);
    private readonly List<Type> typeList = new();
    private readonly List<string> messageList = new();

    /// <summary>A new scene: every type and message is looked at again.</summary>
    public void Reset()
    {
        types.Clear();
        messages.Clear();
        typeList.Clear();
        messageList.Clear();
    }

    /// <summary>Notes a component of the scene or of a spare copy.</summary>
    public void Note(Component component)
    {
        var type = component.GetType();
        if (types.Add(type))
        {
            typeList.Add(type);
            _ = EntryPoints.For(type);
            _ = TriggerHandlerCache.For(type);
        }

        foreach (var field in MessageFieldsOf(type))
        {
            if (field.GetValue(component) is string { Length: > 0 } name)
            {
                AddMessage(name);
            }
        }

        if (component is Animator { controller: { } controller })
        {
            foreach (var state in controller.States)
            {
                foreach (var clipEvent in state.Events)
                {
                    AddMessage(clipEvent.Message);
                }
            }
        }
    }

    /// <summary>Compiles every message noted for every type noted (the cache keeps them; types without the operation cost one look).</summary>
    public void Finish()
    {
        for (var m = 0; m < messageList.Count; m++)
        {
            for (var t = 0; t < typeList.Count; t++)
            {
                _ = MessageCache.Lookup(typeList[t], messageList[m]);
            }
        }
    }

    private void AddMessage(string name)
    {
        if (messages.Add(name))
        {
            messageList.Add(name);
        }
    }

    private static FieldInfo[] MessageFieldsOf(Type type)
    {
        lock (MessageFields)
        {
            if (!MessageFields.TryGetValue(type, out var fields))
            {
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                {
                    foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (field.FieldType == typeof(string) && field.IsDefined(typeof(MessageNameAttribute)))
                        {
                            list.Add(field);
                        }
                    }
                }

                fields = [.. list];
                MessageFields[type] = fields;
            }

            return fields;
        }
    }
}
