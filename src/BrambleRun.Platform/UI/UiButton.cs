namespace BrambleRun.Platform;

/// <summary>
/// A pressable UI object. A pointer going down on it presses it (<see cref="onPress"/>); that pointer going up or
/// leaving releases it (<see cref="onRelease"/>), and going up still on it clicks it (<see cref="onClick"/>). Each
/// pointer is followed on its own, so one finger can hold a move button while another taps jump. Keyboard and
/// gamepad reach <see cref="navigable"/> buttons through focus. A button that is not <see cref="interactable"/>
/// still catches pointers but does nothing, and is drawn with its disabled look.
/// </summary>
/// <remarks>
/// The look is applied to the <see cref="UiImage"/> of the same object: the state's sprite replaces the image's
/// when set, and the state's tint multiplies the image's colour.
/// </remarks>
public sealed class UiButton : Component
{
    private const float SubmitFlashSeconds = 0.1f;

    private readonly List<int> holders = new(2);
    private bool isInteractable = true;
    private float flashUntil = float.NegativeInfinity;

    /// <summary>Called when the button is clicked.</summary>
    public List<UiBinding> onClick = new();

    /// <summary>Called when a pointer goes down on the button (on-screen touch controls).</summary>
    public List<UiBinding> onPress = new();

    /// <summary>Called when the last pointer holding the button goes up or leaves it.</summary>
    public List<UiBinding> onRelease = new();

    /// <summary>Whether keyboard and gamepad focus can land here (off for the on-screen touch controls).</summary>
    public bool navigable = true;

    /// <summary>Sprite when idle (null keeps the image's own).</summary>
    public Sprite? normalSprite;

    /// <summary>Sprite while pressed (null keeps the idle one).</summary>
    public Sprite? pressedSprite;

    /// <summary>Sprite while focused by keyboard or gamepad (null keeps the idle one).</summary>
    public Sprite? focusedSprite;

    /// <summary>Sprite while not interactable (null keeps the idle one).</summary>
    public Sprite? disabledSprite;

    /// <summary>Tint when idle.</summary>
    public Color normalColor = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color pressedColor = new(200, 200, 200, 255);

    /// <summary>Tint while focused.</summary>
    public Color focusedColor = new(255, 236, 150, 255);

    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(128, 128, 128, 200);

    /// <summary>Whether the button reacts; the game turns it off for locked worlds and levels.</summary>
    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value && holders.Count > 0)
            {
                UiEventSystem.Of(Engine.Active).ReleaseButton(this);
            }
        }
    }

    /// <summary>Whether a pointer holds the button down or a key has just pressed it.</summary>
    public bool IsPressed => holders.Count > 0 || Engine.Active.Time.UnscaledTime < flashUntil;

    /// <summary>Whether keyboard or gamepad focus is on the button.</summary>
    public bool IsFocused => UiEventSystem.Of(Engine.Active).Focused == this;

    /// <summary>Whether pointers and keys can press it now.</summary>
    public bool IsAvailable => isInteractable && IsActiveAndEnabled;

    internal bool CanBeFocused => navigable && IsAvailable;

    internal int HolderCount => holders.Count;

    /// <summary>The sprite to draw instead of <paramref name="own"/> for the current state.</summary>
    public Sprite? SpriteFor(Sprite? own)
    {
        Sprite? state = !isInteractable ? disabledSprite : IsPressed ? pressedSprite : IsFocused ? focusedSprite : null;
        return state ?? normalSprite ?? own;
    }

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => !isInteractable ? disabledColor : IsPressed ? pressedColor : IsFocused ? focusedColor : normalColor;

    /// <summary>Clicks the button from code: the click bindings run if it is interactable.</summary>
    public void Click()
    {
        if (IsAvailable)
        {
            Run(onClick, nameof(onClick));
        }
    }

    /// <summary>A key confirmed the focused button: press, click and release at once, with a short pressed look.</summary>
    internal void Submit()
    {
        flashUntil = Engine.Active.Time.UnscaledTime + SubmitFlashSeconds;
        Run(onPress, nameof(onPress));
        Run(onClick, nameof(onClick));
        Run(onRelease, nameof(onRelease));
    }

    internal bool IsHeldBy(int pointerId) => holders.Contains(pointerId);

    /// <summary>Whether a pointer holds the button down now.</summary>
    public bool IsHeldByPointer => holders.Count > 0;

    internal void PointerDown(int pointerId)
    {
        if (holders.Contains(pointerId))
        {
            return;
        }

        holders.Add(pointerId);
        if (holders.Count == 1)
        {
            Run(onPress, nameof(onPress));
        }
    }

    internal void PointerUp(int pointerId, bool click)
    {
        if (!holders.Remove(pointerId))
        {
            return;
        }

        if (holders.Count == 0)
        {
            Run(onRelease, nameof(onRelease));
        }

        if (click && IsAvailable)
        {
            Run(onClick, nameof(onClick));
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => UiEventSystem.Of(Engine.Active).ReleaseButton(this);


    /// <summary>Finds the calls of every binding now (at load) rather than at the first press.</summary>
    internal void PrepareBindings()
    {
        Prepare(onPress);
        Prepare(onClick);
        Prepare(onRelease);
    }

    private void Prepare(List<UiBinding>? bindings)
    {
        // Damaged scene data may leave a list or an entry out; the press reports those, not the load.
        for (var i = 0; bindings != null && i < bindings.Count; i++)
        {
            bindings[i]?.Prepare(this);
        }
    }

    private void Run(List<UiBinding> bindings, string eventName)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i].Invoke(this, eventName);
        }
    }
}
