using System.Globalization;

namespace BrambleRun.GameFlow;

/// <summary>
/// How a number reads on a counter: a prefix, then the number in a .NET number format ("0000000" pads to seven
/// digits and never cuts). A counter shows it through a stack buffer copied into its text widget, so a score or
/// timer that changes every frame makes no string.
/// </summary>
internal sealed class NumberLook
{
    // A prefix, a sign and every digit of an int, padded, fit in this on the stack.
    private const int MaxPrefix = 64;
    private const int MaxChars = MaxPrefix + 32;
    private readonly string prefix;
    private readonly string digits;

    public NumberLook(string prefix, string digits)
    {
        this.prefix = prefix;
        this.digits = digits;
    }

    /// <summary>The number as a string (result screens set once).</summary>
    public string Text(int value) => Text(prefix, value, digits);

    /// <summary>Shows the number on a widget without making a string.</summary>
    public void Show(UiText widget, int value) => Show(widget, prefix, value, digits);

    /// <summary>Shows <paramref name="label"/> and the number on a widget without making a string.</summary>
    public static void Show(UiText widget, string label, int value, string digits)
    {
        if (label.Length > MaxPrefix)
        {
            widget.text = Text(label, value, digits);
            return;
        }

        Span<char> chars = stackalloc char[MaxChars];
        widget.SetText(chars[..Write(chars, label, value, digits)]);
    }

    private static string Text(string label, int value, string digits) =>
        label + value.ToString(digits, CultureInfo.InvariantCulture);

    private static int Write(Span<char> into, string label, int value, string digits)
    {
        label.AsSpan().CopyTo(into);
        if (!value.TryFormat(into[label.Length..], out var written, digits, CultureInfo.InvariantCulture))
        {
            throw new ArgumentException($"The number format '{digits}' needs more than {MaxChars - MaxPrefix} characters.", nameof(digits));
        }

        return label.Length + written;
    }
}
