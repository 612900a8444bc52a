/*
 * Writes small controller files into a temporary content folder and loads them through a real
 * ContentLibrary, checking what the loader reports or builds. The constructor lays out the folder
 * with a hero sprite sheet and registers the controller type before a test asks for an asset. The
 * fault test runs once per row of Faults, and the last test loads a valid file and samples its
 * track. xUnit makes a new instance for each case, so cases share no folder, and Dispose deletes
 * it afterwards.
 */
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Animation;

/// <summary>Faulty controller files fail at load with the file, the place and the fault.</summary>
public sealed class AnimatorControllerFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-anim-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLibrary library;

    public AnimatorControllerFileTests()
    {
        // The folders come first, because neither WriteAllText nor Copy creates a missing
        // directory.
        Directory.CreateDirectory(Path.Combine(folder, "sprites"));
        Directory.CreateDirectory(Path.Combine(folder, "animators"));
        File.WriteAllText(Path.Combine(folder, "project.json"), "{}");
        // The states name clips inside hero.json, so the sheet and its image must exist here;
        // otherwise a row could fail on a missing file instead of its own fault.
        foreach (var file in new[] { "hero.json", "hero.png" })
        {
            File.Copy(Path.Combine(FixtureHost.Folder, "sprites", file), Path.Combine(folder, "sprites", file));
        }

        library = new ContentLibrary(folder);
        AnimatorController.Register(library);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A valid state for rows whose fault lies elsewhere. In the $$ raw strings, {{Idle}} inserts
    /// it while single braces stay literal JSON.
    /// </summary>
    private const string Idle = """{ "name": "idle", "clip": "sprites/hero.json@idle" }""";

    /// <summary>
    /// A row holds the JSON, the expected place and a piece of the message. A place is a path into
    /// the file, with list items given by index and states also by name, as in "states[1] 'idle'";
    /// an unknown top-level key has an empty place. The event row asks for frame 2 of a clip whose
    /// valid frames are 0 and 1.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { $$"""{ "states": [] }""", "states", "non-empty list of states" },
        { $$"""{ "states": [{{Idle}}, {{Idle}}] }""", "states[1] 'idle'", "defined twice" },
        { $$"""{ "states": [{ "name": "idle", "clip": "sprites/hero.json@jog" }] }""", "states[0] 'idle'.clip", "no clip 'jog'" },
        { $$"""{ "states": [{{Idle}}], "transitions": [{ "from": "idle", "to": "jmup", "conditions": [] }] }""", "transitions[0].to", "unknown state 'jmup'" },
        { $$"""{ "states": [{{Idle}}], "transitions": [{ "from": "idle", "to": "idle" }] }""", "transitions[0]", "needs \"hasExitTime\"" },
        { $$"""{ "parameters": { "speed": "float" }, "states": [{{Idle}}], "transitions": [{ "from": "Any", "to": "idle", "conditions": [{ "parameter": "sped", "mode": "greater", "value": 1 }] }] }""", "transitions[0].conditions[0]", "unknown parameter 'sped' (known: speed)" },
        { $$"""{ "parameters": { "dead": "trigger" }, "states": [{{Idle}}], "transitions": [{ "from": "Any", "to": "idle", "conditions": [{ "parameter": "dead", "mode": "greater", "value": 1 }] }] }""", "transitions[0].conditions[0]", "does not apply to a trigger" },
        { $$"""{ "parameters": { "speed": "vector" }, "states": [{{Idle}}] }""", "parameters.speed", "unknown parameter type 'vector'" },
        { $$"""{ "states": [{{Idle}}], "events": [{ "state": "idle", "frame": 2, "message": "Fall" }] }""", "events[0].frame", "not in 0..1" },
        { $$"""{ "states": [{{Idle}}], "events": [{ "state": "idle", "time": 0.5 }] }""", "events[0]", "\"message\"" },
        { $$"""{ "states": [{{Idle}}], "defaultState": "walk" }""", "defaultState", "unknown state 'walk'" },
        { $$"""{ "states": [{{Idle}}], "transition": [] }""", string.Empty, "unknown key 'transition'" },
        { $$"""{ "states": [{ "name": "pop", "track": { "scale": [[0, 1], [0, 2]] } }] }""", "states[0] 'pop'.track.scale[1]", "times must increase" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_names_file_place_and_problem(string json, string place, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "animators", "bad.json"), json);

        var error = Assert.Throws<ContentException>(() => library.LoadAsset<AnimatorController>("animators/bad.json"));

        Assert.Equal("animators/bad.json", error.File);
        // The place must match exactly, while the message need only contain the expected words.
        Assert.Equal(place, error.Place);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Track_state_without_clip_lasts_as_long_as_its_keys()
    {
        File.WriteAllText(Path.Combine(folder, "animators", "pop.json"), """
            { "parameters": { "play": "trigger" },
              "states": [{ "name": "shown" }, { "name": "closing", "track": { "offset": [[0, 0, 0], [0.5, 0, -200]], "alpha": [[0, 1], [0.25, 0]] } }],
              "transitions": [{ "from": "shown", "to": "closing", "conditions": [{ "parameter": "play" }] }] }
            """);

        var controller = library.LoadAsset<AnimatorController>("animators/pop.json");
        var closing = controller.States[controller.StateId("closing")];

        // The offset keys end at 0.5 s and the alpha keys at 0.25 s; the later end sets the
        // length.
        Assert.Equal(0.5f, closing.Length);
        // 0.125 s is a quarter of the way through the offset keys, so -200 gives -50, and halfway
        // through the alpha keys, so 1 to 0 gives 0.5. Scale has no keys and keeps the value of
        // the identity pose passed in.
        var pose = closing.Track!.Sample(0.125f, UiPose.Identity);
        Assert.Equal(new Vector2(0f, -50f), pose.Offset);
        Assert.Equal(0.5f, pose.Alpha, 3);
        Assert.Equal(Vector2.One, pose.Scale);
    }
}
