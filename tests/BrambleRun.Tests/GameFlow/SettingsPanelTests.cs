/*
 * Drives the settings panel through a headless host. The constructor loads a level, pauses it and
 * opens the panel with key taps, so a test begins with the panel open on a host of its own. The
 * tests then tap keys or set a binding slot listening, step the engine, and read the outcome from
 * the engine's settings, the focus and the panel's warning text. Input is seen as frames run, so
 * the steps between an action and its check matter.
 */
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Storage;
using BrambleRun.Settings;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.GameFlow;

/// <summary>The shipped settings panel, opened from the pause panel of a level and worked with the keyboard only.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly HeadlessHost host;

    public SettingsPanelTests()
    {
        host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameSetup.FindContentFolder() }));
        host.LoadScene("World 1-1");
        host.StepSeconds(2.6f);

        // Pause, down to the settings button, press it.
        host.Tap(Keys.Escape);
        host.Tap(Keys.Down);
        Assert.Equal("Settings", Focus.Focused?.Name);
        host.Tap(Keys.Enter);
        host.Step();
    }

    private UiEventSystem Focus => UiEventSystem.Of(host.Engine);

    private SettingsStore Settings => host.Engine.Settings;

    /// <summary>
    /// Looked up anew at each use, and throws once the panel has closed. A check that it is closed
    /// must therefore call host.Find itself.
    /// </summary>
    private SettingsPanel Panel => host.Find<SettingsPanel>() ?? throw new InvalidOperationException("the settings panel is not open");

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheArrowsWorkTheRowsAndEscapeGoesBackToThePausePanel()
    {
        Assert.Same(Panel.GameObject, Focus.TopPanel?.GameObject);
        Assert.Equal("More", Focus.Focused?.Name);

        // Left moves the focus to the button that lowers the music volume. The volume starts at 1
        // and a press takes off 0.1, so two presses give 0.8.
        host.Tap(Keys.Left);
        host.Tap(Keys.Enter);
        host.Tap(Keys.Enter);
        Assert.Equal(0.8f, Settings.MusicVolume, 3);

        // Down the column to the forgiving jumps row.
        for (var i = 0; i < 5; i++)
        {
            host.Tap(Keys.Down);
        }

        host.Tap(Keys.Enter);
        Assert.False(Settings.ForgivingJumps);

        host.Tap(Keys.Escape);
        host.Step();
        Assert.Null(host.Find<SettingsPanel>());
        Assert.True(qmoMenuManager.Instance!.GamePause!.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// W clashes with nothing and leaves the warning empty. F and Escape already serve another
    /// action, yet they are bound all the same and the clash is merely reported.
    /// </summary>
    [Theory]
    [InlineData(Keys.W, "")]
    [InlineData(Keys.F, "F is also Shoot")]
    [InlineData(Keys.Escape, "Esc is also Pause")]
    public void ASlotBindsTheNextKeyAndWarnsOfAClash(Keys key, string warning)
    {
        var slot = Slot(InputAction.Jump, 0, pad: false);
        slot.Listen();
        host.Step();
        Assert.True(slot.IsListening);

        host.Tap(key);
        host.Step();

        Assert.False(slot.IsListening);
        Assert.Equal(key, Settings.Bindings.Key(InputAction.Jump, 0));
        Assert.Equal(warning, Panel.warning!.text);

        // The key bound is not also taken by the menu: the panel is still open, nothing was pressed.
        Assert.NotNull(host.Find<SettingsPanel>());
        Assert.Equal(1f, Settings.MusicVolume);
    }

    [Fact]
    public void BackspaceClearsASlotAndResetPutsTheDefaultsBack()
    {
        var slot = Slot(InputAction.Jump, 1, pad: false);
        slot.Listen();
        host.Step();
        host.Tap(Keys.Back);
        Assert.Equal(Keys.None, Settings.Bindings.Key(InputAction.Jump, 1));

        var pad = Slot(InputAction.Shoot, 0, pad: true);
        pad.Listen();
        host.Step();
        host.Engine.Gamepad.Set(Buttons.Y, true);
        host.Step();
        Assert.Equal(Buttons.Y, Settings.Bindings.Button(InputAction.Shoot, 0));

        Panel.ResetControls();
        Assert.True(Settings.Bindings.SameAs(InputBindings.CreateDefaults()));
    }

    /// <summary>
    /// Single fails the test when no slot or more than one matches, so action, index and device
    /// together must name one slot.
    /// </summary>
    private BindingSlot Slot(InputAction action, int index, bool pad) =>
        host.Engine.FindAll<BindingSlot>().Single(s => s.action == action && s.slot == index && s.pad == pad);
}
