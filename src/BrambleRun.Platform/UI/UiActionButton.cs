using BrambleRun.Platform.Input;

namespace BrambleRun.Platform;

/// <summary>
/// Makes the button on its object an on-screen button of an action: while a finger or the mouse holds the button,
/// the action is held, exactly as if its key were (the game reads actions, not buttons). Pointers reach buttons at
/// the end of a frame; this runs before every other update of the next one, so the press counts in the same frame
/// as a key fed before it.
/// </summary>
[UpdateOrder(int.MinValue)]
public sealed class UiActionButton : Component
{
    /// <summary>The action the button asks for.</summary>
    public InputAction action;

    private UiButton? button;
    private bool holding;

    /// <inheritdoc />
    protected internal override void Awake() => button = GetComponent<UiButton>();

    /// <inheritdoc />
    protected internal override void Update()
    {
        var held = button is { IsHeldByPointer: true };
        if (held != holding)
        {
            holding = held;
            if (held)
            {
                Engine.Active.Actions.ScreenPress(action);
            }
            else
            {
                Engine.Active.Actions.ScreenRelease(action);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // A button hidden under a finger (the shoot button at 0 bullets) must not stay held.
        if (holding)
        {
            holding = false;
            Engine.Active.Actions.ScreenRelease(action);
        }
    }
}
