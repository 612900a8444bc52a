using System.Reflection;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// The fields of a component type (and its bases) that the load-time warm-ups read: names of messages it sends,
/// sounds it plays, templates it makes copies of. Found once per type, in one walk.
/// </summary>
internal sealed class WarmUpFields
{
    private static readonly Dictionary<Type, WarmUpFields> Known = new();

    private WarmUpFields(FieldInfo[] messages, FieldInfo[] clips, FieldInfo[] templates)
    {
        Messages = messages;
        Clips = clips;
        Templates = templates;
    }

    /// <summary>String fields marked <see cref="MessageNameAttribute"/>.</summary>
    public FieldInfo[] Messages { get; }

    /// <summary>Fields holding a sound or a list of them.</summary>
    public FieldInfo[] Clips { get; }

    /// <summary>Fields holding a template or a list of them.</summary>
    public FieldInfo[] Templates { get; }

    public static WarmUpFields Of(Type type)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(type, out var fields))
            {
                fields = Find(type);
                Known[type] = fields;
            }

            return fields;
        }
    }

    private static WarmUpFields Find(Type type)
    {
        var messages = new List<FieldInfo>();
        var clips = new List<FieldInfo>();
        var templates = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (ft == typeof(string) && field.IsDefined(typeof(MessageNameAttribute)))
                {
                    messages.Add(field);
                }
                else if (ft == typeof(AudioClip) || typeof(IEnumerable<AudioClip?>).IsAssignableFrom(ft))
                {
                    clips.Add(field);
                }

                if (ft == typeof(Template) || typeof(IEnumerable<Template>).IsAssignableFrom(ft))
                {
                    templates.Add(field);
                }
            }
        }

        return new WarmUpFields([.. messages], [.. clips], [.. templates]);
    }
}
