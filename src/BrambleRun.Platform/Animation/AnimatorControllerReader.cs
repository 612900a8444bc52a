/*
 * Turns an animator's JSON into an AnimatorController, replacing names with indexes so that
 * conditions and transitions refer to parameters and states by number. The static Read opens the
 * document and hands its root to a new instance, whose lists and dictionaries collect what has
 * been read so far. The order matters: conditions look up parameters, while the default state,
 * transitions and events look up states, so parameters and states come first. At the end each
 * state receives its own transitions and time-sorted events, and transitions from "Any" go to the
 * controller. A broken rule throws a ContentException built by Fail, so no half-built controller
 * is returned.
 */
using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>Reads and checks an animator controller file; every fault names the file and the place in it.</summary>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// Accepted only as a transition's "from". ReadState refuses it as a state name, so the word
    /// cannot mean two things.
    /// </summary>
    private const string AnyState = "Any";

    /// <summary>
    /// Allowed keys for each kind of object, compared with case. "comment" is accepted where listed
    /// here but read by no method, so it is free text for the file's author.
    /// </summary>
    private static readonly HashSet<string> RootKeys = new(StringComparer.Ordinal) { "parameters", "defaultState", "states", "transitions", "events", "comment" };
    private static readonly HashSet<string> StateKeys = new(StringComparer.Ordinal) { "name", "clip", "track", "speed", "loop", "length", "comment" };
    private static readonly HashSet<string> TransitionKeys = new(StringComparer.Ordinal) { "from", "to", "conditions", "hasExitTime", "exitTime", "toSelf", "duration", "comment" };
    private static readonly HashSet<string> ConditionKeys = new(StringComparer.Ordinal) { "parameter", "mode", "value" };
    private static readonly HashSet<string> EventKeys = new(StringComparer.Ordinal) { "state", "frame", "time", "message", "comment" };
    private static readonly HashSet<string> TrackKeys = new(StringComparer.Ordinal) { "offset", "scale", "alpha" };

    private readonly ContentLibrary library;
    /// <summary>
    /// Goes into each exception made by Fail, and tells LoadClip whether a failure already names
    /// this file.
    /// </summary>
    private readonly string file;
    /// <summary>
    /// Filled together with parameterIndex: the dictionary holds a name's position in this list,
    /// and that position is what a condition stores. Reordering the list after conditions are read
    /// would make them test the wrong parameter.
    /// </summary>
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Same pairing with stateIndex. Transitions, events and the default state hold positions in
    /// this list.
    /// </summary>
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    private AnimatorControllerReader(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
    }

    /// <summary>
    /// Reads one file with one instance, so names from different controllers cannot mix. The
    /// document is disposed on return, which is why the results hold strings, numbers and loaded
    /// clips but no JsonElement.
    /// </summary>
    public static AnimatorController Read(ContentLibrary library, string file)
    {
        using var document = library.ReadJson(file);
        return new AnimatorControllerReader(library, file).Read(document.RootElement);
    }

    private AnimatorController Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fail(string.Empty, "an animator controller is a JSON object with \"states\"");
        }

        CheckKeys(root, RootKeys, string.Empty);
        if (root.TryGetProperty("parameters", out var parameterList))
        {
            ReadParameters(parameterList);
        }

        // At least one state is required because the default state falls back to index 0.
        if (!root.TryGetProperty("states", out var stateList) || stateList.ValueKind != JsonValueKind.Array || stateList.GetArrayLength() == 0)
        {
            throw Fail("states", "an animator controller needs a non-empty list of states");
        }

        var i = 0;
        foreach (var item in stateList.EnumerateArray())
        {
            ReadState(item, $"states[{i++}]");
        }

        // Without "defaultState" the first state in the file is the starting one.
        var defaultState = 0;
        if (root.TryGetProperty("defaultState", out var defaultName))
        {
            defaultState = StateByName(Text(defaultName, "defaultState"), "defaultState", allowAny: false);
        }

        // One list per state, indexed like the states list. Within a list transitions keep file
        // order.
        var own = new List<AnimatorTransition>[states.Count];
        for (var s = 0; s < own.Length; s++)
        {
            own[s] = new List<AnimatorTransition>();
        }

        var any = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var transitionList))
        {
            i = 0;
            foreach (var item in List(transitionList, "transitions"))
            {
                // StateByName gives -1 for "Any", so a negative From selects the shared list; any
                // other value is a valid index into own.
                var transition = ReadTransition(item, $"transitions[{i++}]");
                (transition.From < 0 ? any : own[transition.From]).Add(transition);
            }
        }

        // Entries stay null until a state gets its first event; the loop below turns null into an
        // empty array.
        var events = new List<AnimationEvent>[states.Count];
        if (root.TryGetProperty("events", out var eventList))
        {
            i = 0;
            foreach (var item in List(eventList, "events"))
            {
                var (state, animationEvent) = ReadEvent(item, $"events[{i++}]");
                (events[state] ??= new List<AnimationEvent>()).Add(animationEvent);
            }
        }

        // Transitions and events can be attached only now, since they are listed outside the
        // states and may name any of them. OrderBy is stable, so events at the same time keep
        // their file order.
        for (var s = 0; s < states.Count; s++)
        {
            states[s].TransitionArray = own[s].ToArray();
            states[s].EventArray = events[s]?.OrderBy(e => e.Time).ToArray() ?? [];
        }

        return new AnimatorController(file, parameters.ToArray(), states.ToArray(), any.ToArray(), defaultState);
    }

    /// <summary>
    /// Accepts two forms per parameter: "speed": "float", or "isGrounded": {"type": "bool",
    /// "default": true}. Without a default a number starts at 0 and a switch at false.
    /// </summary>
    private void ReadParameters(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail("parameters", "parameters map names to a type (\"float\", \"int\", \"bool\", \"trigger\") or to {\"type\", \"default\"}");
        }

        foreach (var member in json.EnumerateObject())
        {
            var place = $"parameters.{member.Name}";
            JsonElement typeElement;
            // An unset JsonElement has kind Undefined, which marks "no default given" in the short
            // form and when the key is absent. An explicit null has another kind and so counts as
            // a given default.
            JsonElement defaultElement = default;
            if (member.Value.ValueKind == JsonValueKind.Object)
            {
                CheckKeys(member.Value, new HashSet<string>(StringComparer.Ordinal) { "type", "default" }, place);
                if (!member.Value.TryGetProperty("type", out typeElement))
                {
                    throw Fail(place, "missing \"type\"");
                }

                member.Value.TryGetProperty("default", out defaultElement);
            }
            else
            {
                typeElement = member.Value;
            }

            var type = Text(typeElement, place) switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var other => throw Fail(place, $"unknown parameter type '{other}' (float, int, bool, trigger)"),
            };

            var number = 0f;
            var flag = false;
            if (defaultElement.ValueKind != JsonValueKind.Undefined)
            {
                // The default must match the declared type. A trigger has no matching case, so
                // giving it any default is an error.
                switch (type)
                {
                    case AnimatorParameterType.Float when defaultElement.ValueKind == JsonValueKind.Number:
                        number = defaultElement.GetSingle();
                        break;
                    case AnimatorParameterType.Int when defaultElement.TryGetInt32(out var whole):
                        number = whole;
                        break;
                    case AnimatorParameterType.Bool when defaultElement.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        flag = defaultElement.GetBoolean();
                        break;
                    default:
                        throw Fail(place, $"default {defaultElement.GetRawText()} does not fit a {Describe(type)} parameter");
                }
            }

            // Count is taken before the Add, so it equals the index the new parameter is about to
            // get.
            parameterIndex[member.Name] = parameters.Count;
            parameters.Add(new AnimatorParameter(member.Name, type, number, flag));
        }
    }

    /// <summary>
    /// Reads one state and appends it without transitions or events, which Read fills in later. The
    /// clip, track, speed, loop and length are all optional.
    /// </summary>
    private void ReadState(JsonElement json, string place)
    {
        RequireObject(json, place);
        CheckKeys(json, StateKeys, place);
        var name = json.TryGetProperty("name", out var n) ? Text(n, place + ".name") : throw Fail(place, "a state needs a \"name\"");
        // Later messages carry the name as well as the position, for example states[2] 'run'.clip.
        place = $"{place} '{name}'";
        if (name == AnyState)
        {
            throw Fail(place, $"'{AnyState}' is reserved for transitions from every state");
        }

        if (stateIndex.ContainsKey(name))
        {
            throw Fail(place, $"state '{name}' is defined twice");
        }

        SpriteClip? clip = null;
        if (json.TryGetProperty("clip", out var clipPath))
        {
            clip = LoadClip(Text(clipPath, place + ".clip"), place + ".clip");
        }

        UiTrack? track = null;
        if (json.TryGetProperty("track", out var trackJson))
        {
            track = ReadTrack(trackJson, place + ".track");
        }

        // Speed 0 is allowed; only negative values are refused.
        var speed = json.TryGetProperty("speed", out var s) ? Number(s, place + ".speed") : 1f;
        if (speed < 0f)
        {
            throw Fail(place + ".speed", "speed cannot be negative");
        }

        // The state's own "loop" overrides the clip's setting. With neither a key nor a clip the
        // state does not loop.
        var loop = json.TryGetProperty("loop", out var l) ? Flag(l, place + ".loop") : clip?.Loop ?? false;
        float length;
        if (json.TryGetProperty("length", out var lengthJson))
        {
            length = Number(lengthJson, place + ".length");
        }
        else
        {
            // Length is chosen in order: an explicit "length", the clip's length, a track length
            // above 0, then 1 second. A state with both clip and track therefore follows the clip
            // unless "length" is given.
            length = clip?.Length ?? (track != null && track.Length > 0f ? track.Length : 1f);
        }

        // Checked after the choice above, so it covers a length taken from the clip too. ReadEvent
        // multiplies normalised times by this value.
        if (length <= 0f)
        {
            throw Fail(place + ".length", "a state lasts longer than 0 seconds");
        }

        // Registered only after the checks have passed, with Count again being the index of the
        // state added next.
        stateIndex[name] = states.Count;
        states.Add(new AnimatorState(name, clip, track, speed, loop, length));
    }

    /// <summary>
    /// Loads a clip through the content library, passing this file and place along as the source of
    /// the reference.
    /// </summary>
    private SpriteClip LoadClip(string path, string place)
    {
        if (!library.TryGetAssetLoader(typeof(SpriteClip), out var loader))
        {
            throw Fail(place, "sprite clips cannot be read by this content library");
        }

        try
        {
            return (SpriteClip)library.LoadAsset(typeof(SpriteClip), loader, path, file, place);
        }
        catch (ContentException ex) when (ex.File != file)
        {
            // Name the animator as well as the sheet, so the author knows which reference is wrong.
            throw Fail(place, $"clip '{path}': {ex.Message}");
        }
    }

    /// <summary>
    /// The two numbers per channel are the least and most values after the time: an offset needs x
    /// and y, a scale takes one or two, an alpha exactly one.
    /// </summary>
    private UiTrack ReadTrack(JsonElement json, string place)
    {
        RequireObject(json, place);
        CheckKeys(json, TrackKeys, place);
        return new UiTrack(
            Keys(json, "offset", 2, 2, place),
            Keys(json, "scale", 1, 2, place),
            Keys(json, "alpha", 1, 1, place));
    }

    /// <summary>
    /// Reads one channel of a track; an absent channel gives an empty array. The value limits
    /// exclude the time, so with 1 and 2 a key may have two or three elements.
    /// </summary>
    private UiTrack.Keyframe[] Keys(JsonElement track, string channel, int minValues, int maxValues, string place)
    {
        if (!track.TryGetProperty(channel, out var list))
        {
            return [];
        }

        place = $"{place}.{channel}";
        var keys = new List<UiTrack.Keyframe>();
        foreach (var key in List(list, place))
        {
            // Count is the index of the key being read, since each accepted key is added and a bad
            // one ends the read.
            var keyPlace = $"{place}[{keys.Count}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() < 1 + minValues || key.GetArrayLength() > 1 + maxValues)
            {
                throw Fail(keyPlace, $"a key is [time, {(maxValues == 2 ? "x, y" : "value")}]");
            }

            var values = key.EnumerateArray().Select(v => Number(v, keyPlace)).ToArray();
            var time = values[0];
            // Times must rise strictly, so two keys at the same time are refused as well.
            if (keys.Count > 0 && time <= keys[^1].Time)
            {
                throw Fail(keyPlace, "key times must increase");
            }

            // A single scale value scales both axes.
            var y = values.Length > 2 ? values[2] : values[1];
            // For a scale key, [0.5, 2] becomes time 0.5 with 2 on both axes, while [0.5, 2, 3]
            // gives 2 and 3. An alpha key also has its one value stored twice.
            keys.Add(new UiTrack.Keyframe(time, values[1], y));
        }

        return keys.ToArray();
    }

    /// <summary>
    /// Resolves both state names to indexes, with -1 as the source for "Any". The target must be a
    /// real state.
    /// </summary>
    private AnimatorTransition ReadTransition(JsonElement json, string place)
    {
        RequireObject(json, place);
        CheckKeys(json, TransitionKeys, place);
        var from = json.TryGetProperty("from", out var f) ? StateByName(Text(f, place + ".from"), place + ".from", allowAny: true) : throw Fail(place, "a transition needs \"from\" (a state or \"Any\")");
        var to = json.TryGetProperty("to", out var t) ? StateByName(Text(t, place + ".to"), place + ".to", allowAny: false) : throw Fail(place, "a transition needs \"to\"");
        // The key is accepted only with the value 0, so a file that asks for a blend is refused
        // instead of having it silently ignored.
        if (json.TryGetProperty("duration", out var duration) && Number(duration, place + ".duration") != 0f)
        {
            throw Fail(place + ".duration", "only instant transitions (duration 0) are supported by sprite animation");
        }

        var hasExitTime = json.TryGetProperty("hasExitTime", out var h) && Flag(h, place + ".hasExitTime");
        // Defaults to 1, and is checked for a negative value even when "hasExitTime" is off.
        var exitTime = json.TryGetProperty("exitTime", out var e) ? Number(e, place + ".exitTime") : 1f;
        if (exitTime < 0f)
        {
            throw Fail(place + ".exitTime", "exit time cannot be negative");
        }

        var conditions = new List<AnimatorCondition>();
        if (json.TryGetProperty("conditions", out var list))
        {
            foreach (var item in List(list, place + ".conditions"))
            {
                conditions.Add(ReadCondition(item, $"{place}.conditions[{conditions.Count}]"));
            }
        }

        if (conditions.Count == 0 && !hasExitTime)
        {
            throw Fail(place, "a transition without conditions needs \"hasExitTime\": true, or it would fire at once every frame");
        }

        var toSelf = json.TryGetProperty("toSelf", out var self) && Flag(self, place + ".toSelf");
        return new AnimatorTransition(from, to, conditions.ToArray(), hasExitTime, exitTime, toSelf);
    }

    /// <summary>
    /// Builds a test that fits its parameter's type. This matters because AnimatorCondition.Holds
    /// picks the numbers or the switches array by mode alone.
    /// </summary>
    private AnimatorCondition ReadCondition(JsonElement json, string place)
    {
        RequireObject(json, place);
        CheckKeys(json, ConditionKeys, place);
        var name = json.TryGetProperty("parameter", out var p) ? Text(p, place + ".parameter") : throw Fail(place, "a condition names a \"parameter\"");
        if (!parameterIndex.TryGetValue(name, out var index))
        {
            throw Fail(place, $"unknown parameter '{name}'{Known(parameterIndex.Keys)}");
        }

        var type = parameters[index].Type;
        AnimatorConditionMode mode;
        if (json.TryGetProperty("mode", out var m))
        {
            var text = Text(m, place + ".mode");
            mode = text switch
            {
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notEquals" => AnimatorConditionMode.NotEquals,
                "true" => AnimatorConditionMode.True,
                "false" => AnimatorConditionMode.False,
                "trigger" => AnimatorConditionMode.Trigger,
                _ => throw Fail(place + ".mode", $"unknown mode '{text}' (greater, less, equals, notEquals, true, false, trigger)"),
            };
        }
        else
        {
            // A trigger or bool may be named alone: {"parameter": "dead"} on a trigger means "is
            // set", and on a bool "is true". A number has no such natural test, so it must give
            // its mode.
            mode = type switch
            {
                AnimatorParameterType.Trigger => AnimatorConditionMode.Trigger,
                AnimatorParameterType.Bool => AnimatorConditionMode.True,
                _ => throw Fail(place, $"a condition on {Describe(type)} parameter '{name}' needs a \"mode\" and a \"value\""),
            };
        }

        // Comparison modes need a number, true and false need a bool, and the remaining mode,
        // Trigger, needs a trigger. "greater" on a bool parameter is therefore refused here.
        var fits = mode switch
        {
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals => parameters[index].IsNumber,
            AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
            _ => type == AnimatorParameterType.Trigger,
        };
        if (!fits)
        {
            throw Fail(place, $"mode '{mode}' does not apply to {Describe(type)} parameter '{name}'");
        }

        var threshold = 0f;
        // For bools and triggers the threshold stays 0 and a given "value" is not read, as their
        // modes do not use it.
        if (parameters[index].IsNumber)
        {
            threshold = json.TryGetProperty("value", out var v) ? Number(v, place + ".value") : throw Fail(place, $"a condition on '{name}' needs a \"value\"");
        }

        return new AnimatorCondition(index, mode, threshold);
    }

    /// <summary>
    /// Returns the owning state's index with the event, so Read can group events by state. Both
    /// ways of giving the moment end up in seconds, which makes them sortable together.
    /// </summary>
    private (int State, AnimationEvent Event) ReadEvent(JsonElement json, string place)
    {
        RequireObject(json, place);
        CheckKeys(json, EventKeys, place);
        var stateIndexValue = json.TryGetProperty("state", out var s) ? StateByName(Text(s, place + ".state"), place + ".state", allowAny: false) : throw Fail(place, "an event names its \"state\"");
        var state = states[stateIndexValue];
        var message = json.TryGetProperty("message", out var m) ? Text(m, place + ".message") : throw Fail(place, "an event needs the \"message\" (operation name) it calls");
        if (message.Length == 0)
        {
            throw Fail(place + ".message", "the operation name is empty");
        }

        var hasFrame = json.TryGetProperty("frame", out var frameJson);
        var hasTime = json.TryGetProperty("time", out var timeJson);
        // Equal flags mean both keys or neither were given; exactly one is required.
        if (hasFrame == hasTime)
        {
            throw Fail(place, "an event gives either a \"frame\" of the clip or a normalised \"time\" (0 to 1)");
        }

        float time;
        if (hasFrame)
        {
            if (state.Clip == null)
            {
                throw Fail(place + ".frame", $"state '{state.Name}' has no sprite clip to count frames in; use \"time\"");
            }

            if (!frameJson.TryGetInt32(out var frame) || frame < 0 || frame >= state.Clip.Frames.Count)
            {
                throw Fail(place + ".frame", $"frame {frameJson.GetRawText()} is not in 0..{state.Clip.Frames.Count - 1} of clip '{state.Clip.Name}'");
            }

            // Places the event a thousandth of a frame before the frame's start: frame 3 at 10
            // frames per second gives 2.999 / 10 = 0.2999 seconds. Frame 0 stays at 0, because the
            // same step would make it negative.
            time = frame == 0 ? 0f : (frame - 1e-3f) / state.Clip.Fps;
        }
        else
        {
            var normalised = Number(timeJson, place + ".time");
            if (normalised < 0f || normalised > 1f)
            {
                throw Fail(place + ".time", "a normalised time lies in 0..1");
            }

            // In a state lasting 2 seconds, "time": 0.5 becomes 1 second.
            time = normalised * state.Length;
        }

        return (stateIndexValue, new AnimationEvent(time, message));
    }

    /// <summary>
    /// Looks up a state index. "Any" gives -1 only where the caller allows it; elsewhere it fails
    /// like an unknown name.
    /// </summary>
    private int StateByName(string name, string place, bool allowAny)
    {
        if (allowAny && name == AnyState)
        {
            return -1;
        }

        return stateIndex.TryGetValue(name, out var index) ? index : throw Fail(place, $"unknown state '{name}'{Known(stateIndex.Keys)}");
    }

    /// <summary>
    /// Turns a mistyped key such as "Loop" into an error, where it would otherwise be skipped and a
    /// default used. The element must already be known to be an object, as enumerating another kind
    /// throws.
    /// </summary>
    private void CheckKeys(JsonElement json, HashSet<string> allowed, string place)
    {
        foreach (var member in json.EnumerateObject())
        {
            if (!allowed.Contains(member.Name))
            {
                throw Fail(place, $"unknown key '{member.Name}' (expected {string.Join(", ", allowed)})");
            }
        }
    }

    private void RequireObject(JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail(place, "expected a JSON object");
        }
    }

    /// <summary>
    /// This and the three helpers below check the kind first, so a wrong one is reported with its
    /// place instead of as a bare JSON exception.
    /// </summary>
    private JsonElement.ArrayEnumerator List(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw Fail(place, "expected a list");

    private string Text(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Fail(place, $"expected a string, got {json.GetRawText()}");

    private float Number(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.Number ? json.GetSingle() : throw Fail(place, $"expected a number, got {json.GetRawText()}");

    private bool Flag(JsonElement json, string place) =>
        json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Fail(place, $"expected true or false, got {json.GetRawText()}");

    /// <summary>
    /// Lists the valid names to help spot a typo, and adds nothing when none are defined.
    /// </summary>
    private static string Known(IEnumerable<string> names)
    {
        var list = string.Join(", ", names);
        return list.Length == 0 ? string.Empty : $" (known: {list})";
    }

    private static string Describe(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Int => "an int",
        AnimatorParameterType.Float => "a float",
        AnimatorParameterType.Bool => "a bool",
        _ => "a trigger",
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// conditional and switch expressions.
    /// </summary>
    private ContentException Fail(string place, string problem) => new(file, place, problem);
}
