/*
 * Checks that reading an ogg file's details gives the same answer whether or not
 * OggInfo.CheckAhead has been over the library first. The constructor builds a temporary content
 * folder holding a copy of one music file, which is what the check ahead finds. Tests then pass
 * bytes to OggInfo.Read themselves, so they can hand over content that differs from the file on
 * disk.
 */
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Audio;

/// <summary>Music checked ahead on worker threads is the music loaded: a file changed since is checked again.</summary>
public sealed class OggCheckAheadTests : IDisposable
{
    private const string Music = "audio/loop.ogg";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-ogg-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLibrary library;

    public OggCheckAheadTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "audio"));
        File.WriteAllText(Path.Combine(folder, "project.json"), "{}");
        File.Copy(Path.Combine(FixtureHost.Folder, "audio", "loop.ogg"), Path.Combine(folder, "audio", "loop.ogg"));
        library = new ContentLibrary(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_clip_checked_ahead_reads_as_one_checked_at_load()
    {
        var full = library.FullPath(Music);
        var bytes = library.ReadBytes(Music);
        // Read before CheckAhead runs, so this result cannot come from it and serves as the
        // measure.
        var atLoad = OggInfo.Read(Music, full, bytes);

        OggInfo.CheckAhead(library);
        var ahead = OggInfo.Read(Music, full, bytes);

        // Compares property by property, as tuples, so two separate clip objects with the same
        // details count as equal.
        Assert.Equal((atLoad.Path, atLoad.FullPath, atLoad.Channels, atLoad.SampleRate, atLoad.Length, atLoad.IsStreamed),
            (ahead.Path, ahead.FullPath, ahead.Channels, ahead.SampleRate, ahead.Length, ahead.IsStreamed));
    }

    [Fact]
    public void A_file_damaged_after_its_check_ahead_fails_at_load()
    {
        var full = library.FullPath(Music);
        OggInfo.CheckAhead(library);
        var damaged = library.ReadBytes(Music);
        // Zeroes the middle half and keeps start, end and total length: of 4000 bytes, 1000 to
        // 2999 are cleared. The path and size still match the checked file, so only the content
        // can give the damage away.
        Array.Clear(damaged, damaged.Length / 4, damaged.Length / 2);

        var error = Assert.Throws<ContentException>(() => OggInfo.Read(Music, full, damaged));

        Assert.Contains(Music, error.Message, StringComparison.Ordinal);
    }
}
