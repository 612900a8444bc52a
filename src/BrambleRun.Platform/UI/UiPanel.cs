namespace BrambleRun.Platform;

/// <summary>
/// A panel of a canvas that the keyboard and pad can reach while it is open. The most recently opened panel is the
/// top one: with <see cref="takesFocus"/> (menus) the arrows and d-pad move focus among its buttons only, Confirm
/// presses the focused one, and Back or Pause call <see cref="onBack"/>; without it (a HUD during play) no key moves
/// focus or presses a button, so gameplay keys stay gameplay keys, and only Pause calls <see cref="onBack"/>.
/// A top panel with nothing in <see cref="onBack"/> ignores Back and Pause (a result screen stays as it is).
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>Whether the keyboard and pad move focus and press buttons inside this panel.</summary>
    public bool takesFocus = true;

    /// <summary>The button focused when the panel opens; the top-left one when not set.</summary>
    public UiButton? defaultFocus;

    /// <summary>Called for Back (and Pause) while this is the top panel.</summary>
    public List<UiBinding> onBack = new();

    /// <summary>When the panel last opened, for stacking.</summary>
    internal int OpenedAt { get; private set; }

    private static int openings;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        OpenedAt = ++openings;
        UiEventSystem.Of(Engine.Active).Open(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => UiEventSystem.Of(Engine.Active).Close(this);

    internal void Back()
    {
        for (var i = 0; i < onBack.Count; i++)
        {
            onBack[i].Invoke(this, nameof(onBack));
        }
    }
}
