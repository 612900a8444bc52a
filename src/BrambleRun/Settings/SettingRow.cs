using System.Globalization;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Settings;

/// <summary>Which setting a <see cref="SettingRow"/> shows and changes.</summary>
public enum SettingKind
{
    /// <summary>Music volume in steps of 10%.</summary>
    MusicVolume,

    /// <summary>Effects volume in steps of 10%.</summary>
    EffectsVolume,

    /// <summary>Fullscreen on or off.</summary>
    Fullscreen,

    /// <summary>Window size: the game's own, or 1× to 6× the picture.</summary>
    WindowScale,

    /// <summary>On-screen buttons: auto, on, off.</summary>
    TouchButtons,

    /// <summary>Forgiving jumps on or off.</summary>
    ForgivingJumps,
}

/// <summary>One row of the settings panel: its value text and the previous / next buttons that change it.</summary>
public class SettingRow : Component
{
    /// <summary>Largest window scale the row offers.</summary>
    public const int MaxOfferedScale = 6;

    /// <summary>The setting of the row.</summary>
    public SettingKind setting;

    /// <summary>The text showing the value.</summary>
    public UiText? value;

    // The value last written into the text, so the text is rebuilt only when it changes.
    private int shown = int.MinValue;

    /// <inheritdoc />
    protected override void Update()
    {
        var code = Code(GameSettings.Current);
        if (code != shown && value != null)
        {
            shown = code;
            value.text = Describe(setting, code);
        }
    }

    /// <summary>The next value (louder, on, the next choice).</summary>
    public void Next() => Change(+1);

    /// <summary>The previous value.</summary>
    public void Previous() => Change(-1);

    /// <summary>The text of a value code.</summary>
    public static string Describe(SettingKind setting, int code) => setting switch
    {
        SettingKind.MusicVolume or SettingKind.EffectsVolume => code == 0 ? "Off" : (code * 10).ToString(CultureInfo.InvariantCulture) + "%",
        SettingKind.WindowScale => code == 0 ? "Normal" : code.ToString(CultureInfo.InvariantCulture) + "x",
        SettingKind.TouchButtons => ((TouchButtonsMode)code).ToString(),
        _ => code != 0 ? "On" : "Off",
    };

    private int Code(SettingsStore s) => setting switch
    {
        SettingKind.MusicVolume => (int)MathF.Round(s.MusicVolume * 10f),
        SettingKind.EffectsVolume => (int)MathF.Round(s.EffectsVolume * 10f),
        SettingKind.Fullscreen => s.Fullscreen ? 1 : 0,
        SettingKind.WindowScale => Math.Min(s.WindowScale, MaxOfferedScale),
        SettingKind.TouchButtons => (int)s.TouchButtons,
        _ => s.ForgivingJumps ? 1 : 0,
    };

    private void Change(int step)
    {
        SettingsPanel.PlayClick();
        var s = GameSettings.Current;
        var code = Code(s);
        switch (setting)
        {
            case SettingKind.MusicVolume:
                s.MusicVolume = Math.Clamp(code + step, 0, 10) / 10f;
                break;
            case SettingKind.EffectsVolume:
                s.EffectsVolume = Math.Clamp(code + step, 0, 10) / 10f;
                break;
            case SettingKind.Fullscreen:
                s.Fullscreen = !s.Fullscreen;
                break;
            case SettingKind.WindowScale:
                s.WindowScale = Wrap(code + step, MaxOfferedScale + 1);
                break;
            case SettingKind.TouchButtons:
                s.TouchButtons = (TouchButtonsMode)Wrap(code + step, 3);
                break;
            default:
                s.ForgivingJumps = !s.ForgivingJumps;
                break;
        }
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
