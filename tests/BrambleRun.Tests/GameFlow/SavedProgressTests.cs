/*
 * Checks what is written to the preferences when a level is finished, a life is lost, or the data
 * is reset or fully unlocked. Most tests seed the store through WithPrefs before play begins,
 * trigger one event, and compare the keys afterwards. Unlocked levels are stored under the world's
 * number as the key, and the highest open world under WorldReached. The played world and level are
 * static values, set after Play to choose the case.
 */
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.GameFlow;

public sealed class SavedProgressTests
{
    /// <summary>
    /// A finish unlocks only when the played level is the highest open one: level 3 with 3 stored
    /// gives 4, but with 4 stored nothing changes and nothing is logged. A missing key counts as
    /// level 1, so the third row stores 2. On a world's last level WorldReached moves from 1 to 2
    /// only if that world was the highest; a stored 3 stays. The rows with int.MaxValue show that
    /// the increment stops at the limit.
    /// </summary>
    public static TheoryData<string, int, int, (string, int)[], string, int, string?> Completions => new()
    {
        // scene, world, level, stored before, key to look at, its value after, the line logged
        { "Flow", 2, 3, [("2", 3)], "2", 4, SavedProgress.UnlockLine },
        { "Flow", 2, 3, [("2", 4)], "2", 4, null },
        { "Flow", 1, 1, [], "1", 2, SavedProgress.UnlockLine },
        { "Flow", 3, 4, [("WorldReached", int.MaxValue), ("3", ResetData.UnlockedLevel)], "3", ResetData.UnlockedLevel, null },
        { "FlowLast", 1, 5, [("WorldReached", 1), ("1", 5)], "WorldReached", 2, SavedProgress.LastLevelLine },
        { "FlowLast", 1, 5, [("WorldReached", 3), ("1", 5)], "WorldReached", 3, SavedProgress.LastLevelLine },
        { "FlowLast", 1, 5, [("1", 5)], "1", 5, SavedProgress.LastLevelLine },
        { "Flow", 1, int.MaxValue, [("1", int.MaxValue)], "1", int.MaxValue, SavedProgress.UnlockLine },
        { "FlowLast", int.MaxValue, 1, [("WorldReached", int.MaxValue)], "WorldReached", int.MaxValue, SavedProgress.LastLevelLine },
    };

    /// <summary>
    /// Each sum leaves the int range: 2147483600 + 100 is 53 above the maximum, and -2147483000 -
    /// 5000 falls below the minimum. The result must stick at the limit, as a wrapped value would
    /// change sign.
    /// </summary>
    [Theory]
    [InlineData("Coins", 2147483600, 100, int.MaxValue)]
    [InlineData("Points", 2147483000, 5000, int.MaxValue)]
    [InlineData("Points", -2147483000, -5000, int.MinValue)]
    [InlineData("Bullets", int.MaxValue, 1, int.MaxValue)]
    public void CountersStopAtTheIntegerLimitsInsteadOfWrappingAround(string key, int stored, int added, int expected)
    {
        using var flow = new FlowHost();
        flow.WithPrefs((key, stored)).Play("Flow");
        Action<int> add = key switch
        {
            "Coins" => flow.Game.AddCoin,
            "Points" => flow.Game.AddPoint,
            _ => flow.Game.AddBullet,
        };

        add(added);
        // Finishing the level comes before the check, so the limit is tested on the stored value
        // and not just on the running counter.
        flow.Game.GameFinish();

        Assert.Equal(expected, flow.Pref(key));
    }

    [Theory]
    [MemberData(nameof(Completions))]
    public void FinishingALevelOpensTheNextLevelOrWorldOnlyFromTheHighestOpenOne(
        string scene, int world, int level, (string, int)[] stored, string key, int expected, string? line)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(stored).Play(scene);
        qmoGlobalValue.worldPlaying = world;
        qmoGlobalValue.levelPlaying = level;

        flow.Game.GameFinish();

        Assert.Equal(expected, flow.Pref(key));
        // The constant patterns pick out the two progress lines and ignore the rest of the log.
        // Comparing whole lists then also fails on a line logged twice.
        var logged = flow.Host.Log.Select(l => l.Text).Where(t => t is SavedProgress.UnlockLine or SavedProgress.LastLevelLine).ToList();
        Assert.Equal(line == null ? [] : [line], logged);
    }

    [Fact]
    public void ZeroLivesWithResetHighestWorldsRestartsTheHighestOpenWorldNotThePlayedOne()
    {
        using var flow = new FlowHost();
        // World 1 is played while world 2 is the highest open, so the two keys tell which world
        // was restarted: key 2 must fall from 3 to 1 and key 1 must keep its 4.
        flow.WithPrefs(("Lives", 1), ("WorldReached", 2), ("1", 4), ("2", 3), ("Coins", 77), ("Points", 900), ("Bullets", 9), ("Character2", 1))
            .Play();
        qmoGlobalValue.worldPlaying = 1;

        flow.Level.KillPlayer();

        Assert.True(flow.Game.isNoLives);
        Assert.Equal(1, flow.Pref("2"));
        Assert.Equal(4, flow.Pref("1"));
        Assert.Equal(flow.Game.defaultLive, flow.Pref("Lives"));
        Assert.Equal(flow.Game.defaultBullet, flow.Pref("Bullets"));
        // Points, lives and bullets return to their starting values, while coins, the bought
        // character and the reached world survive.
        Assert.Equal(0, flow.Pref("Points"));
        Assert.Equal(77, flow.Pref("Coins"));
        Assert.Equal(2, flow.Pref("WorldReached"));
        Assert.Equal(1, flow.Pref("Character2"));
    }

    [Fact]
    public void ZeroLivesWithResetAllWorldsForgetsEverythingAndTheNextCoinReadGrantsTheStartingCoins()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", 1), ("WorldReached", 2), ("Coins", 77), ("Character2", 1), ("choosenCharacterID", 2)).Play();
        // Chosen before the death, because the reset runs within KillPlayer: the store is already
        // empty on the next check.
        flow.Game.zeroLiveAction = GameManager.ZeroLivesAction.ResetAllWorlds;

        flow.Level.KillPlayer();

        Assert.True(flow.Game.isNoLives);
        Assert.Empty(flow.Engine.Preferences.Snapshot());
        Assert.Equal(flow.Game.defaultLive, flow.Game.SavedLives);
        Assert.Equal(0, flow.Game.SavedCoins);
        // This must be checked before the next line. The game manager's read of the missing key
        // gives 0 and writes nothing, but reading qmoGlobalValue.SavedCoins stores the starting
        // coins as a side effect.
        Assert.False(flow.HasPref("Coins"));
        Assert.Equal(qmoGlobalValue.StartingCoins, qmoGlobalValue.SavedCoins);
        Assert.Equal(qmoGlobalValue.StartingCoins, flow.Pref("Coins"));
    }

    /// <summary>
    /// Three lives become 2. One life runs out and is replaced by the default of 10 straight away,
    /// so isNoLives, not the stored number, tells that the last life was lost. A stored 0 ends the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 10, true)]
    [InlineData(0, 10, true)]
    public void AGameOverCostsOneStoredLifeAndTheLastOneResetsTheLives(int livesBefore, int livesAfter, bool noLives)
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Lives", livesBefore)).Play();

        flow.Level.KillPlayer();

        Assert.Equal(GameManager.GameState.Dead, flow.Game.State);
        Assert.Equal(livesAfter, flow.Pref("Lives"));
        Assert.Equal(noLives, flow.Game.isNoLives);
    }

    [Fact]
    public void WithAnEmptyStoreALevelStartsFromTheDefaultsAndWritesNothing()
    {
        using var flow = new FlowHost();
        flow.Play();

        Assert.Equal((0, 0, 3), (flow.Game.Point, flow.Game.Coin, flow.Game.Bullet));
        Assert.Equal(10, flow.Game.SavedLives);
        // Defaults are supplied on reading and not saved, so starting a level must leave the store
        // empty.
        Assert.Empty(flow.Engine.Preferences.Snapshot());
    }

    [Fact]
    public void UnlockAllOpensEveryWorldAndLevelButLeavesCoinsLivesAndCharactersAndReloads()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Coins", 40), ("Lives", 4), ("Bullets", 6), ("Character3", 1), ("2", 2)).Load("MainMenu");
        flow.Step();
        // The loading screen must be hidden beforehand, or finding it active after UnlockAll would
        // prove nothing.
        Assert.False(qmoLoadingSreen.Instance!.GameObject.ActiveSelf);

        Component.FindObjectOfType<ResetData>()!.UnlockAll();

        Assert.True(qmoLoadingSreen.Instance!.GameObject.ActiveSelf);
        Assert.Equal(int.MaxValue, flow.Pref("WorldReached"));
        // Worlds 1 to 99 are opened, and world 2's stored 2 is overwritten too. Key 100 marks the
        // end of the range.
        Assert.All(Enumerable.Range(1, 99), w => Assert.Equal(10000, flow.Pref(qmoGlobalValue.WorldKey(w))));
        Assert.False(flow.HasPref("100"));
        Assert.Equal((40, 4, 6, 1), (flow.Pref("Coins"), flow.Pref("Lives"), flow.Pref("Bullets"), flow.Pref("Character3")));
        AssertReloaded(flow);
    }

    [Fact]
    public void ResetDeletesEveryKeyAndReloads()
    {
        using var flow = new FlowHost();
        flow.WithPrefs(("Coins", 40), ("WorldReached", 3), ("Character3", 1)).Load("MainMenu");
        flow.Step();

        Component.FindObjectOfType<ResetData>()!.Reset();

        // Checked before the reload finishes, so values the new scene might write cannot hide a
        // key that was left behind.
        Assert.Empty(flow.Engine.Preferences.Snapshot());
        Assert.True(qmoLoadingSreen.Instance!.GameObject.ActiveSelf);
        AssertReloaded(flow);
    }

    private static void AssertReloaded(FlowHost flow)
    {
        // Both scenes are called MainMenu, so the old object is taken before the load completes
        // and must differ from the one found afterwards. Callers must therefore not finish the
        // load themselves.
        var before = Component.FindObjectOfType<ResetData>();
        flow.FinishSceneLoad();
        Assert.Equal("MainMenu", flow.Engine.ActiveScene.Name);
        Assert.NotSame(before, Component.FindObjectOfType<ResetData>());
    }
}
