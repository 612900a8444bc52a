/*
 * Renders the game's sound effects and songs into the content folder, prints the length and levels
 * of each one, and on a full run writes the manifest. The first argument selects sfx, music or
 * all, and further names narrow what is rendered. Effects are written directly as WAV; songs go
 * through OggEncoder, and the figures printed for them come from its decoded output. Effects that
 * miss the loudness target are gathered in problems, reported at the end on standard error, and
 * make the exit code 1.
 */
using System.Globalization;
using SoundForge;
using SoundForge.Music;
using SoundForge.Output;
using SoundForge.Sfx;

// Usage: dotnet run --project tools/SoundForge [sfx|music|all] [name ...]
string root = RepoRoot.Find();
string what = args.Length > 0 ? args[0] : "all";
// Stays empty when no names are given, which Wanted takes as no filter.
var only = new HashSet<string>(args.Skip(1));
bool Wanted(string name) => only.Count == 0 || only.Contains(name);

var sounds = new List<string>();
var music = new List<string>();
var problems = new List<string>();

if (what is "all" or "sfx")
{
    foreach (SfxPreset preset in SfxPresets.All)
    {
        string relative = $"audio/sfx/{preset.Name}.wav";
        // Added before the name filter, so "all jump" renders one effect and no song but still
        // writes a manifest with every path.
        sounds.Add(relative);
        if (!Wanted(preset.Name))
        {
            continue;
        }

        float[] samples = SfxBuilder.Build(preset);
        WavFile.Write(Path.Combine(root, "content", relative), samples, LevelTargets.SampleRate);
        double rms = Levels.ActiveRmsDb(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{preset.Name,-18} {samples.Length / (double)LevelTargets.SampleRate,6:0.000} s  peak {Levels.PeakDb(samples),6:0.00} dB  active rms {rms,6:0.00} dB"));
        // With a target of -12 dB and a tolerance of 3, a Normal effect passes from -15 to -9 dB.
        // Click presets are exempt because SfxBuilder sets only their peak.
        if (preset.Loudness == LoudnessClass.Normal && Math.Abs(rms - LevelTargets.SfxRmsDb) > LevelTargets.SfxRmsToleranceDb)
        {
            problems.Add($"{preset.Name}: active RMS {rms:0.0} dB is off the {LevelTargets.SfxRmsDb} dB target");
        }
    }
}

if (what is "all" or "music")
{
    string scratch = Path.Combine(root, "artifacts", "audio");
    foreach (Song song in SongBook.All)
    {
        string relative = $"audio/music/{song.Name}.ogg";
        music.Add(relative);
        if (!Wanted(song.Name))
        {
            continue;
        }

        float[] samples = SongRenderer.RenderLoop(song, LevelTargets.SampleRate);
        string ogg = Path.Combine(root, "content", relative);
        float[] decoded = OggEncoder.EncodeToPeak(samples, LevelTargets.SampleRate, LevelTargets.PeakDb, scratch, ogg);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{song.Name,-18} {decoded.Length / (double)LevelTargets.SampleRate,6:0.000} s  peak {Levels.PeakDb(decoded),6:0.00} dB  rms {Levels.RmsDb(decoded),6:0.00} dB  {SeamReport(decoded)}"));
    }
}

// Only "all" fills both lists; after "sfx" alone the manifest would lose its music.
if (what == "all")
{
    ManifestWriter.Write(Path.Combine(root, "content", "assets", "audio.json"), sounds, music);
}

foreach (string problem in problems)
{
    Console.Error.WriteLine(problem);
}

return problems.Count == 0 ? 0 : 1;

// A click at the loop point shows as a jump from the last to the first sample far above the
// sample-to-sample steps the music makes anyway.
static string SeamReport(float[] s)
{
    // There is one step fewer than samples, and the report reads the last step, so s needs at
    // least two samples.
    var steps = new float[s.Length - 1];
    for (int i = 1; i < s.Length; i++)
    {
        steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
    }

    Array.Sort(steps);
    double seam = Math.Abs(s[0] - s[^1]);
    // Relies on the ascending sort: with 1000 steps the index is 999. The factor below 1 keeps the
    // index inside the array.
    return string.Create(CultureInfo.InvariantCulture, $"seam step {seam:0.0000} (99.9% of steps below {steps[(int)(steps.Length * 0.999)]:0.0000}, largest {steps[^1]:0.0000})");
}
