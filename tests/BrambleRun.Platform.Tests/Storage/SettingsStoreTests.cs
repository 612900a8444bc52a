/*
 * Runs the headless engine on a scratch folder and checks what its settings file does across
 * starts. Every host gets the same prefs path, and the settings file is looked for under its
 * default name in that folder, so two runs in one test share state only through the disk. Tests
 * either change settings in a first run and read them in a second, or write the file by hand
 * before the only run. The last test needs no engine and asks freshly made default bindings about
 * key conflicts.
 */
using BrambleRun.Platform.Hosting;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Storage;
using BrambleRun.Platform.Tests.Core;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Tests.Storage;

/// <summary>The settings file beside the saved progress, through real runs of the engine that share a data folder.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string Prefs => temp.File("prefs.json");

    private string SettingsFile => temp.File(SettingsStore.DefaultFileName);

    /// <summary>
    /// Each call builds a new host, which the caller must dispose. Only the prefs path is
    /// configured, so the settings file landing beside it is part of what the tests check.
    /// </summary>
    private HeadlessHost Run() => EngineFixture.Host(configure: o => o.Prefs = Prefs);

    [Fact]
    public void RebindingAndEveryOtherSettingOutliveARestartInTheirOwnFile()
    {
        // The block form ends the first run before the second one opens the same folder.
        using (var first = Run())
        {
            var settings = first.Engine.Settings;
            settings.Bindings.SetKey(InputAction.Jump, 0, Keys.W);
            // Slot 1 is emptied as well as slot 0 replaced, otherwise a default key would still
            // jump and the Space and Up check below would fail.
            settings.Bindings.SetKey(InputAction.Jump, 1, Keys.None);
            settings.Bindings.SetButton(InputAction.Shoot, 0, Buttons.Y);
            settings.MusicVolume = 0.25f;
            settings.EffectsVolume = 0.5f;
            settings.Fullscreen = true;
            settings.WindowScale = 3;
            settings.TouchButtons = TouchButtonsMode.Off;
            settings.ForgivingJumps = false;
            // One step must be enough to clear the dirty flag, with no explicit save call.
            first.Step();
            Assert.False(settings.IsDirty);
        }

        Assert.True(File.Exists(SettingsFile));
        // The prefs file may be absent after this run. The check fails only if it exists and
        // mentions the Jump binding, and the && keeps a missing file from being read.
        Assert.False(File.Exists(Prefs) && File.ReadAllText(Prefs).Contains("Jump", StringComparison.Ordinal));

        using var second = Run();
        var again = second.Engine.Settings;
        Assert.Equal((0.25f, 0.5f, true, 3, TouchButtonsMode.Off, false), (again.MusicVolume, again.EffectsVolume, again.Fullscreen, again.WindowScale, again.TouchButtons, again.ForgivingJumps));
        Assert.Equal(Buttons.Y, again.Bindings.Button(InputAction.Shoot, 0));

        // The new key jumps, the old ones no longer do.
        second.Press(Keys.W);
        Assert.True(second.Engine.Actions.WasPressed(InputAction.Jump));
        second.Step();
        second.Press(Keys.Space);
        second.Press(Keys.Up);
        Assert.False(second.Engine.Actions.WasPressed(InputAction.Jump));
        Assert.DoesNotContain(second.Log, line => line.Text.Contains("Settings", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row breaks one rule: syntax, root type, volume range, an unknown touch mode, key or
    /// action name, window size range, window size type, and three pad buttons for one action. The
    /// "Spacebar" row also carries a valid forgivingJumps of false, yet true is expected, so one
    /// bad member must discard the whole file and not just itself.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"musicVolume\": 3}")]
    [InlineData("{\"touchButtons\": \"Sometimes\"}")]
    [InlineData("{\"forgivingJumps\": false, \"bindings\": {\"Jump\": {\"keys\": [\"Spacebar\"]}}}")]
    [InlineData("{\"bindings\": {\"Fly\": {\"keys\": [\"W\"]}}}")]
    [InlineData("{\"windowSize\": [100, 20000]}")]
    [InlineData("{\"windowSize\": \"900x600\"}")]
    [InlineData("{\"bindings\": {\"Jump\": {\"pad\": [\"A\", \"B\", \"X\"]}}}")]
    public void ACorruptFileGivesTheDefaultsWithOneLogLineAndIsKeptAside(string text)
    {
        File.WriteAllText(SettingsFile, text);

        using var run = Run();
        var settings = run.Engine.Settings;
        var defaults = InputBindings.CreateDefaults();
        Assert.True(settings.Bindings.SameAs(defaults));
        Assert.Equal((1f, 1f, false, 0, TouchButtonsMode.Auto, true), (settings.MusicVolume, settings.EffectsVolume, settings.Fullscreen, settings.WindowScale, settings.TouchButtons, settings.ForgivingJumps));

        // Single fails on zero lines as well as on two, so the fault is reported exactly once,
        // with the full path of the file.
        var line = Assert.Single(run.Log, l => l.Text.Contains("Settings", StringComparison.Ordinal));
        Assert.Contains(SettingsFile, line.Text, StringComparison.Ordinal);
        // The host is still running here, so the bad file must already have been moved while
        // loading: its own name is free and exactly one ".corrupt-" copy remains.
        Assert.False(File.Exists(SettingsFile));
        Assert.Single(Directory.GetFiles(temp.Path, SettingsStore.DefaultFileName + ".corrupt-*"));
    }

    [Fact]
    public void TheWindowSizeTheUserGaveIsRememberedAndNoneIsForgottenByAReset()
    {
        using (var first = Run())
        {
            first.Engine.Settings.WindowSize = new Point(1000, 640);
            first.Step();
        }

        using var second = Run();
        var settings = second.Engine.Settings;
        Assert.Equal(new Point(1000, 640), settings.WindowSize);
        // A size of 50 by 50 is not kept but turns into Point.Zero, the value for no remembered
        // size. A valid size is then set again so that the reset has something to clear.
        settings.WindowSize = new Point(50, 50);
        Assert.Equal(Point.Zero, settings.WindowSize);
        settings.WindowSize = new Point(1000, 640);
        settings.ResetToDefaults();
        Assert.Equal(Point.Zero, settings.WindowSize);
    }

    [Fact]
    public void AnOlderFileWithoutSomeMembersKeepsTheirDefaults()
    {
        File.WriteAllText(SettingsFile, "{\"musicVolume\": 0.5, \"bindings\": {\"Jump\": {\"keys\": [\"W\"]}}}");

        using var run = Run();
        var settings = run.Engine.Settings;
        Assert.Equal(0.5f, settings.MusicVolume);
        Assert.True(settings.ForgivingJumps);
        Assert.Equal(Keys.W, settings.Bindings.Key(InputAction.Jump, 0));
        // A "keys" list replaces both key slots, so the unnamed second slot is empty instead of
        // keeping its default. The file has no "pad" list, so the default button A stays.
        Assert.Equal(Keys.None, settings.Bindings.Key(InputAction.Jump, 1));
        Assert.Equal(Buttons.A, settings.Bindings.Button(InputAction.Jump, 0));
        Assert.DoesNotContain(run.Log, l => l.Text.Contains("Settings", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(InputAction.Jump, Keys.F, InputAction.Shoot)] // two play actions on one key
    [InlineData(InputAction.Back, Keys.Enter, InputAction.Confirm)] // two menu actions on one key
    [InlineData(InputAction.Confirm, Keys.Up, null)] // Up jumps in play and confirms in menus: no clash
    [InlineData(InputAction.Jump, Keys.W, null)]
    public void ARebindingIsCheckedAgainstTheOtherActionsOfItsGroup(InputAction action, Keys key, InputAction? conflict)
    {
        // The result is the action of the same group that already holds the key, or null when the
        // key is free there.
        Assert.Equal(conflict, InputBindings.CreateDefaults().KeyConflict(action, key));
    }
}
