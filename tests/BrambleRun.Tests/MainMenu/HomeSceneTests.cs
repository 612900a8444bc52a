/*
 * Drives the home scene in a headless run and checks what a player would meet there: locks, focus,
 * panels, sound, unlocking, quitting and the way into a level. Each case gets its own HomeHost,
 * stores any earlier progress with WithPrefs, and only then loads the scene with Open. It acts
 * through button clicks, keys, pad, pointer or replay, with frames stepped in between so the scene
 * can react. Results are read from active objects, the focused button, stored values and engine
 * flags. WorldPattern and LevelPattern open panels themselves, so calling them changes which page
 * is showing.
 */
using BrambleRun.Hosting;
using BrambleRun.GameFlow;
using BrambleRun.MainMenu;
using BrambleRun.Platform.Hosting;
using BrambleRun.Tests.Assets;
using BrambleRun.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.MainMenu;

/// <summary>
/// Master volume and the world and level being played are static and outlive a test; the HomeHost
/// constructor sets them back to 1, so every case starts from the same values.
/// </summary>
public sealed class HomeSceneTests
{
    /// <summary>
    /// The stored key of world 2; its value is how many of that world's levels are open, so 3 gives
    /// "1110" once the world itself is reached.
    /// </summary>
    private const string W2 = "2";

    /// <summary>
    /// Each row holds the failure text, the stored values, the expected worlds and the expected
    /// levels. A level needs both its world reached and its number within that world's key: with
    /// WorldReached at 1, a 5 under world 2's key still gives "0000".
    /// </summary>
    public static TheoryData<string, (string, int)[], string, string> Locks => new()
    {
        // World cards 1..3, then the level buttons 1..4 of each world ("1" open, "0" locked).
        { "an empty store opens world 1 and its first level only", [], "100", "1000 0000 0000" },
        { "a closed world keeps every level locked whatever its key holds", [(qmoGlobalValue.WorldReached, 1), (W2, 5)], "100", "1000 0000 0000" },
        { "world 2 reached with its key at 3", [(qmoGlobalValue.WorldReached, 2), ("1", 4), (W2, 3)], "110", "1111 1110 0000" },
        { "the unlock-all values open everything", [(qmoGlobalValue.WorldReached, int.MaxValue), ("1", 10000), (W2, 10000), ("3", 10000)], "111", "1111 1111 1111" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void WorldAndLevelButtonsOpenOrLockFromTheStoredProgress(string why, (string, int)[] prefs, string worlds, string levels)
    {
        // The values go in before Open because the locks are decided as the scene loads and its
        // panels first show.
        using var home = new HomeHost().WithPrefs(prefs).Open();
        // The message is built even when the check passes, so both patterns are walked twice;
        // reading them must therefore give the same answer each time.
        Assert.True(worlds == WorldPattern(home) && levels == LevelPattern(home), $"{why}: {WorldPattern(home)} / {LevelPattern(home)}");
    }

    [Fact]
    public void TheUnlockAllToolAsksFirstThenReloadsWithEveryWorldAndLevelOpenAndKeepsTheCoins()
    {
        using var home = new HomeHost().WithPrefs((qmoGlobalValue.Coins, 40)).Open();
        home.Click("StartMenu/Help");
        home.Click("Help/Panel/UnlockAll");
        Assert.True(home.Shows("Unlock Confirm/Panel"));
        // Cancel holds the focus when the question appears, so an Enter pressed by habit does not
        // unlock anything.
        Assert.Same(home.Get<UiButton>("Unlock Confirm/Panel/Cancel"), home.Focused);
        Assert.False(home.Engine.IsLoadingScene);

        home.Click("Unlock Confirm/Panel/Confirm");
        // Confirming only requests the reload; the new scene must be in place before the patterns
        // are read, since its buttons take their locks from the values just stored.
        home.FinishSceneLoad();

        // Pref answers -1 for a key that was not written, so a missing value fails here and cannot
        // pass for a low one.
        Assert.Equal(int.MaxValue, home.Pref(qmoGlobalValue.WorldReached));
        Assert.Equal(10000, home.Pref("99"));
        Assert.Equal(40, home.Pref(qmoGlobalValue.Coins));
        Assert.Equal("111", WorldPattern(home));
        Assert.Equal("1111 1111 1111", LevelPattern(home));
    }

    /// <summary>
    /// The pattern has one character per level page. World 2 gives "010"; world 4 has no page, so
    /// the level panel opens with "000".
    /// </summary>
    [Theory]
    [InlineData(2, "010")]
    [InlineData(4, "000")]
    public void OpeningAWorldShowsOnlyItsLevelPage(int world, string pages)
    {
        using var home = new HomeHost().Open();
        // Calling OpenWorld directly goes past the world card, which is locked here because no
        // progress is stored.
        home.Home.OpenWorld(world);
        home.Host.Step();
        Assert.True(home.Shows("LevelsChoose"));
        Assert.False(home.Shows("WorldsChoose"));
        Assert.Equal(pages, string.Concat(home.Home.WorldLevel.Select(p => p.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void TheSoundButtonSwitchesAllAudioOffAndBackOn()
    {
        using var home = new HomeHost().Open();
        var picture = home.Get<UiImage>("StartMenu/Sound/Icon");
        var menu = home.Get<qmoMainMenu_StartMenu>("Home");
        Assert.Same(menu.soundOn, picture.sprite);

        home.Click("StartMenu/Sound");
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Assert.Same(menu.soundOff, picture.sprite);

        home.Click("StartMenu/Sound");
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.Same(menu.soundOn, picture.sprite);
    }

    [Fact]
    public void EveryPanelTakesTheFocusAndTheBackKeyReturnsOnePanel()
    {
        // World 2 is reached and world 3 is not, which gives the focus one open card to move to
        // and one locked card to stop at.
        using var home = new HomeHost().WithPrefs((qmoGlobalValue.WorldReached, 2), (W2, 2)).Open();
        home.Host.Step();
        Assert.Same(home.Get<UiButton>("StartMenu/Play"), home.Focused);

        home.Key(Keys.Enter);
        Assert.True(home.Shows("WorldsChoose"));
        Assert.Same(home.Get<UiButton>("WorldsChoose/World1"), home.Focused);

        home.Key(Keys.Right);
        Assert.Same(home.Get<UiButton>("WorldsChoose/World2"), home.Focused);
        home.Key(Keys.Right);
        Assert.Same(home.Get<UiButton>("WorldsChoose/World2"), home.Focused); // the locked volcano takes no focus
        // Back to the first card, so that Enter opens world 1's page and not world 2's.
        home.Key(Keys.Left);
        home.Key(Keys.Enter);
        Assert.True(home.Shows("LevelsChoose/World1Levels"));
        Assert.Same(home.Get<UiButton>("LevelsChoose/World1Levels/Level1"), home.Focused);

        home.Key(Keys.Escape);
        Assert.True(home.Shows("WorldsChoose"));
        Assert.False(home.Shows("LevelsChoose"));
        home.Key(Keys.Escape);
        Assert.True(home.Shows("StartMenu"));
        Assert.False(home.Shows("WorldsChoose"));

        home.Key(Keys.Down);
        home.Key(Keys.Down);
        Assert.Same(home.Get<UiButton>("StartMenu/Share"), home.Focused);
        home.Key(Keys.Left);
        home.Key(Keys.Left);
        Assert.Same(home.Get<UiButton>("StartMenu/Help"), home.Focused);
        home.Key(Keys.Enter);
        Assert.Same(home.Get<UiButton>("Help/Panel/Close"), home.Focused);
        home.Key(Keys.Escape);
        Assert.False(home.Shows("Help/Panel"));
        // Closing the help panel returns the focus to the button that opened it, not to the menu's
        // first button.
        Assert.Same(home.Get<UiButton>("StartMenu/Help"), home.Focused);
    }

    [Fact]
    public void ThePadMovesTheFocusChoosesAndGoesBack()
    {
        using var home = new HomeHost().Open();
        home.Engine.Gamepad.IsConnected = true;
        Pad(home, Buttons.DPadDown);
        Assert.Same(home.Get<UiButton>("StartMenu/Characters"), home.Focused);
        Pad(home, Buttons.A);
        Assert.True(home.Shows("CharacterChoose"));
        Pad(home, Buttons.B);
        Assert.True(home.Shows("StartMenu"));
        Assert.False(home.Shows("CharacterChoose"));
    }

    /// <summary>
    /// The flag only marks the pointer as a finger or a mouse; both must lead through the same
    /// panels.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapOrAClickPressesTheButtonUnderIt(bool touch)
    {
        using var home = new HomeHost().Open();
        Tap(home, "StartMenu/Play", touch);
        Assert.True(home.Shows("WorldsChoose"));
        Tap(home, "WorldsChoose/World1", touch);
        Assert.True(home.Shows("LevelsChoose/World1Levels"));
        Tap(home, "LevelsChoose/World1Levels/Back", touch);
        Assert.True(home.Shows("WorldsChoose"));
    }

    [Fact]
    public void TheSettingsButtonOpensTheSettingsPanelAndBackClosesIt()
    {
        using var home = new HomeHost().Open();
        home.Click("StartMenu/Settings");
        var panel = Component.FindObjectOfType<BrambleRun.Settings.SettingsPanel>();
        Assert.NotNull(panel);

        home.Key(Keys.Escape);
        home.Host.Step();
        Assert.Null(Component.FindObjectOfType<BrambleRun.Settings.SettingsPanel>());
        Assert.True(home.Shows("StartMenu"));
    }

    /// <summary>
    /// The question is asked twice: Enter on the focused button closes it without quitting, and
    /// only Confirm raises QuitRequested, which is a flag the test can read while the host still
    /// runs.
    /// </summary>
    [Fact]
    public void TheQuitButtonAsksFirstAndThenEndsTheRun()
    {
        using var home = new HomeHost().Open();
        home.Click("StartMenu/Quit");
        home.Key(Keys.Enter); // the safe choice has the focus
        Assert.False(home.Shows("Quit Confirm/Panel"));
        Assert.False(home.Engine.QuitRequested);

        home.Click("StartMenu/Quit");
        home.Click("Quit Confirm/Panel/Confirm");
        Assert.True(home.Engine.QuitRequested);
    }

    [Fact]
    public void AnOpenButtonForALevelNotMadeYetSaysSoAndNeverLoads()
    {
        // The shipped game may have every level made by now: a copy of its content without World 1-2 shows the case.
        var content = FolderCopy.Tree(GameSetup.FindContentFolder(), Path.Combine(Path.GetTempPath(), "bramble-home-" + Guid.NewGuid().ToString("N")));

        // The level file is removed from a copy under a unique name, so the shipped content stays
        // whole and runs at the same time do not collide.
        File.Delete(Path.Combine(content, "levels", "World 1-2.tmj"));
        try
        {
            // A method of its own, so its host is disposed on return, before the finally block
            // deletes the folder the host was reading.
            ALevelNotMadeYetSaysSoAndNeverLoads(content);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void ALevelNotMadeYetSaysSoAndNeverLoads(string content)
    {
        // World 1's key at 2 opens its second level, leaving the missing map as the only reason
        // for the button to refuse.
        using var home = new HomeHost(content).WithPrefs(("1", 2)).Open();
        home.Home.OpenWorldChoose();
        home.Click("WorldsChoose/World1");
        var level = home.Get<qmoMainMenu_Level>("LevelsChoose/World1Levels/Level2");
        Assert.True(level.IsOpen && !level.IsMade && home.Shows("LevelsChoose/World1Levels/Level2/Soon"));
        Assert.False(home.Get<UiButton>("LevelsChoose/World1Levels/Level2").IsAvailable);

        // Called directly because Click asserts that the button can be pressed, and this one
        // cannot; the level's own guard is what is tested.
        level.LoadScene();
        home.Host.Step();

        Assert.False(home.Engine.IsLoadingScene);
        Assert.False(qmoLoadingSreen.Instance!.GameObject.ActiveSelf);
        Assert.Contains(home.Host.Log, l => l.Text.Contains(qmoMainMenu_Level.MissingLevelLine + "World 1-2", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHomeReplayPlaysFromTheStartThroughAWorldAndALevelButtonIntoWorld11()
    {
        using var home = new HomeHost();
        // The replay is attached before the scene loads, so the frames run by Open already belong
        // to it.
        home.Host.UseReplay(ReplayFile.Read(Path.Combine(AssetChecks.RepoRoot(), "content", "replays", "Home to World 1-1.replay")));
        home.Open();
        home.Host.StepSeconds(4.5f);

        Assert.Equal("World 1-1", home.Engine.ActiveScene.Name);
        Assert.Equal(GameManager.GameState.Playing, GameManager.Instance!.State);
        Assert.Equal((1, 1), (qmoGlobalValue.worldPlaying, qmoGlobalValue.levelPlaying));
        var report = home.Host.Report();
        Assert.Equal("prefabs/Player.json", (string?)report["player"]!["character"]);
        // Stricter than a check for warnings: even an information line in the log fails the run.
        Assert.Empty(home.Host.Log);
    }

    /// <summary>
    /// Press and release each get a frame, so a second call with the same button counts as a new
    /// press.
    /// </summary>
    private static void Pad(HomeHost home, Buttons button)
    {
        home.Engine.Gamepad.Set(button, true);
        home.Host.Step();
        home.Engine.Gamepad.Set(button, false);
        home.Host.Step();
    }

    /// <summary>
    /// The target must be laid out on screen, as its ScreenRect has to hold a value. Press and
    /// release share one id and one point, and the empty set then takes the pointer away before the
    /// next tap.
    /// </summary>
    private static void Tap(HomeHost home, string path, bool touch)
    {
        var at = home.Get<RectTransform>(path).ScreenRect!.Value.Center;
        home.Engine.Pointers.Set([new Pointer(1, at, PointerPhase.Began, touch)]);
        home.Host.Step();
        home.Engine.Pointers.Set([new Pointer(1, at, PointerPhase.Ended, touch)]);
        home.Host.Step();
        home.Engine.Pointers.Set([]);
        home.Host.Step();
    }

    // A panel's buttons decide their lock when the panel first shows, before their first frame.
    private static string WorldPattern(HomeHost home)
    {
        home.Home.OpenWorldChoose();
        home.Host.Step();
        return string.Concat(Enumerable.Range(1, 3).Select(w => Open(home.Get<qmoMainMenu_World>($"WorldsChoose/World{w}").IsOpen, home, $"WorldsChoose/World{w}")));
    }

    /// <summary>
    /// Select works lazily, so each world's page is opened just before its four levels are read,
    /// and world 3's page is left showing. Opening pages directly lets locked worlds be read as
    /// well.
    /// </summary>
    private static string LevelPattern(HomeHost home) => string.Join(' ', Enumerable.Range(1, 3).Select(w =>
    {
        home.Home.OpenWorld(w);
        home.Host.Step();
        return string.Concat(Enumerable.Range(1, 4).Select(l =>
        {
            var path = $"LevelsChoose/World{w}Levels/Level{l}";
            var button = home.Get<qmoMainMenu_Level>(path);
            // The "Soon" sign is for levels that are open but have no map; a locked level shows
            // its lock alone.
            Assert.Equal(button.IsOpen && !button.IsMade, home.At(path + "/Soon").ActiveSelf);
            return Open(button.IsOpen, home, path, button.IsMade);
        }));
    }));

    // What the player sees must agree with the decision: the lock shows and the button refuses exactly when locked.
    private static char Open(bool open, HomeHost home, string path, bool made = true)
    {
        Assert.Equal(!open, home.At(path + "/Locked").ActiveSelf);
        Assert.Equal(open && made, home.Get<UiButton>(path).interactable);
        return open ? '1' : '0';
    }
}
