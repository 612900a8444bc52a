namespace BrambleRun.Platform;

/// <summary>
/// Lets animators far off screen sleep. An animator whose state can only hold on (no clip events, no transition
/// that could pass before a parameter changes) and whose object lies beyond the camera's view by more than a
/// view's width or height falls asleep; asleep it does nothing per frame. It wakes, caught up on the time it
/// slept, when code sets one of its parameters or plays a state, and when a round of this system finds it near
/// the view again. So whatever the camera shows, and every event the game relies on, is as if it never slept.
/// </summary>
/// <remarks>
/// Awake animators ask about sleep every <see cref="Interval"/> frames. Each frame after the camera has moved, a
/// sleeper is looked at when its object moved, when the camera leapt (a respawn), and otherwise once every
/// Interval frames: the camera cannot cover the margin in that time, so a sleeper wakes long before it can be
/// seen, and one moved into view wakes before the frame is drawn.
/// </remarks>
public sealed class AnimatorCulling : IEngineSystem
{
    /// <summary>Frames between an animator's own looks at whether it may sleep.</summary>
    public const int Interval = 8;

    private readonly List<Animator> sleepers = new(256);
    private int nextSlot;
    private bool hasView;
    private Vector2 keptMin;
    private Vector2 keptMax;
    private Camera2D? lastCamera;
    private Vector2 lastCentre;
    private float lastSize;

    private AnimatorCulling()
    {
    }

    /// <summary>Animators asleep now.</summary>
    public int SleeperCount => sleepers.Count;

    /// <summary>Frames of animation played so far by awake animators (each animator's step counts once).</summary>
    public long Steps { get; internal set; }

    /// <summary>The engine's culling, installed on first use.</summary>
    public static AnimatorCulling For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetSystem<AnimatorCulling>();
        if (existing != null)
        {
            return existing;
        }

        var culling = new AnimatorCulling();
        engine.AddSystem(culling);
        return culling;
    }

    /// <summary>Spreads the animators' looks over the frames.</summary>
    internal int NextSlot() => nextSlot++ & (Interval - 1);

    /// <summary>Whether a point lies beyond the view by more than the margin (never without a camera).</summary>
    internal bool IsFar(Vector2 point) =>
        hasView && (point.X < keptMin.X || point.X > keptMax.X || point.Y < keptMin.Y || point.Y > keptMax.Y);

    internal void Add(Animator animator)
    {
        animator.sleepIndex = sleepers.Count;
        sleepers.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var index = animator.sleepIndex;
        if (index < 0)
        {
            return;
        }

        var last = sleepers[^1];
        sleepers[index] = last;
        last.sleepIndex = index;
        sleepers.RemoveAt(sleepers.Count - 1);
        animator.sleepIndex = -1;
    }

    /// <summary>
    /// After the camera moved this frame, before the picture is drawn: the view for the next frame's looks, and
    /// each sleeper that moved, every one when the view leapt, and an Interval-th share of the others in turn.
    /// </summary>
    void IEngineSystem.LateFrame(Engine engine)
    {
        var jumped = Refresh();
        if (sleepers.Count == 0)
        {
            return;
        }

        var round = engine.FrameCount;
        var now = Transform.GlobalVersion;

        // Backwards, so that a sleeper waking (the last one takes its place) is not passed over.
        for (var i = sleepers.Count - 1; i >= 0; i--)
        {
            var sleeper = sleepers[i];
            var transform = sleeper.Transform;
            if (!jumped && ((i + round) & (Interval - 1)) != 0 && PhysicsWorld2D.PoseStamp(transform) <= sleeper.sleepLook)
            {
                continue;
            }

            sleeper.sleepLook = now;
            if (!IsFar(transform.Position))
            {
                sleeper.WakeUp();
            }
        }
    }

    // Reads the main camera's view; true when it changed more than the sleepers' rounds can follow.
    private bool Refresh()
    {
        var camera = Camera2D.main;
        if (camera == null)
        {
            hasView = false;
            lastCamera = null;
            return false;
        }

        var view = camera.ViewRect;
        var size = view.Size;
        keptMin = view.Min - size;
        keptMax = view.Max + size;
        var centre = view.Center;
        var step = centre - lastCentre;

        // A round takes Interval frames; in that time the view may travel no more than the margin.
        var jumped = !hasView || camera != lastCamera || size.Y != lastSize ||
            MathF.Abs(step.X) * Interval > size.X * 0.5f || MathF.Abs(step.Y) * Interval > size.Y * 0.5f;
        hasView = true;
        lastCamera = camera;
        lastCentre = centre;
        lastSize = size.Y;
        return jumped;
    }
}
