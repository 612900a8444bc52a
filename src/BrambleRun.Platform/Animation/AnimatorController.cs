using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// An animation state machine read from a JSON content file (<c>animators/NAME.json</c>): parameters, states
/// with sprite clips or UI tracks, transitions with conditions, and clip events. Shared by every animator that
/// names it; each <see cref="Animator"/> keeps its own parameter values and current state.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "parameters": { "speed": "float", "isGrounded": { "type": "bool", "default": true }, "dead": "trigger" },
///   "defaultState": "idle",
///   "states": [
///     { "name": "idle", "clip": "sprites/player/player_bramble.json@idle" },
///     { "name": "run", "clip": "sprites/player/player_bramble.json@run", "speed": 1.5 },
///     { "name": "die", "clip": "sprites/player/player_bramble.json@die", "loop": false }
///   ],
///   "transitions": [
///     { "from": "idle", "to": "run", "conditions": [{ "parameter": "speed", "mode": "greater", "value": 0.1 }] },
///     { "from": "Any", "to": "die", "conditions": [{ "parameter": "dead" }] },
///     { "from": "die", "to": "idle", "hasExitTime": true, "exitTime": 1 }
///   ],
///   "events": [{ "state": "die", "frame": 3, "message": "Fall" }]
/// }
/// </code>
/// A state may carry a <c>"track"</c> of UI keys instead of (or besides) a clip:
/// <c>{"offset": [[t, x, y], ...], "scale": [[t, s] or [t, sx, sy], ...], "alpha": [[t, a], ...]}</c>, times in seconds.
/// </remarks>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex;
    private readonly Dictionary<string, int> stateIndex;

    internal AnimatorController(string path, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyTransitions, int defaultState)
    {
        Path = path;
        ParameterArray = parameters;
        StateArray = states;
        AnyTransitionArray = anyTransitions;
        DefaultState = defaultState;
        parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }

        stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            stateIndex[states[i].Name] = i;
        }
    }

    /// <summary>Content path of the file.</summary>
    public string Path { get; }

    /// <summary>Parameters, by index.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;

    /// <summary>States, by index.</summary>
    public IReadOnlyList<AnimatorState> States => StateArray;

    /// <summary>Transitions tried from every state before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyTransitionArray;

    /// <summary>Index of the state an animator starts in.</summary>
    public int DefaultState { get; }

    internal AnimatorParameter[] ParameterArray { get; }

    internal AnimatorState[] StateArray { get; }

    internal AnimatorTransition[] AnyTransitionArray { get; }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterId(string name) => name != null && parameterIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Index of a state, or -1.</summary>
    public int StateId(string name) => name != null && stateIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Teaches a content library to read controllers from any JSON path.</summary>
    public static void Register(ContentLibrary library) =>
        library.RegisterAssetType((lib, path) => AnimatorControllerReader.Read(lib, path));

    /// <inheritdoc />
    public override string ToString() => Path;
}
