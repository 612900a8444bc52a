using System.Runtime.CompilerServices;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// Fills at load the caches that the frame loop otherwise fills the first time it meets a component type, a
/// message or a sound in play: which entry points and trigger messages a type has, the compiled calls of the
/// messages the scene can send (fields marked <see cref="MessageNameAttribute"/>, animation events), a type's
/// static fields (kept delegates), and the audio back-end's voices for the clips its components hold. Filling them costs reflection, code generation and
/// device objects, which would otherwise land in a frame of play.
/// </summary>
internal sealed class FirstUseWarmUp
{
    private readonly HashSet<Type> types = new();
    private readonly HashSet<string> messages = new(StringComparer.Ordinal);
    private readonly List<Type> typeList = new();
    private readonly List<string> messageList = new();
    private readonly HashSet<AudioClip> clips = new();
    private readonly List<AudioClip> newClips = new();

    /// <summary>A new scene: every type and message is looked at again.</summary>
    public void Reset()
    {
        types.Clear();
        messages.Clear();
        typeList.Clear();
        messageList.Clear();
        clips.Clear();
        newClips.Clear();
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

            // Static fields (kept delegates among them) are otherwise made at their first use: in play.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }

        var fields = WarmUpFields.Of(type);
        foreach (var field in fields.Messages)
        {
            if (field.GetValue(component) is string { Length: > 0 } name)
            {
                AddMessage(name);
            }
        }

        foreach (var field in fields.Clips)
        {
            switch (field.GetValue(component))
            {
                case AudioClip clip:
                    AddClip(clip);
                    break;
                case IEnumerable<AudioClip?> many:
                    foreach (var each in many)
                    {
                        if (each != null)
                        {
                            AddClip(each);
                        }
                    }

                    break;
            }
        }

        if (component is UiButton button)
        {
            button.PrepareBindings();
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

    /// <summary>
    /// Compiles every message noted for every type noted (the cache keeps them; types without the operation cost
    /// one look), and has the audio back-end ready the clips noted since the last call.
    /// </summary>
    public void Finish()
    {
        if (newClips.Count > 0 && AudioSystem.Current is { } audio)
        {
            foreach (var clip in newClips)
            {
                audio.Prepare(clip);
            }
        }

        newClips.Clear();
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

    private void AddClip(AudioClip clip)
    {
        if (clips.Add(clip))
        {
            newClips.Add(clip);
        }
    }
}
