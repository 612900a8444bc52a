namespace BrambleRun.Platform;

/// <summary>Kind of value an animator parameter holds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds are named as animator files write them.")]
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>On or off, until code changes it.</summary>
    Bool,

    /// <summary>On until a transition that tests it is taken.</summary>
    Trigger,
}

/// <summary>A named input of an animator controller, with its value when the animator starts.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultNumber, bool defaultFlag)
    {
        Name = name;
        Type = type;
        DefaultNumber = defaultNumber;
        DefaultFlag = defaultFlag;
    }

    /// <summary>Name code sets it by.</summary>
    public string Name { get; }

    /// <summary>Kind of value.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Start value of a float or int parameter.</summary>
    public float DefaultNumber { get; }

    /// <summary>Start value of a bool parameter (triggers always start unset).</summary>
    public bool DefaultFlag { get; }

    /// <summary>Whether the value lives in the number store (float, int) rather than the flag store.</summary>
    internal bool IsNumber => Type is AnimatorParameterType.Float or AnimatorParameterType.Int;
}
