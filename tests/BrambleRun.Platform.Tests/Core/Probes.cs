using System.Collections;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>Writes every entry point it sees into a shared journal.</summary>
public sealed class LifecycleProbe : Component
{
    public static readonly List<string> Journal = new();

    public string label = "?";
    public int updates;

    protected internal override void Awake() => Journal.Add($"{label}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{label}:OnEnable");

    protected internal override void OnDisable() => Journal.Add($"{label}:OnDisable");

    protected internal override void Start() => Journal.Add($"{label}:Start");

    protected internal override void FixedUpdate() => Journal.Add($"{label}:FixedUpdate");

    protected internal override void Update()
    {
        updates++;
        Journal.Add($"{label}:Update");
    }

    protected internal override void LateUpdate() => Journal.Add($"{label}:LateUpdate");

    protected internal override void OnDestroy() => Journal.Add($"{label}:OnDestroy");

    public void Ping() => Journal.Add($"{label}:Ping");

    public IEnumerator Steps(float wait)
    {
        Journal.Add($"{label}:step0");
        yield return new WaitForSeconds(wait);
        Journal.Add($"{label}:step1@{Time.GameTime:0.00}");
        yield return null;
        Journal.Add($"{label}:step2");
    }
}

/// <summary>Keeps itself across loads; a later copy removes itself.</summary>
public sealed class KeptSingleton : Component
{
    public static KeptSingleton? Instance { get; set; }

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

public enum FireMode
{
    Once,
    Burst,
}

public sealed class GunSettings
{
    public float rate;
    public int ammo;
}

/// <summary>Holds one field of each kind content can set.</summary>
public sealed class FieldHolder : Component
{
    public float speed;
    public int count;
    public string title = string.Empty;
    public FireMode mode;
    public Vector2 offset;
    public Color tint;
    public LayerMask hits;
    public Vector2[] waypoints = Array.Empty<Vector2>();
    public List<string> names = new();
    public Transform? muzzle;
    public LifecycleProbe? muzzleProbe;
    public LifecycleProbe? target;
    public SceneObject[] targets = Array.Empty<SceneObject>();
    public Template? bullet;
    public GunSettings? settings;
}

/// <summary>Moves with the arrow keys plus a seeded random wobble, for replay determinism.</summary>
public sealed class KeyWalker : Component
{
    public float speed = 1f;

    protected internal override void Update()
    {
        var x = 0f;
        if (KeyInput.GetKey(Keys.Right))
        {
            x += 1f;
        }

        if (KeyInput.GetKey(Keys.Left))
        {
            x -= 1f;
        }

        Transform.Translate(new Vector2((x * speed) + GameRandom.Range(-0.1f, 0.1f), 0f) * Time.DeltaTime);
    }
}

/// <summary>Fails every frame.</summary>
public sealed class Thrower : Component
{
    protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
}

/// <summary>Looks around from Awake: the rest of the scene and its own children must already count as active.</summary>
public sealed class Seeker : Component
{
    public bool sawLaterRoot;
    public bool sawChild;

    protected internal override void Awake()
    {
        sawLaterRoot = FindObjectOfType<KeptSingleton>() != null;
        sawChild = GameObject.FindChild("A1") is { ActiveInHierarchy: true };
    }
}

/// <summary>Holds a message name set in data, like the game's triggers that call a boss's Play.</summary>
public sealed class MessageSender : Component
{
    [BrambleRun.Platform.Content.MessageName]
    public string message = string.Empty;
}
