using System.Diagnostics;
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Audio;

/// <summary>
/// Streamed music on the real device back-end (OpenAL; CI's null output plays in real time): a looped clip keeps
/// playing long after its few device buffers have each been played and filled again, and feeding it from the game
/// thread allocates nothing.
/// </summary>
public sealed class MusicStreamTests
{
    [Fact]
    public void LoopedMusicKeepsPlayingThroughItsBuffersAndFeedingItAllocatesNothing()
    {
        var content = new Content.ContentLibrary(FixtureHost.Folder);
        AudioClip.Register(content);
        var music = content.LoadAsset<AudioClip>("audio/loop.ogg");
        using var backend = new MonoGameAudioBackend();
        backend.Start(new EngineLog { EchoToStandardError = false }, new TimeState());
        if (!backend.IsAvailable)
        {
            Assert.False(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is "null" or "alsa", "OpenAL's null driver should count as a device");
            return;
        }

        var channel = backend.OpenChannel("music");
        channel.Play(music, 0.5f, looping: true);

        // Five buffers of a tenth of a second each: two seconds go through every one of them several times.
        Feed(backend, TimeSpan.FromSeconds(0.5));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Feed(backend, TimeSpan.FromSeconds(2));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(channel.IsPlaying, "the looped music stopped");
        Assert.Equal(0, allocated);
        channel.Close();
        Assert.False(channel.IsPlaying);
    }

    private static void Feed(MonoGameAudioBackend backend, TimeSpan span)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            backend.Update();
            Thread.Sleep(16);
        }
    }
}
