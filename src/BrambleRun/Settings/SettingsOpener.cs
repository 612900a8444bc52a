namespace BrambleRun.Settings;

/// <summary>Opens the settings panel (a template with its own canvas) over whatever screen holds this component.</summary>
public class SettingsOpener : Component
{
    /// <summary>The settings panel template.</summary>
    public Template? panel;

    private SceneObject? open;

    /// <summary>Whether the panel this opener made is showing.</summary>
    public bool IsOpen => open is { IsDestroyed: false };

    /// <summary>Shows the panel; a second call while it shows does nothing.</summary>
    public void OpenSettings()
    {
        if (IsOpen)
        {
            return;
        }

        if (panel == null)
        {
            Log.Error($"{this}: no settings panel template set");
            return;
        }

        SettingsPanel.PlayClick();
        open = Instantiate(panel, Vector2.Zero);
    }
}
