/*
 * Plays "World 1-1", brings about a death or a finish, and reads the recorded audio calls to check
 * which sounds were heard, in what order and how far apart. The music source is watched alongside:
 * its volume drops to zero during the announcements and returns to 0.5 after a continue.
 */
using BrambleRun.GameFlow;
using BrambleRun.Services;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>In the shipped level, the announcements of a death and a finish take turns and the music gives way to them.</summary>
public sealed class AnnouncementSoundTests : IDisposable
{
    private readonly FlowHost flow = new(o => o.ContentFolder = AssetChecks.ContentRoot());

    public AnnouncementSoundTests() => flow.Play("World 1-1");

    public void Dispose() => flow.Dispose();

    private List<AudioCall> Shots(params string[] clips) => ShotsSince(0, clips);

    /// <summary>
    /// Keeps the order of play and ignores other sounds, so a clip played twice shows up as an
    /// extra entry. Calls before the given index are skipped, which leaves out what was heard
    /// before the death.
    /// </summary>
    private List<AudioCall> ShotsSince(int from, string[] clips) =>
        flow.Audio.Calls.Skip(from).Where(c => c.Kind == AudioCallKind.OneShot && clips.Contains(c.Clip)).ToList();

    public static TheoryData<string, string[]> Deaths => new()
    {
        { "time", ["audio/sfx/time_up.wav", "audio/sfx/dead.wav", "audio/sfx/game_over.wav"] },
        { "hit", ["audio/sfx/dead.wav", "audio/sfx/game_over.wav"] },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_is_heard_as_its_sounds_one_after_another_and_the_music_comes_back_on_a_continue(string cause, string[] expected)
    {
        var music = qmoSoundManager.Instance!.musicAudio!;
        Assert.Equal(0.5f, music.volume, 0.001f);
        var from = flow.Audio.Calls.Count;
        if (cause == "time")
        {
            // Leaves one unit on the level timer, so the death comes from the clock running out
            // and not from a direct kill.
            flow.Level.currentTimer = 1;
            flow.StepUntil(() => flow.Game.State == GameManager.GameState.Dead, 1.5f);
        }
        else
        {
            flow.Player.TakeDamage(flow.Player.maxHealth, Vector2.Zero, flow.Player.GameObject);
        }

        flow.StepUntil(() => flow.Menu.Gameover!.ActiveSelf, 2f);
        flow.Seconds(1.2f);
        var shots = ShotsSince(from, expected);
        Assert.Equal(expected, shots.Select(s => s.Clip));
        for (var i = 1; i < shots.Count; i++)
        {
            var gap = shots[i].GameTime - shots[i - 1].GameTime;
            // Measured between starts in game time: at least 0.3 s apart means they do not sound
            // at once, at most 0.65 s that no long silence falls between them.
            Assert.InRange(gap, 0.3f, 0.65f);
        }

        Assert.Equal(0f, music.volume, 0.001f);
        Assert.True(music.isPlaying, "the music keeps its place while it is silent");

        flow.Click("Gameover/Panel/Buttons/Continue");
        // The volume is given 1.1 s to return before it is read.
        flow.Seconds(1.1f);
        Assert.Equal(0.5f, music.volume, 0.001f);
    }

    [Fact]
    public void The_finish_silences_the_music_for_its_jingle()
    {
        var music = qmoSoundManager.Instance!.musicAudio!;
        flow.Game.GameFinish();
        Assert.Single(Shots("audio/sfx/game_finish.wav"));
        flow.Seconds(0.5f);
        Assert.Equal(0f, music.volume, 0.001f);

        // The volume a player sets is kept apart from the ducking.
        qmoSoundManager.MusicVolume = 0.8f;
        // The setting takes the new 0.8 while the source stays at 0, so changing it in mid-jingle
        // does not bring the music back early.
        Assert.Equal((0.8f, 0f), (qmoSoundManager.MusicVolume, music.volume));
    }
}
