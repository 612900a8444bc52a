namespace BrambleRun.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values code sets by name, moves
/// between states when their transitions' conditions hold, shows the current clip's frame on the object's
/// <see cref="SpriteRenderer"/> (or <see cref="UiImage"/>), poses a UI object from the state's track, and sends the
/// state's events to the object's components by name. Runs on scaled time, so a paused game freezes it.
/// </summary>
/// <remarks>
/// Names the controller lacks are ignored, so code may set parameters an animator does not use. A trigger stays
/// set until a transition that tests it is taken. At most one transition is taken per frame. Switching the
/// object off and on starts the controller over with its default values, as a respawned object expects.
/// Far off screen, in a state that can only hold on, it sleeps and later catches up (see <see cref="AnimatorCulling"/>).
/// </remarks>
public sealed class Animator : Component
{
    /// <summary>The state machine played; nothing happens while null.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed factor of every state.</summary>
    public float speed = 1f;

    /// <summary>Play on real time, so the animation also runs while the game is paused (pause menus).</summary>
    public bool useUnscaledTime;

    /// <summary>Keep playing every frame even far off screen.</summary>
    public bool alwaysAnimate;

    internal int sleepIndex = -1;
    internal long sleepLook;

    private AnimatorController? bound;
    // Sized once per controller and refilled by Bind, also when a spare copy is made again.
    [KeptOnReuse]
    private float[] numbers = [];
    [KeptOnReuse]
    private bool[] switches = [];
    [KeptOnReuse]
    private bool[] warned = [];
    private int state = -1;

    // Seconds of the state, in a double so that a long loop keeps its pace and a sleeper's catch-up adds up the same.
    private double stateTime;
    private bool freshState;
    private int shownFrame = -1;
    private SpriteRenderer? spriteRenderer;
    private UiImage? image;
    private RectTransform? rectTransform;
    // The engine's culling, looked up again in Awake when a spare copy is made again.
    [KeptOnReuse]
    private AnimatorCulling? culling;
    private int cullSlot;
    private bool asleep;
    private double asleepAt;
    private int lastTurn = -1;

    /// <summary>Name of the current state, or null without a controller.</summary>
    public string? CurrentStateName => bound != null && state >= 0 ? bound.StateArray[state].Name : null;

    /// <summary>Plays of the current state so far (1 = the end of the first play), not wrapped.</summary>
    public float NormalizedTime => bound != null && state >= 0 ? (float)(CaughtUpTime() / bound.StateArray[state].Length) : 0f;

    /// <summary>Whether it sleeps far off screen now.</summary>
    public bool IsAsleep => asleep;

    /// <summary>Whether the current state has the name.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Whether the controller has a parameter of the name.</summary>
    public bool HasParameter(string name) => Controller()?.ParameterId(name) >= 0;

    /// <summary>Index of a parameter for the id overloads, or -1.</summary>
    public int ParameterId(string name) => Controller()?.ParameterId(name) ?? -1;

    /// <summary>Sets a float parameter; an unknown name is ignored.</summary>
    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);

    /// <summary>Sets a float parameter by index.</summary>
    public void SetFloat(int id, float value)
    {
        if (Accepts(id, AnimatorParameterType.Float) && numbers[id] != value)
        {
            Touched();
            numbers[id] = value;
        }
    }

    /// <summary>Sets an int parameter; an unknown name is ignored.</summary>
    public void SetInt(string name, int value) => SetInt(ParameterId(name), value);

    /// <summary>Sets an int parameter by index.</summary>
    public void SetInt(int id, int value)
    {
        if (Accepts(id, AnimatorParameterType.Int) && numbers[id] != value)
        {
            Touched();
            numbers[id] = value;
        }
    }

    /// <summary>Sets a bool parameter; an unknown name is ignored.</summary>
    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    /// <summary>Sets a bool parameter by index.</summary>
    public void SetBool(int id, bool value)
    {
        if (Accepts(id, AnimatorParameterType.Bool) && switches[id] != value)
        {
            Touched();
            switches[id] = value;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it. An unknown name is ignored.</summary>
    public void SetTrigger(string name) => SetTrigger(ParameterId(name));

    /// <summary>Sets a trigger by index.</summary>
    public void SetTrigger(int id)
    {
        if (Accepts(id, AnimatorParameterType.Trigger) && !switches[id])
        {
            Touched();
            switches[id] = true;
        }
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var id = ParameterId(name);
        if (Accepts(id, AnimatorParameterType.Trigger) && switches[id])
        {
            Touched();
            switches[id] = false;
        }
    }

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float) is var id && id >= 0 ? numbers[id] : 0f;

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInt(string name) => Read(name, AnimatorParameterType.Int) is var id && id >= 0 ? (int)numbers[id] : 0;

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) is var id && id >= 0 && switches[id];

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) is var id && id >= 0 && switches[id];

    /// <summary>Jumps to a state now, from its start; an unknown name is ignored.</summary>
    public void Play(string stateName)
    {
        var target = Controller()?.StateId(stateName) ?? -1;
        if (target >= 0)
        {
            Enter(target);
        }
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        bound = null;
        Controller();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        image = spriteRenderer == null ? GetComponent<UiImage>() : null;
        rectTransform = GetComponent<RectTransform>();
        culling = AnimatorCulling.For(Engine.Active);
        cullSlot = culling.NextSlot();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Rebind();

    /// <inheritdoc />
    /// <remarks>The parameter storage, so the spare's first use in play only fills it.</remarks>
    protected internal override void PrepareSpare() => SizeParameters(controller?.ParameterArray.Length ?? 0);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        asleep = false;
        culling?.Remove(this);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var playing = Controller();
        if (playing == null)
        {
            return;
        }

        var time = Engine.Active.Time;
        lastTurn = time.FrameCount;
        if (asleep)
        {
            return;
        }

        var dt = (useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * speed;
        if (dt <= 0f)
        {
            return;
        }

        culling!.Steps++;
        var current = playing.StateArray[state];
        var before = stateTime;
        stateTime += dt * current.Speed;
        var firstStep = freshState;
        freshState = false;

        // The frame an event names is on screen when its call arrives.
        Show(current);
        SendEvents(current, before, stateTime, firstStep);
        if (bound != playing || state < 0 || playing.StateArray[state] != current || !IsActiveAndEnabled)
        {
            // An event handler switched the object off, changed the controller or jumped to another state.
            return;
        }

        if (!TryTransition(playing, current, (float)(before / current.Length), (float)(stateTime / current.Length)) &&
            ((time.FrameCount + cullSlot) & (AnimatorCulling.Interval - 1)) == 0)
        {
            ConsiderSleep(current);
        }
    }

    /// <summary>Wakes a sleeper: its state time moves on by the time it slept, as every skipped frame would have moved it.</summary>
    internal void WakeUp()
    {
        if (!asleep)
        {
            return;
        }

        stateTime = CaughtUpTime();
        asleep = false;
        culling!.Remove(this);
        Show(bound!.StateArray[state]);
    }

    private void ConsiderSleep(AnimatorState current)
    {
        if (alwaysAnimate || rectTransform != null || image != null || !culling!.IsFar(Transform.Position) || !Settled(current))
        {
            return;
        }

        asleep = true;
        asleepAt = Clock(Engine.Active.Time);
        sleepLook = Transform.GlobalVersion;
        culling.Add(this);
    }

    // The clock a sleeper's catch-up reads: every frame's time added up, this frame's only once its turn has come.
    private double Clock(TimeState time)
    {
        var clock = useUnscaledTime ? time.UnscaledFrameSum : time.ScaledFrameSum;
        return lastTurn == time.FrameCount ? clock : clock - (useUnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
    }

    private double CaughtUpTime()
    {
        if (!asleep)
        {
            return stateTime;
        }

        var slept = Clock(Engine.Active.Time) - asleepAt;
        return stateTime + (slept * speed * bound!.StateArray[state].Speed);
    }

    // A new state or controller starts from its beginning: nothing to catch up on.
    private void Stir()
    {
        if (asleep)
        {
            asleep = false;
            culling!.Remove(this);
        }
    }

    // Code changed a parameter: a sleeper must look at its transitions again, from the next frame on as if awake.
    private void Touched() => WakeUp();

    // Whether the state can only hold on until a parameter changes: no events to send, no transition that could pass.
    private bool Settled(AnimatorState current)
    {
        if (current.EventArray.Length > 0 || current.Track != null)
        {
            return false;
        }

        var any = bound!.AnyTransitionArray;
        for (var i = 0; i < any.Length; i++)
        {
            if ((any[i].To != state || any[i].CanTransitionToSelf) && CouldPass(any[i]))
            {
                return false;
            }
        }

        var own = current.TransitionArray;
        for (var i = 0; i < own.Length; i++)
        {
            if (CouldPass(own[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool CouldPass(AnimatorTransition transition)
    {
        var conditions = transition.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!conditions[i].Holds(numbers, switches))
            {
                return false;
            }
        }

        return true;
    }

    private AnimatorController? Controller()
    {
        if (bound != controller)
        {
            Bind();
        }

        return bound;
    }

    private void Bind()
    {
        Stir();
        bound = controller;
        if (bound == null)
        {
            state = -1;
            return;
        }

        var parameters = bound.ParameterArray;
        SizeParameters(parameters.Length);
        for (var i = 0; i < parameters.Length; i++)
        {
            numbers[i] = parameters[i].DefaultNumber;
            switches[i] = parameters[i].Type == AnimatorParameterType.Bool && parameters[i].DefaultFlag;
        }

        Enter(bound.DefaultState);
    }

    private void SizeParameters(int count)
    {
        if (numbers.Length != count)
        {
            numbers = new float[count];
            switches = new bool[count];
            warned = new bool[count];
        }
    }

    private void Enter(int target)
    {
        Stir();
        state = target;
        stateTime = 0f;
        freshState = true;
        shownFrame = -1;
        var entered = bound!.StateArray[target];
        if (entered.Track == null && rectTransform != null)
        {
            // A state without keys shows the object where its layout puts it.
            rectTransform.AnimatedPose = UiPose.Identity;
        }

        Show(entered);
    }

    private bool TryTransition(AnimatorController playing, AnimatorState current, float before, float now)
    {
        var any = playing.AnyTransitionArray;
        for (var i = 0; i < any.Length; i++)
        {
            var transition = any[i];
            if ((transition.To != state || transition.CanTransitionToSelf) && Passes(transition, current, before, now))
            {
                Take(transition);
                return true;
            }
        }

        var own = current.TransitionArray;
        for (var i = 0; i < own.Length; i++)
        {
            if (Passes(own[i], current, before, now))
            {
                Take(own[i]);
                return true;
            }
        }

        return false;
    }

    private bool Passes(AnimatorTransition transition, AnimatorState current, float before, float now)
    {
        if (!transition.ExitReached(before, now, current.Loop))
        {
            return false;
        }

        var conditions = transition.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!conditions[i].Holds(numbers, switches))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        var conditions = transition.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.Trigger)
            {
                switches[conditions[i].Parameter] = false;
            }
        }

        Enter(transition.To);
    }

    /// <summary>Sends every event whose moment lies in (before, now] of the clip, play by play for a looping state.</summary>
    private void SendEvents(AnimatorState current, double before, double now, bool includeStart)
    {
        var events = current.EventArray;
        if (events.Length == 0)
        {
            return;
        }

        var length = current.Length;
        if (!current.Loop)
        {
            SendRange(events, before, Math.Min(now, length), includeStart);
            return;
        }

        var firstPlay = (int)(before / length);
        var lastPlay = (int)(now / length);

        // A hitch longer than a few plays sends each event a few times, not without bound.
        lastPlay = Math.Min(lastPlay, firstPlay + 4);
        for (var play = firstPlay; play <= lastPlay; play++)
        {
            var start = (double)play * length;
            var from = Math.Max(before, start) - start;
            var to = Math.Min(now, start + length) - start;
            SendRange(events, from, to, includeStart || play > firstPlay);
            if (!IsActiveAndEnabled || bound == null)
            {
                return;
            }
        }
    }

    private void SendRange(AnimationEvent[] events, double from, double to, bool includeFrom)
    {
        for (var i = 0; i < events.Length; i++)
        {
            var time = events[i].Time;
            if ((time > from || (includeFrom && time >= from)) && time <= to)
            {
                GameObject.SendMessage(events[i].Message);
                if (!IsActiveAndEnabled)
                {
                    return;
                }
            }
        }
    }

    private void Show(AnimatorState current)
    {
        var clipTime = (float)(current.Loop ? stateTime % current.Length : Math.Min(stateTime, current.Length));
        if (current.Clip != null)
        {
            var frame = current.FrameAt(clipTime);
            if (frame != shownFrame)
            {
                shownFrame = frame;
                var sprite = current.Clip.Frames[frame];
                if (spriteRenderer != null)
                {
                    spriteRenderer.sprite = sprite;
                }
                else if (image != null)
                {
                    image.sprite = sprite;
                }
            }
        }

        if (current.Track != null && rectTransform != null)
        {
            rectTransform.AnimatedPose = current.Track.Sample(clipTime, UiPose.Identity);
        }
    }

    private bool Accepts(int id, AnimatorParameterType type)
    {
        if (id < 0 || bound == null)
        {
            return false;
        }

        var actual = bound.ParameterArray[id].Type;

        // A bool setter may also set or clear a trigger.
        if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            return true;
        }

        if (!warned[id])
        {
            warned[id] = true;
            Engine.Active.Log.Warning($"Animator on '{Name}': parameter '{bound.ParameterArray[id].Name}' of {bound.Path} is a {actual}, not a {type}; the value is ignored.");
        }

        return false;
    }

    private int Read(string name, AnimatorParameterType type)
    {
        var id = ParameterId(name);
        return id >= 0 && bound!.ParameterArray[id].Type == type ? id : -1;
    }
}
