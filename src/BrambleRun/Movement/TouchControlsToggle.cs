using BrambleRun.Platform.Storage;

namespace BrambleRun.Movement;

/// <summary>
/// Shows the on-screen buttons as the player's setting asks: always, never, or (the default) while the player
/// plays by touch or mouse, hiding them as soon as the keyboard or a gamepad is used so they never cover the level
/// for someone who does not need them. They show only while the level is in play and not paused.
/// </summary>
public class TouchControlsToggle : Component
{
    /// <summary>The object holding the buttons.</summary>
    public SceneObject? buttons;

    /// <inheritdoc />
    protected override void Update()
    {
        var wanted = GameSettings.Current.TouchButtons switch
        {
            TouchButtonsMode.On => true,
            TouchButtonsMode.Off => false,
            _ => Engine.Active.Pointers.LastInputWasPointer,
        };
        buttons?.SetActive(wanted && GameFlowLink.IsPlaying && Time.TimeScale > 0f);
    }
}
