using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Input;

/// <summary>
/// Which keys and pad buttons ask for each <see cref="InputAction"/>. Each action holds up to
/// <see cref="SlotsPerAction"/> keys and as many pad buttons; an empty slot is <see cref="Keys.None"/> or 0.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys (and pad buttons) an action can have.</summary>
    public const int SlotsPerAction = 2;

    /// <summary>Number of actions.</summary>
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Keys[] keys = new Keys[ActionCount * SlotsPerAction];
    private readonly Buttons[] buttons = new Buttons[ActionCount * SlotsPerAction];

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>The keys of the README's controls table, and the matching pad buttons.</summary>
    public static InputBindings CreateDefaults()
    {
        var b = new InputBindings();
        b.ResetToDefaults();
        return b;
    }

    /// <summary>Puts back the default keys and buttons.</summary>
    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        Put(InputAction.MoveLeft, Keys.A, Keys.Left, Buttons.DPadLeft);
        Put(InputAction.MoveRight, Keys.D, Keys.Right, Buttons.DPadRight);
        Put(InputAction.Jump, Keys.Space, Keys.Up, Buttons.A);
        Put(InputAction.Drop, Keys.S, Keys.None, Buttons.DPadDown);
        Put(InputAction.Shoot, Keys.F, Keys.None, Buttons.X);
        Put(InputAction.Strike, Keys.X, Keys.None, Buttons.B);
        Put(InputAction.Pause, Keys.Escape, Keys.None, Buttons.Start);
        Put(InputAction.Confirm, Keys.Enter, Keys.Space, Buttons.A);
        Put(InputAction.Back, Keys.Escape, Keys.None, Buttons.B);
        Changed?.Invoke();
    }

    /// <summary>The key in a slot of an action (<see cref="Keys.None"/> when empty).</summary>
    public Keys Key(InputAction action, int slot) => keys[Index(action, slot)];

    /// <summary>The pad button in a slot of an action (0 when empty).</summary>
    public Buttons Button(InputAction action, int slot) => buttons[Index(action, slot)];

    /// <summary>Puts a key into a slot (<see cref="Keys.None"/> clears it).</summary>
    public void SetKey(InputAction action, int slot, Keys key)
    {
        var i = Index(action, slot);
        if (keys[i] != key)
        {
            keys[i] = key;
            Changed?.Invoke();
        }
    }

    /// <summary>Puts a pad button into a slot (0 clears it); only single buttons are accepted.</summary>
    public void SetButton(InputAction action, int slot, Buttons button)
    {
        if (button != 0 && !IsSingleButton(button))
        {
            throw new ArgumentException($"'{button}' is not one pad button.", nameof(button));
        }

        var i = Index(action, slot);
        if (buttons[i] != button)
        {
            buttons[i] = button;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the key asks for the action.</summary>
    public bool HasKey(InputAction action, Keys key)
    {
        var start = Index(action, 0);
        for (var s = 0; s < SlotsPerAction; s++)
        {
            if (keys[start + s] == key && key != Keys.None)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Another action of the same group (play or menus) already using <paramref name="key"/>, or null.
    /// Play and menu actions may share keys (Space jumps in play and confirms in menus); within a group a key
    /// means one thing.
    /// </summary>
    public InputAction? KeyConflict(InputAction action, Keys key)
    {
        if (key == Keys.None)
        {
            return null;
        }

        for (var a = 0; a < ActionCount; a++)
        {
            var other = (InputAction)a;
            if (other != action && IsMenuAction(other) == IsMenuAction(action) && HasKey(other, key))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>As <see cref="KeyConflict"/>, for a pad button.</summary>
    public InputAction? ButtonConflict(InputAction action, Buttons button)
    {
        if (button == 0)
        {
            return null;
        }

        for (var a = 0; a < ActionCount; a++)
        {
            var other = (InputAction)a;
            if (other == action || IsMenuAction(other) != IsMenuAction(action))
            {
                continue;
            }

            for (var s = 0; s < SlotsPerAction; s++)
            {
                if (buttons[Index(other, s)] == button)
                {
                    return other;
                }
            }
        }

        return null;
    }

    /// <summary>Confirm and Back work the menus; the rest work the play.</summary>
    public static bool IsMenuAction(InputAction action) => action is InputAction.Confirm or InputAction.Back;

    /// <summary>Copies every binding from another set.</summary>
    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.buttons, buttons, buttons.Length);
        Changed?.Invoke();
    }

    /// <summary>Whether both sets bind the same keys and buttons.</summary>
    public bool SameAs(InputBindings other) => keys.AsSpan().SequenceEqual(other.keys) && buttons.AsSpan().SequenceEqual(other.buttons);

    /// <summary>Whether the value is exactly one named pad button.</summary>
    public static bool IsSingleButton(Buttons button) => button != 0 && ((uint)button & ((uint)button - 1)) == 0 && Enum.IsDefined(button);

    internal ReadOnlySpan<Keys> KeysOf(InputAction action) => keys.AsSpan(Index(action, 0), SlotsPerAction);

    internal ReadOnlySpan<Buttons> ButtonsOf(InputAction action) => buttons.AsSpan(Index(action, 0), SlotsPerAction);

    private void Put(InputAction action, Keys first, Keys second, Buttons button)
    {
        keys[Index(action, 0)] = first;
        keys[Index(action, 1)] = second;
        buttons[Index(action, 0)] = button;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= SlotsPerAction)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"{action} slot {slot} does not exist.");
        }

        return ((int)action * SlotsPerAction) + slot;
    }
}
