using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Audio;

/// <summary>
/// The device back-end either opens the device or says once that there is none; either way playing, one-shots,
/// streaming and stopping must not throw. CI runs it against ALSA's null device (ALSOFT_DRIVERS=alsa with a null default pcm).
/// </summary>
public sealed class MonoGameAudioBackendTests
{
    [Fact]
    public void Starts_once_and_plays_or_stays_silent_with_one_line()
    {
        var content = new Content.ContentLibrary(FixtureHost.Folder);
        AudioClip.Register(content);
        var beep = content.LoadAsset<AudioClip>("audio/beep.wav");
        var music = content.LoadAsset<AudioClip>("audio/loop.ogg");
        var log = new EngineLog { EchoToStandardError = false };
        using var backend = new MonoGameAudioBackend();

        backend.Start(log, new TimeState());
        var channel = backend.OpenChannel("test");
        channel.Play(music, 0.5f, looping: true);
        channel.PlayOneShot(beep, 1f);
        channel.PlayOneShot(beep, 0.5f);
        backend.MasterVolume = 0.25f;
        for (var i = 0; i < 5; i++)
        {
            backend.Update();
        }

        backend.SetPaused(true);
        backend.SetPaused(false);
        var playing = channel.IsPlaying;
        channel.Close();

        if (backend.IsAvailable)
        {
            Assert.Empty(log.Lines);
            Assert.True(playing);
        }
        else
        {
            Assert.Single(log.Lines);
            Assert.False(playing);
        }

        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is "null" or "alsa")
        {
            Assert.True(backend.IsAvailable, "OpenAL's null driver should count as a device");
        }
    }
}
