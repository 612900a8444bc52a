using BrambleRun.Services;

namespace BrambleRun.Settings;

/// <summary>
/// The settings panel: its rows (<see cref="SettingRow"/>) and binding slots (<see cref="BindingSlot"/>) change the
/// player's settings directly, which are saved at the end of the frame. It closes by destroying itself, so it can
/// be opened over any screen that has a <see cref="SettingsOpener"/>.
/// </summary>
public class SettingsPanel : Component
{
    /// <summary>Where a rebinding that clashes with another action says so.</summary>
    public UiText? warning;

    private BindingSlot? listening;

    /// <summary>The slot waiting for a key or button, or null.</summary>
    public BindingSlot? Listening => listening;

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        PlayClick();
        listening?.StopListening();
        Destroy(GameObject);
    }

    /// <summary>Puts every key and pad button back to the defaults.</summary>
    public void ResetControls()
    {
        PlayClick();
        listening?.StopListening();
        GameSettings.Current.Bindings.ResetToDefaults();
        Warn(string.Empty);
    }

    /// <summary>Shows (or with an empty text clears) the warning line.</summary>
    public void Warn(string text)
    {
        if (warning != null)
        {
            warning.text = text;
        }
    }

    internal static void PlayClick() => qmoSoundManager.PlaySfx(qmoSoundManager.Instance?.soundClick);

    internal void BeginListening(BindingSlot slot)
    {
        if (listening != null && listening != slot)
        {
            listening.StopListening();
        }

        listening = slot;
        Warn(slot.pad ? "Press a pad button (Esc cancels, Backspace clears)" : "Press a key (Backspace clears)");
    }

    internal void EndListening(BindingSlot slot)
    {
        if (listening == slot)
        {
            listening = null;
        }
    }
}
