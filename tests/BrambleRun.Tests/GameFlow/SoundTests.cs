/*
 * Plays fixture scenes through a FlowHost and checks the audio calls it records: which clip, at
 * what volume, in which frame and at what game time. A test makes its own host, loads a scene, and
 * then acts through clicks, player moves or direct calls to the sound manager. The manager's
 * Instance is there to be read once a scene is loaded, so loading comes first. OneShots picks the
 * recorded effects by name, while music shows up as calls of kind Play.
 */
using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.Tests.GameFlow;

public sealed class SoundTests
{
    [Fact]
    public void TheCountdownPlaysTheLowTimeAndTimeUpSoundsOnGameTimeSoPausingDelaysThem()
    {
        using var flow = new FlowHost();
        flow.Play("FlowShort");
        var start = Time.GameTime;
        // Half a second is played, five pass in the pause and three more are played, which makes
        // 3.5 seconds of game time. The low-time sound is due at 1 and the time-up sound at 3. If
        // the countdown ran on during the pause, the low-time sound would come before the resume
        // and the empty check would fail.
        flow.Seconds(0.5f);
        flow.Click("GUI/PauseButton");
        flow.Seconds(5f);
        Assert.Empty(flow.OneShots("time_less"));
        flow.Click("GamePause/Resume");
        flow.Seconds(3f);

        var less = Assert.Single(flow.OneShots("time_less"));
        var up = Assert.Single(flow.OneShots("time_up"));
        Assert.Equal(1f, less.GameTime - start, 0.02f);
        Assert.Equal(3f, up.GameTime - start, 0.02f);
        Assert.Equal(0.5f, less.Volume, 0.0001f);
        Assert.Equal(0.8f, up.Volume, 0.0001f);
        Assert.Equal(GameManager.GameState.Dead, flow.Game.State);
        Assert.Single(flow.OneShots("gameover"));
    }

    [Fact]
    public void PassingACheckpointPlaysItsSoundOnceAndTheRoadsPlayTheirs()
    {
        using var flow = new FlowHost();
        flow.Play();
        // The checkpoint takes effect somewhere past x = 30 and no later than 31, so these two
        // positions lie on either side of it. The extra steps at 31 would show a sound that
        // repeats while the player stays there.
        flow.MovePlayerTo(30f);
        flow.Step(3);
        Assert.Empty(flow.OneShots("checkpoint"));
        flow.MovePlayerTo(31f);
        flow.Step(3);
        Assert.Single(flow.OneShots("checkpoint"));

        flow.Game.GameFinish();
        var finish = Assert.Single(flow.OneShots("finish"));
        Assert.Equal(0.5f, finish.Volume, 0.0001f);
    }

    [Fact]
    public void TheSceneMusicStartsLoopingAtTheMusicSourcesVolumeNotTheOnePassedAlong()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        flow.Step();

        var music = Assert.Single(flow.Audio.Calls, c => c.Kind == AudioCallKind.Play);
        Assert.Equal("audio/music.wav", music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(0.5f, music.Volume, 0.0001f);

        // The 0.9 passed along must lose to the 0.3 set here. The scene's own music has already
        // left a Play call, hence the last one is read.
        qmoSoundManager.MusicVolume = 0.3f;
        qmoSoundManager.PlayMusic(qmoSoundManager.Instance!.soundClick, 0.9f);
        var again = flow.Audio.Calls.Last(c => c.Kind == AudioCallKind.Play);
        Assert.Equal(("audio/click.wav", 0.3f), (again.Clip, again.Volume));
    }

    /// <summary>
    /// What is heard is the product of the two volumes: 0.5 times 0.5 gives 0.25, and an effects
    /// volume of 0 silences even a full-volume clip.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void AnEffectPlaysAtTheEffectsVolumeTimesItsOwn(float soundVolume, float volume, float heard)
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        flow.Step();
        qmoSoundManager.SoundVolume = soundVolume;

        qmoSoundManager.PlaySfx(qmoSoundManager.Instance!.soundClick, volume);

        Assert.Equal(heard, Assert.Single(flow.OneShots("click")).Heard, 0.0001f);
    }

    [Fact]
    public void EffectsWithoutAClipAreIgnoredAndTwoInOneFrameAreBothHeard()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        flow.Step();
        // The scene's own start has already recorded calls, so the tests below compare against
        // this count instead of zero.
        var before = flow.Audio.Calls.Count;

        qmoSoundManager.PlaySfx(null);
        qmoSoundManager.PlaySfx(null, 0.7f);
        qmoSoundManager.PlayMusic(null);
        Assert.Equal(before, flow.Audio.Calls.Count);

        qmoSoundManager.PlaySfx(qmoSoundManager.Instance!.soundClick);
        qmoSoundManager.PlaySfx(qmoSoundManager.Instance!.soundGameover);
        var shots = flow.Audio.Calls.Skip(before).Where(c => c.Kind == AudioCallKind.OneShot).ToList();
        Assert.Equal(["audio/click.wav", "audio/gameover.wav"], shots.Select(s => s.Clip));
        Assert.Single(shots.Select(s => s.Frame).Distinct());
    }

    [Fact]
    public void WithTheMasterVolumeAtZeroNothingIsHeardAndRaisingItAgainBringsTheRunningMusicBack()
    {
        using var flow = new FlowHost();
        flow.Load("Flow");
        flow.Step();
        var music = qmoSoundManager.Instance!.musicAudio!;

        AudioSettings.MasterVolume = 0f;
        // A muted effect is still recorded as a call, with a heard volume of 0. The music likewise
        // keeps running while muted, so raising the master volume brings it back without a new
        // Play call.
        qmoSoundManager.PlaySfx(qmoSoundManager.Instance!.soundClick);
        Assert.Equal(0f, Assert.Single(flow.OneShots("click")).Heard);
        flow.Seconds(1f);
        Assert.True(music.isPlaying);

        AudioSettings.MasterVolume = 1f;
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.volume * flow.Audio.MasterVolume, 0.0001f);
    }

    [Fact]
    public void EveryMenuButtonClicksAndAReloadStartsTheMusicAnew()
    {
        using var flow = new FlowHost();
        flow.Play();
        flow.Click("GUI/PauseButton");
        flow.Click("GamePause/Restart");
        Assert.Equal(2, flow.OneShots("click").Count);

        // The restart has to finish loading before the music is counted: one start belongs to the
        // first load, the second to the reload.
        flow.FinishSceneLoad();
        Assert.Equal(2, flow.Audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip == "audio/music.wav"));
    }
}
