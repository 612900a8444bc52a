namespace BrambleRun.Platform;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Number above the threshold.</summary>
    Greater,

    /// <summary>Number below the threshold.</summary>
    Less,

    /// <summary>Number equal to the threshold.</summary>
    Equals,

    /// <summary>Number not equal to the threshold.</summary>
    NotEquals,

    /// <summary>Bool is on.</summary>
    True,

    /// <summary>Bool is off.</summary>
    False,

    /// <summary>Trigger is set; taking the transition consumes it.</summary>
    Trigger,
}

/// <summary>One test of a transition, on a parameter by index.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal bool Holds(float[] numbers, bool[] switches) => Mode switch
    {
        AnimatorConditionMode.Greater => numbers[Parameter] > Threshold,
        AnimatorConditionMode.Less => numbers[Parameter] < Threshold,
        AnimatorConditionMode.Equals => numbers[Parameter] == Threshold,
        AnimatorConditionMode.NotEquals => numbers[Parameter] != Threshold,
        AnimatorConditionMode.True or AnimatorConditionMode.Trigger => switches[Parameter],
        AnimatorConditionMode.False => !switches[Parameter],
        _ => false,
    };
}
