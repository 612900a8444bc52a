using System.Diagnostics;

namespace SoundForge.Output;

/// <summary>
/// Encodes with Debian's oggenc. Lossy coding moves the peak a little, so the decoded file is
/// measured and the gain corrected until the shipped file itself sits on the peak target.
/// Returns the decoded samples, which is what the game will actually play.
/// </summary>
public static class OggEncoder
{
    public static float[] EncodeToPeak(float[] samples, int sampleRate, double peakDb, string scratchDir, string oggPath)
    {
        Directory.CreateDirectory(scratchDir);
        Directory.CreateDirectory(Path.GetDirectoryName(oggPath)!);
        string name = Path.GetFileNameWithoutExtension(oggPath);
        string wav = Path.Combine(scratchDir, name + ".wav");
        string decoded = Path.Combine(scratchDir, name + ".decoded.wav");
        float[] work = (float[])samples.Clone();
        double target = peakDb;
        float[] decodedSamples = [];
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Levels.NormalisePeak(work, target);
            WavFile.Write(wav, work, sampleRate);
            // A fixed stream serial keeps rebuilds byte-identical, so git only sees real changes.
            Run("oggenc", $"--quiet -q 4 --serial {StableSerial(name)} -o \"{oggPath}\" \"{wav}\"");
            Run("oggdec", $"--quiet -o \"{decoded}\" \"{oggPath}\"");
            decodedSamples = WavFile.ReadFirstChannel(decoded, out _);
            double decodedPeak = Levels.PeakDb(decodedSamples);
            if (Math.Abs(decodedPeak - peakDb) <= 0.1)
            {
                break;
            }

            target += peakDb - decodedPeak;
        }

        return decodedSamples;
    }

    private static int StableSerial(string name)
    {
        int serial = 17;
        foreach (char c in name)
        {
            serial = unchecked(serial * 31 + c);
        }

        return serial & 0x7fffffff;
    }

    private static void Run(string tool, string arguments)
    {
        var info = new ProcessStartInfo(tool, arguments) { RedirectStandardError = true, UseShellExecute = false };
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {tool}");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {arguments} failed ({process.ExitCode}): {error}");
        }
    }
}
