namespace BrambleRun.Platform.Input;

/// <summary>What the player asks for, whichever key, pad button or on-screen button asks it.</summary>
/// <remarks>Move is the pair <see cref="MoveLeft"/> and <see cref="MoveRight"/>, read together through <see cref="InputActions.MoveAxis"/>.</remarks>
public enum InputAction
{
    /// <summary>Run left (the negative half of Move).</summary>
    MoveLeft,

    /// <summary>Run right (the positive half of Move).</summary>
    MoveRight,

    /// <summary>Jump, again in the air, off walls.</summary>
    Jump,

    /// <summary>Drop through a one-way platform.</summary>
    Drop,

    /// <summary>Shoot (costs a bullet).</summary>
    Shoot,

    /// <summary>Melee strike.</summary>
    Strike,

    /// <summary>Pause and resume.</summary>
    Pause,

    /// <summary>Press the focused menu button.</summary>
    Confirm,

    /// <summary>Close the open menu panel.</summary>
    Back,
}
