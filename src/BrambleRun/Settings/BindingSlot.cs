using BrambleRun.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Settings;

/// <summary>
/// One key or pad-button slot of an action on the settings panel. Pressed, it waits for the next key (or pad
/// button) and binds it; a key another action of the same group already uses is bound too, with a warning naming
/// that action. Backspace clears the slot; waiting ends by itself after a few seconds.
/// </summary>
public class BindingSlot : Component
{
    /// <summary>Seconds a slot waits for a key.</summary>
    public const float ListenSeconds = 5f;

    /// <summary>The action.</summary>
    public InputAction action;

    /// <summary>Which of the action's slots.</summary>
    public int slot;

    /// <summary>A pad-button slot rather than a key slot.</summary>
    public bool pad;

    /// <summary>The text on the slot.</summary>
    public UiText? caption;

    private SettingsPanel? panel;
    private int shown = int.MinValue;
    private bool listening;
    private float listenUntil;

    /// <summary>Whether the slot waits for a key or button.</summary>
    public bool IsListening => listening;

    /// <inheritdoc />
    protected override void Awake() => panel = GetComponentInParent<SettingsPanel>();

    /// <summary>Starts waiting for the key or button to bind.</summary>
    public void Listen()
    {
        SettingsPanel.PlayClick();
        listening = true;
        listenUntil = Time.UnscaledTime + ListenSeconds;
        panel?.BeginListening(this);
    }

    /// <summary>Stops waiting without binding anything.</summary>
    public void StopListening()
    {
        listening = false;
        panel?.EndListening(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (listening)
        {
            Capture();
        }

        var bindings = GameSettings.Current.Bindings;
        var code = listening ? -1 : pad ? (int)bindings.Button(action, slot) : (int)bindings.Key(action, slot);
        if (code != shown && caption != null)
        {
            shown = code;
            caption.text = listening ? "..." : pad ? InputNames.Button(bindings.Button(action, slot)) : InputNames.Key(bindings.Key(action, slot));
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (listening)
        {
            StopListening();
        }
    }

    private void Capture()
    {
        // The key that binds must not also work the menu it was pressed in.
        UiEventSystem.Of(Engine.Active).HoldKeysThisFrame();
        var engine = Engine.Active;
        var bindings = engine.Settings.Bindings;
        var key = InputNames.FirstPressedKey(engine.Keyboard);
        if (key == Keys.Back)
        {
            if (pad)
            {
                bindings.SetButton(action, slot, 0);
            }
            else
            {
                bindings.SetKey(action, slot, Keys.None);
            }

            Finish(string.Empty);
            return;
        }

        if (pad)
        {
            var button = InputNames.FirstPressedButton(engine.Gamepad);
            if (button != 0)
            {
                var clash = bindings.ButtonConflict(action, button);
                bindings.SetButton(action, slot, button);
                Finish(clash is { } other ? $"{InputNames.Button(button)} is also {InputNames.Action(other)}" : string.Empty);
                return;
            }

            if (key == Keys.Escape)
            {
                Finish(string.Empty);
                return;
            }
        }
        else if (key != Keys.None)
        {
            var clash = bindings.KeyConflict(action, key);
            bindings.SetKey(action, slot, key);
            Finish(clash is { } other ? $"{InputNames.Key(key)} is also {InputNames.Action(other)}" : string.Empty);
            return;
        }

        if (Time.UnscaledTime > listenUntil)
        {
            Finish(string.Empty);
        }
    }

    private void Finish(string warning)
    {
        StopListening();
        panel?.Warn(warning);
    }
}
