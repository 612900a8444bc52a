using SoundForge.Sfx;
using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>
/// Renders one pass of a song as a seamless loop: every sample is added at its position
/// modulo the loop length, so release tails and echoes of the last bar fall onto the first
/// bar exactly as they would when the game plays the loop again.
/// </summary>
public static class SongRenderer
{
    public static float[] RenderLoop(Song song, int sampleRate)
    {
        double barSamples = song.BarSeconds * sampleRate;
        int length = (int)Math.Round(song.Bars * barSamples);
        var dry = new float[length];
        var wet = new float[length];
        var arrangement = Arranger.Arrange(song);

        RenderVoice(song, song.Lead, arrangement.Lead, song.Lead.Echo ? wet : dry, barSamples, sampleRate);
        RenderVoice(song, song.Bass, arrangement.Bass, song.Bass.Echo ? wet : dry, barSamples, sampleRate);
        RenderVoice(song, song.Arp, arrangement.Arp, song.Arp.Echo ? wet : dry, barSamples, sampleRate);

        var drumCache = new Dictionary<char, float[]>();
        foreach (var (start, hit) in arrangement.Drums)
        {
            if (!DrumKit.Hits.TryGetValue(hit, out var drum))
            {
                throw new InvalidOperationException($"song {song.Name}: unknown drum hit '{hit}'");
            }

            if (!drumCache.TryGetValue(hit, out float[]? samples))
            {
                samples = SfxRenderer.Render(drum.Sound, sampleRate);
                drumCache[hit] = samples;
            }

            AddWrapped(dry, samples, Onset(song, start, barSamples), drum.Gain * song.DrumGain);
        }

        float[] echoed = CircularEcho(wet, (int)Math.Round(song.EchoSixteenths * barSamples / 16), song.EchoFeedback);
        for (int i = 0; i < length; i++)
        {
            dry[i] += wet[i] + (float)(song.EchoMix * echoed[i]);
        }

        return dry;
    }

    private static void RenderVoice(Song song, Voice voice, List<NoteEvent> notes, float[] bus, double barSamples, int sampleRate)
    {
        var cache = new Dictionary<(int Midi, int Gate), float[]>();
        foreach (NoteEvent note in notes)
        {
            int gate = (int)Math.Round(note.Length * barSamples * voice.Legato);
            if (!cache.TryGetValue((note.Midi, gate), out float[]? samples))
            {
                SfxLayer layer = voice.Sound with
                {
                    StartHz = Pitch.MidiToHz(note.Midi),
                    EndHz = double.NaN,
                    Gate = (double)gate / sampleRate,
                    Gain = voice.Sound.Gain * voice.Gain,
                };
                samples = SfxRenderer.Render(new SfxPreset("note", [layer]), sampleRate);
                cache[(note.Midi, gate)] = samples;
            }

            AddWrapped(bus, samples, Onset(song, note.Start, barSamples), 1);
        }
    }

    private static int Onset(Song song, double bars, double barSamples)
    {
        double sixteenth = bars * 16;
        double position = bars * barSamples;
        long step = (long)Math.Round(sixteenth);
        if (Math.Abs(sixteenth - step) < 1e-6 && step % 2 == 1)
        {
            position += song.Swing * barSamples / 16;
        }

        return (int)Math.Round(position);
    }

    private static void AddWrapped(float[] bus, float[] samples, int at, double gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            bus[(at + i) % bus.Length] += (float)(samples[i] * gain);
        }
    }

    /// <summary>
    /// Feedback echo run round the loop until it settles, which is the steady state the
    /// listener hears from the second pass on; the first bar then already carries the last
    /// bar's repeats.
    /// </summary>
    private static float[] CircularEcho(float[] input, int delay, double feedback)
    {
        int n = input.Length;
        var output = new float[n];
        if (delay <= 0 || feedback <= 0)
        {
            return output;
        }

        int rounds = 1 + (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(feedback) * delay / n);
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0)
                {
                    j += n;
                }

                // The echo itself is only the repeats, never the dry note.
                output[i] = (float)(feedback * (input[j] + output[j]));
            }
        }

        return output;
    }
}
