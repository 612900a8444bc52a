namespace BrambleRun.Movement;

/// <summary>
/// Shows the on-screen buttons while the player plays by touch or mouse and hides them as soon as the
/// keyboard or a gamepad is used, so they never cover the level for someone who does not need them.
/// </summary>
public class TouchControlsToggle : Component
{
    /// <summary>The object holding the buttons.</summary>
    public SceneObject? buttons;

    /// <inheritdoc />
    protected override void Update()
    {
        buttons?.SetActive(Engine.Active.Pointers.LastInputWasPointer);
    }
}
