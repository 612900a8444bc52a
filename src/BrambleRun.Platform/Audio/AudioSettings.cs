namespace BrambleRun.Platform;

/// <summary>The master volume of all audio, for game code (the home scene's sound switch).</summary>
public static class AudioSettings
{
    private static float fallback = 1f;

    /// <summary>
    /// Volume of all audio, 0 to 1; 0 silences everything, music included, and raising it again makes sounds still
    /// playing audible. It lasts as long as the engine, across scene loads, and is not stored.
    /// </summary>
    public static float MasterVolume
    {
        get => AudioSystem.Current?.Backend.MasterVolume ?? fallback;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            fallback = clamped;
            if (AudioSystem.Current is { } audio)
            {
                audio.Backend.MasterVolume = clamped;
            }
        }
    }
}
