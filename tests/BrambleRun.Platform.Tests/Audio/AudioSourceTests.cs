/*
 * Plays sounds through a fixture scene whose audio back-end records calls instead of being
 * listened to, then checks the record. Speaker starts its beep on awake, so one Play call already
 * exists when a test begins; tests that count calls either allow for it or clear the list first.
 * Volume in a call is the source's own volume after scaling by shot and group, while Heard also
 * includes the master volume.
 */
using BrambleRun.Platform.Tests.UI;

namespace BrambleRun.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly FixtureHost run = new("Audio");

    private AudioSource Speaker => run.Get<AudioSource>("Speaker");

    private AudioSource Music => run.Get<AudioSource>("Music");

    public void Dispose() => run.Dispose();

    [Fact]
    public void Play_on_awake_records_clip_volume_and_time()
    {
        var call = Assert.Single(run.Audio.Calls);

        Assert.Equal(new AudioCall(AudioCallKind.Play, "Speaker", "audio/beep.wav", 0.5f, 1f, false, 0f, 0), call);
    }

    [Fact]
    public void One_shots_in_one_frame_all_play_and_scale_by_source_and_master_volume()
    {
        run.Host.Step(30);
        // Drops the call made on awake, so that only the one-shots are left to count.
        run.Audio.Clear();
        AudioSettings.MasterVolume = 0.5f;

        var beep = Speaker.clip;
        Speaker.PlayOneShot(beep, 0.5f);
        Speaker.PlayOneShot(beep);
        Speaker.PlayOneShot(null);

        // The source's volume is 0.5. The first shot gives 0.5 × 0.5 = 0.25 and is heard at 0.125
        // under the master volume of 0.5; the second gives 0.5 and 0.25. The null clip records
        // nothing, as a third call would fail the collection.
        Assert.Collection(
            run.Audio.Calls,
            c => Assert.Equal((AudioCallKind.OneShot, 0.25f, 0.125f, 30), (c.Kind, c.Volume, c.Heard, c.Frame)),
            c => Assert.Equal((AudioCallKind.OneShot, 0.5f, 0.25f), (c.Kind, c.Volume, c.Heard)));
    }

    [Fact]
    public void The_players_music_and_effect_volumes_scale_their_own_sources_at_once_and_at_every_start()
    {
        // Only Music changes group; Speaker keeps the one it has, which follows the effects
        // volume.
        Music.group = AudioGroup.Music;
        Music.Play();
        run.Audio.Clear();

        run.Engine.Settings.MusicVolume = 0.5f;
        run.Engine.Settings.EffectsVolume = 0.25f;
        Speaker.PlayOneShot(Speaker.clip);

        // The looping music follows at once; the effect plays at a quarter of its source's 0.5.
        Assert.Contains(run.Audio.Calls, c => c.Kind == AudioCallKind.Volume && c.Source == "Music" && Math.Abs(c.Volume - (Music.volume * 0.5f)) < 1e-5f);
        Assert.Equal(0.5f * 0.25f, run.Audio.Calls.Single(c => c.Kind == AudioCallKind.OneShot).Volume, 5);

        Music.Stop();
        Music.Play();
        // The last call is the new Play, which must carry the scaled volume from its start rather
        // than be corrected by a later volume call.
        Assert.Equal(Music.volume * 0.5f, run.Audio.Calls[^1].Volume, 5);
    }

    [Fact]
    public void Master_volume_outlives_a_scene_load()
    {
        AudioSettings.MasterVolume = 0f;
        run.Engine.LoadSceneNow("Audio");

        // Loading the scene again makes Speaker play on awake once more, now heard at 0 because
        // the master volume was kept.
        var replay = run.Audio.Calls[^1];
        Assert.Equal((AudioCallKind.Play, 0f), (replay.Kind, replay.Heard));
        Assert.Equal(0f, AudioSettings.MasterVolume);
        AudioSettings.MasterVolume = 1f;
    }

    [Fact]
    public void Is_playing_lasts_the_clip_length_unless_looping()
    {
        Music.Play();
        Assert.True(Speaker.isPlaying);

        // The beep lasts 0.1 s; the music loops.
        run.Host.Step(12);
        // Twelve steps are 0.2 s, twice the length of the beep.
        Assert.False(Speaker.isPlaying);
        Assert.True(Music.isPlaying);

        Music.Stop();
        Assert.False(Music.isPlaying);
        Assert.Equal(AudioCallKind.Stop, run.Audio.Calls[^1].Kind);
        Assert.Equal("audio/loop.ogg", run.Audio.Calls[^1].Clip);
    }

    [Fact]
    public void Switching_the_object_off_stops_the_source()
    {
        var music = Music;
        music.Play();
        run.Object("Music").SetActive(false);

        // No step is taken in between: the stop must happen during the switch itself.
        Assert.False(music.isPlaying);
        Assert.Equal((AudioCallKind.Stop, "Music"), (run.Audio.Calls[^1].Kind, run.Audio.Calls[^1].Source));
    }

    [Fact]
    public void Clips_report_their_format()
    {
        Assert.Equal((1, 44100, false), (Speaker.clip!.Channels, Speaker.clip.SampleRate, Speaker.clip.IsStreamed));
        Assert.Equal(0.1f, Speaker.clip.Length, 3);
        // The wav above is not streamed, while the ogg is; its length is compared to two decimals
        // only.
        Assert.True(Music.clip!.IsStreamed);
        Assert.Equal(0.3f, Music.clip.Length, 2);
    }

    [Fact]
    public void Source_added_at_run_time_without_clip_stays_quiet()
    {
        var source = run.Object("Speaker").AddComponent<AudioSource>();
        source.Play();
        source.PlayOneShot(null, 0.5f);

        Assert.False(source.isPlaying);
        // The one call is Speaker's own on awake; the added source recorded nothing.
        Assert.Single(run.Audio.Calls);
    }
}
