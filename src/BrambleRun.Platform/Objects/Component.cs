using System.Collections;

namespace BrambleRun.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, as the engine drives it:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once inside
/// Instantiate, or at scene load for every active object before any <see cref="Start"/>; an object that
/// starts inactive is woken at its first activation).</item>
/// <item><see cref="OnEnable"/> at every activation of an enabled component, right after Awake the first time.</item>
/// <item><see cref="Start"/> once, before the component's first fixed step or frame update.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> per fixed step (trigger events follow each step), then
/// <see cref="Update"/>, then timed routines resume, then <see cref="LateUpdate"/>, then rendering and
/// <see cref="OnGui"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> at the end of the frame
/// in which the object was destroyed.</item>
/// </list>
/// Timed routines stop when the object is deactivated or destroyed, not when the component is disabled.
/// </remarks>
public abstract class Component
{
    private bool enabledFlag = true;
    internal List<Routine>? routines;
    internal ComponentFlags flags;

    // Slots in the engine's per-phase lists; -1 when not registered.
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal int guiSlot = -1;

    // Place in the engine's drawables; -1 when not drawn.
    internal int drawSlot = -1;

    // The type's declared place within each phase, copied in when the component joins the phases.
    internal int updateOrder;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject { get; internal set; } = null!;

    /// <summary>The Transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The owning object's tag.</summary>
    public string Tag => GameObject.Tag;

    internal bool IsAwake => (flags & ComponentFlags.Awake) != 0;
    internal bool IsStarted => (flags & ComponentFlags.Started) != 0;
    internal bool IsLive => (flags & ComponentFlags.Live) != 0;
    internal bool IsDestroyed => (flags & ComponentFlags.Destroyed) != 0;

    /// <summary>Whether the per-frame entry points run; disabling keeps timed routines going.</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            GameObject?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledFlag && GameObject is { ActiveInHierarchy: true };

    /// <summary>Called once when the object first becomes active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called at every activation.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called at every deactivation.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once before the first frame the component takes part in.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after all <see cref="Update"/> calls and routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when a trigger contact begins.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called every fixed step while a trigger contact lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>Called when a trigger contact ends.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Called when the object's renderer leaves every camera's view.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Immediate-mode drawing over the screen, after the world is drawn.</summary>
    protected internal virtual void OnGui(IGuiPainter gui) { }

    /// <summary>Guide drawing for the debug view (shown with F1 in a window).</summary>
    protected internal virtual void OnDrawGuides(IGuidePainter guides) { }

    /// <summary>Starts a timed routine; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator steps) => Engine.Active.Routines.Start(this, steps);

    /// <summary>Stops one routine started on this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);

    /// <summary>Calls the named parameterless operation of this component after a delay of scaled game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Active.Routines.Invoke(this, methodName, delay);

    /// <summary>
    /// Calls <paramref name="call"/> with this component after a delay of scaled game time, as the by-name
    /// <see cref="Invoke(string, float)"/> does, without the search by name: a delegate kept in a static field
    /// makes it cost no allocation at all.
    /// </summary>
    public void Invoke(Action<Component> call, float delay)
    {
        ArgumentNullException.ThrowIfNull(call);
        Engine.Active.Routines.Invoke(this, call, delay);
    }

    /// <summary>Cancels every pending <see cref="Invoke(string, float)"/> of this component.</summary>
    public void CancelInvoke() => Engine.Active.Routines.CancelInvokes(this);

    /// <summary>First component of the given type (or implementing the interface) on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of the given type on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of the given type on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Whether the owning object carries the tag.</summary>
    public bool CompareTag(string value) => GameObject.CompareTag(value);

    /// <summary>Calls the named parameterless operation on every component of the owning object.</summary>
    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);

    /// <inheritdoc cref="SceneObject.Instantiate(Template, Vector2, float)"/>
    public static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f) => SceneObject.Instantiate(template, position, rotation);

    /// <inheritdoc cref="SceneObject.Destroy(SceneObject?, float)"/>
    public static void Destroy(SceneObject? target, float delay = 0f) => SceneObject.Destroy(target, delay);

    /// <summary>First active component of a type in the loaded scene (and kept objects).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Active.FindFirst<T>(includeInactive);

    /// <summary>All active components of a type in the loaded scene (and kept objects).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Active.FindAll<T>(includeInactive);

    /// <summary>
    /// Runs when a spare copy is made again, after its fields were put back from <paramref name="pristine"/> (the
    /// snapshot taken when it was first made): a component with kept state checks that it still fits.
    /// </summary>
    internal virtual void Restored(Component pristine) { }

    /// <summary>
    /// A spare copy is being made ahead of play (at scene load): a component may make now what it would make the
    /// first time it wakes, so that the first use of the spare in play allocates nothing.
    /// </summary>
    protected internal virtual void PrepareSpare() { }

    /// <summary>The destroyed copy this component belongs to will not be made again: free what it kept for that.</summary>
    internal virtual void ReleaseKept() { }

    /// <inheritdoc />
    public override string ToString() => $"{GameObject?.Name ?? "(detached)"} ({GetType().Name})";
}

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Awake = 1,
    Started = 2,
    // OnEnable has run and OnDisable has not since.
    Live = 4,
    Destroyed = 8,
    StartQueued = 16,
}
