namespace BrambleRun.MainMenu;

/// <summary>A frame drawn behind a button while keyboard or gamepad focus is on it, so the focus reads at a glance.</summary>
public class FocusFrame : Component
{
    private UiImage? image;

    /// <summary>The button the frame belongs to.</summary>
    public UiButton? button;

    /// <inheritdoc />
    protected override void Awake() => image = GetComponent<UiImage>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (image != null)
        {
            image.Enabled = button != null && button.IsFocused && button.IsActiveAndEnabled;
        }
    }
}
