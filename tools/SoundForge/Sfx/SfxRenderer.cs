/*
 * Mixes the layers of a sound preset into one buffer of mono samples. Render sizes the buffer,
 * then RenderLayer adds each layer onto it, running oscillator, optional filters and envelope
 * sample by sample with fresh state per layer. ArpOffset, Vibrato and Tremolo are pure functions
 * of the layer's own time. For a loop the buffer is half as long again as the result, and
 * LoopFolder folds that overhang into the start.
 */
using SoundForge.Synth;

namespace SoundForge.Sfx;

public static class SfxRenderer
{
    public static float[] Render(SfxPreset preset, int sampleRate)
    {
        double length = preset.IsLoop ? preset.LoopLength : preset.Layers.Max(l => l.End);
        // A loop is rendered with an extra stretch that is cross-faded into its start.
        double rendered = preset.IsLoop ? length * 1.5 : length;
        var buffer = new float[(int)Math.Ceiling(rendered * sampleRate)];
        foreach (SfxLayer layer in preset.Layers)
        {
            RenderLayer(layer, buffer, sampleRate, preset.IsLoop ? rendered : double.NaN);
        }

        return preset.IsLoop ? LoopFolder.CrossFade(buffer, (int)Math.Round(length * sampleRate)) : buffer;
    }

    private static void RenderLayer(SfxLayer layer, float[] buffer, int sampleRate, double sustainUntil)
    {
        var osc = new Oscillator(layer.Wave, layer.Seed);
        var lowPass = new StateVariableFilter();
        var highPass = new StateVariableFilter();
        int start = (int)(layer.Delay * sampleRate);
        // In a loop the gate lasts the whole stretched render, so the release is not reached and
        // the overhang stays at full level for the cross-fade.
        double gate = double.IsNaN(sustainUntil) ? layer.Gate : sustainUntil;
        // A delay beyond the buffer end makes this negative, and the loop below then does not run.
        int count = (int)Math.Min(buffer.Length - start, Math.Ceiling(layer.Envelope.Length(gate) * sampleRate));
        double endHz = double.IsNaN(layer.EndHz) ? layer.StartHz : layer.EndHz;
        double dutyEnd = double.IsNaN(layer.DutyEnd) ? layer.Duty : layer.DutyEnd;
        double lpEnd = double.IsNaN(layer.LowPassEnd) ? layer.LowPassStart : layer.LowPassEnd;
        // The floor keeps progress from dividing by zero when gate and release are both zero.
        double total = Math.Max(layer.Envelope.Length(gate), 1e-6);

        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double slide = layer.SlideTime <= 0 ? 1 : Math.Min(t / layer.SlideTime, 1);
            // The slide is geometric, so it sounds even in pitch: 400 to 100 Hz passes 200 Hz
            // halfway.
            double hz = layer.StartHz * Math.Pow(endHz / layer.StartHz, slide);
            hz *= Math.Pow(2, (ArpOffset(layer, t) + Vibrato(layer, t)) / 12);
            double progress = t / total;
            double duty = layer.Duty + (dutyEnd - layer.Duty) * progress;

            float s = osc.Next(hz, duty, sampleRate);
            if (!double.IsNaN(layer.LowPassStart))
            {
                double cutoff = layer.LowPassStart * Math.Pow(lpEnd / layer.LowPassStart, progress);
                s = lowPass.LowPass(s, cutoff, layer.Resonance, sampleRate);
            }

            if (!double.IsNaN(layer.HighPass))
            {
                s = highPass.HighPass(s, layer.HighPass, sampleRate);
            }

            double amp = layer.Envelope.Level(t, gate) * layer.Gain * Tremolo(layer, t);
            buffer[start + i] += (float)(s * amp);
        }
    }

    private static double ArpOffset(SfxLayer layer, double t)
    {
        if (layer.Arpeggio.Count == 0)
        {
            return 0;
        }

        int step = (int)(t / layer.ArpStep);
        // With three notes and a step of 0.05 s, t = 0.17 gives step 3: note 0 when looping,
        // otherwise the last note held.
        step = layer.ArpLoop ? step % layer.Arpeggio.Count : Math.Min(step, layer.Arpeggio.Count - 1);
        return layer.Arpeggio[step];
    }

    private static double Vibrato(SfxLayer layer, double t)
    {
        if (layer.VibratoDepth == 0 || t < layer.VibratoDelay)
        {
            return 0;
        }

        // The fade-in lasts as long as the delay: with a delay of 0.2 s, t = 0.3 gives half depth.
        double fadeIn = layer.VibratoDelay <= 0 ? 1 : Math.Min((t - layer.VibratoDelay) / layer.VibratoDelay, 1);
        return fadeIn * layer.VibratoDepth * Math.Sin(2 * Math.PI * layer.VibratoRate * (t - layer.VibratoDelay));
    }

    private static double Tremolo(SfxLayer layer, double t)
    {
        if (layer.TremoloRate <= 0)
        {
            return 1;
        }

        // Smoothed square so the chopping itself does not click.
        double wave = Math.Tanh(6 * Math.Sin(2 * Math.PI * layer.TremoloRate * t));
        return 1 - layer.TremoloDepth * (0.5 - 0.5 * wave);
    }
}
