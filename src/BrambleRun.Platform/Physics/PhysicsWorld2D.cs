using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace BrambleRun.Platform;

/// <summary>
/// The engine's 2D physics: colliders, rigid bodies and springs over an Aether world, ray and circle queries,
/// and the trigger pass. Each fixed step: bring moved transforms into the world, apply springs and gravity
/// scales, step the simulation, write body poses back to transforms, then find trigger overlaps and send
/// enter, stay and exit events. Queries always see every collider at its object's current transform.
/// </summary>
public sealed class PhysicsWorld2D : IEngineSystem
{
    /// <summary>Longest ray the queries trace; an unlimited ray is cut here.</summary>
    public const float MaxRayLength = 100_000f;

    private const float LongRay = 64f;

    // Added to the physics library by tools/AetherPatch at build time; the compiler sees the library as published.
    private static readonly Action<BodyCollection, int> ReserveBodies = PatchedMethod<Action<BodyCollection, int>>(typeof(BodyCollection), "Reserve");
    private static readonly Action<DynamicTreeBroadPhase<FixtureProxy>, int> ReserveTreeNodes = PatchedMethod<Action<DynamicTreeBroadPhase<FixtureProxy>, int>>(typeof(DynamicTreeBroadPhase<FixtureProxy>), "ReserveNodes");
    private static readonly Action<ContactManager, int> ReserveContacts = PatchedMethod<Action<ContactManager, int>>(typeof(Contact), "ReservePool");

    private readonly List<Collider2D> colliders = new(512);
    private readonly List<Rigidbody2D> bodies = new(64);
    private readonly List<SpringJoint2D> springs = new(8);
    private readonly List<ColliderPart> candidates = new(64);
    private readonly List<Collider2D> componentsScratch = new(4);
    private readonly TriggerPass triggers;
    private readonly List<Body> leftBehind = new(64);
    private IBroadPhase broadPhase;
    private bool tearingDown;
    private readonly BroadPhaseRayCastCallback rayCallback;
    private readonly BroadPhaseQueryCallback collectCallback;
    private readonly BroadPhaseRayCastCallback looseRayCallback;
    private readonly BroadPhaseQueryCallback looseCollectCallback;
    private readonly List<Collider2D> rerouted = new(4);
    private readonly List<GuideRay> recordedRays = new(64);
    private int recordedFrame = -1;
    private long syncedVersion = -1;
    private bool fullSync = true;
    private int queryMark;
    private bool roomPending = true;

    // Static tile layers walked cell by cell by rays, and per layer how many other colliders it holds: kept
    // up as colliders join and leave, counted afresh when a tile layer joins or leaves or an object changes layer.
    private readonly List<TileRayGrid> tileGrids = new(2);
    private readonly int[] untiledCounts = new int[32];
    private bool tileGridsStale = true;
    private long gridLayerChanges = -1;
    private int untiledLayers;

    // State of the ray being traced; the tree calls back into RayVisit.
    private int rayMask;
    private ColliderPart? rayPart;
    private float rayFraction;
    private Vector2 rayNormal;

    private PhysicsWorld2D(Engine engine, PhysicsSettings settings)
    {
        Engine = engine;
        Settings = settings;
        Simulation = new AetherWorld(settings.Gravity);
        broadPhase = Simulation.ContactManager.BroadPhase;
        rayCallback = RayVisit;
        collectCallback = Collect;
        looseRayCallback = LooseRayVisit;
        looseCollectCallback = LooseCollect;
        triggers = new TriggerPass(this);

        // Taking a fixture off its body or a spring out of the list searches a list by the type's default
        // comparer, which is made (by reflection) the first time: in play, unless it is made here.
        _ = EqualityComparer<Fixture>.Default;
        _ = EqualityComparer<SpringJoint2D>.Default;
    }

    /// <summary>The engine this world belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Gravity, query and collision-matrix settings (from project.json "physics").</summary>
    public PhysicsSettings Settings { get; }

    /// <summary>
    /// Rays over layers that hold only static tile layers walk their cells instead of the broad-phase tree
    /// (the same answers; tests switch it off to compare).
    /// </summary>
    internal bool WalkTileGrids { get; set; } = true;

    /// <summary>Record every ray cast so that <see cref="DrawGuides"/> can show this frame's rays.</summary>
    public bool RecordRays { get; set; }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Trigger contacts found by the last fixed step.</summary>
    public int TriggerContactCount => triggers.ContactCount;

    internal AetherWorld Simulation { get; private set; }

    internal List<Collider2D> ScratchColliders { get; } = new(8);

    internal List<RaycastHit2D> ScratchHits { get; } = new(8);

    internal IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>Triggers without a rigid body, kept out of the simulation.</summary>
    internal LooseTriggers Loose { get; } = new();

    /// <summary>Simulated bodies, the static ones made for colliders standing on their own included (tests read it).</summary>
    internal int SimulationBodyCount => Simulation.BodyList.Count;

    /// <summary>Adds the physics system to an engine (once; later calls return the same world).</summary>
    public static PhysicsWorld2D Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetSystem<PhysicsWorld2D>();
        if (existing != null)
        {
            return existing;
        }

        var world = new PhysicsWorld2D(engine, PhysicsSettings.FromProject(engine.Content.Settings));
        engine.AddSystem(world);
        return world;
    }

    /// <summary>The engine's physics world, installed on first use.</summary>
    internal static PhysicsWorld2D For(Engine engine) => engine.GetSystem<PhysicsWorld2D>() ?? Install(engine);

    /// <summary>Latest change stamp along a transform's parent chain: its world pose is newer than any stamp below it.</summary>
    internal static long PoseStamp(Transform transform)
    {
        var stamp = transform.ChangeStamp;
        for (var parent = transform.Parent; parent != null; parent = parent.Parent)
        {
            stamp = Math.Max(stamp, parent.ChangeStamp);
        }

        return stamp;
    }

    /// <summary>Brings every moved transform into the world now (queries and steps do this by themselves).</summary>
    public void SyncTransforms()
    {
        if (Transform.GlobalVersion == syncedVersion)
        {
            return;
        }

        var moved = Transform.MovedWithPhysics;
        if (fullSync)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                PushPose(bodies[i]);
            }

            for (var i = 0; i < colliders.Count; i++)
            {
                SyncCollider(colliders[i]);
            }

            fullSync = false;
        }
        else
        {
            // Only what moved: bodies first, then colliders, as the full pass does.
            for (var i = 0; i < moved.Count; i++)
            {
                var components = moved[i].ComponentList;
                for (var k = 0; k < components.Count; k++)
                {
                    if (components[k] is Rigidbody2D { registryIndex: >= 0 } rb && rb.world == this)
                    {
                        PushPose(rb);
                    }
                }
            }

            for (var i = 0; i < moved.Count; i++)
            {
                var components = moved[i].ComponentList;
                for (var k = 0; k < components.Count; k++)
                {
                    if (components[k] is Collider2D { registryIndex: >= 0 } collider && collider.world == this)
                    {
                        SyncCollider(collider);
                    }
                }
            }
        }

        for (var i = 0; i < moved.Count; i++)
        {
            moved[i].physicsMoved = false;
        }

        moved.Clear();
        syncedVersion = Transform.GlobalVersion;
    }

    /// <summary>
    /// Brings moved transforms into the world before a query over <paramref name="layerMask"/>; nothing to do
    /// while only objects on other layers have moved (enemies stepping one after another while their rays
    /// look only at the ground).
    /// </summary>
    private void SyncTransforms(int layerMask)
    {
        if (Transform.GlobalVersion != syncedVersion && Transform.LayersMovedSince(layerMask, syncedVersion))
        {
            SyncTransforms();
        }
    }

    internal void MarkDirty()
    {
        syncedVersion = -1;
        fullSync = true;
    }

    /// <summary>The trigger pass on its own (benchmarks).</summary>
    internal void RunTriggerPass()
    {
        SyncTransforms();
        triggers.Run();
    }

    /// <summary>Lets two layers meet or keeps them apart, for bodies and triggers; fixtures pick it up at the next step.</summary>
    public void SetLayersMeet(int layerA, int layerB, bool meet)
    {
        Settings.SetLayersMeet(layerA, layerB, meet, meet);
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].fixtureLayer = -1;
        }
    }

    void IEngineSystem.FixedStep(Engine engine) => Step(TimeState.FixedStep);

    void IEngineSystem.SceneLoaded(Engine engine, Scene scene) => roomPending = true;

    void IEngineSystem.SceneUnloading(Engine engine, Scene scene)
    {
        recordedRays.Clear();
        tearingDown = true;
    }

    /// <summary>
    /// After a level's objects are gone: when nothing else is left in the simulation it starts afresh, which drops
    /// every body of the level at once (the simulation removes a body by searching its list, so removing a large
    /// level's bodies one by one would cost the square of their number); otherwise they are removed one by one.
    /// </summary>
    void IEngineSystem.SceneUnloaded(Engine engine)
    {
        tearingDown = false;
        if (colliders.Count == 0 && bodies.Count == 0 && springs.Count == 0 && Simulation.JointList.Count == 0)
        {
            if (leftBehind.Count > 0)
            {
                Simulation = new AetherWorld(Simulation.Gravity);
                broadPhase = Simulation.ContactManager.BroadPhase;
                MarkDirty();
            }
        }
        else
        {
            foreach (var body in leftBehind)
            {
                Simulation.Remove(body);
            }
        }

        leftBehind.Clear();
    }

    /// <summary>
    /// Gives the simulation room for what the level holds, so that nothing of it grows in the middle of play: its
    /// body list for every body it has and every one its switched-off objects can still make, the broad-phase
    /// tree for every proxy of them all switched on at once, and its pool of contacts and its island for as many
    /// contacts as the level has proxies (each in one, on average); and it makes the library's first-use state that play
    /// would otherwise make (<see cref="SimulationWarmUp"/>). Done at the first step after a level loads, when its
    /// spares (with their switched-off bodies and fixtures) have been made.
    /// </summary>
    private void MakeRoom()
    {
        roomPending = false;
        var bodiesToCome = 0;
        var proxiesToCome = 0;
        foreach (var rb in Engine.FindAll<Rigidbody2D>(includeInactive: true))
        {
            bodiesToCome += rb.body == null ? 1 : 0;
        }

        foreach (var collider in Engine.FindAll<Collider2D>(includeInactive: true))
        {
            if (collider.registryIndex < 0 && collider.ownBody == null)
            {
                bodiesToCome++;
                proxiesToCome += Math.Max(1, collider.parts.Count);
            }
        }

        var proxies = 0;
        foreach (var body in Simulation.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                proxies += fixture.Shape.ChildCount;
            }
        }

        var bodyRoom = Simulation.BodyList.Count + bodiesToCome;
        var contacts = Simulation.ContactManager;
        var contactRoom = contacts.ContactCount + proxies + proxiesToCome;
        ReserveBodies(Simulation.BodyList, bodyRoom);
        if (broadPhase is DynamicTreeBroadPhase tree)
        {
            // A tree of n leaves has n - 1 inner nodes.
            ReserveTreeNodes(tree, 2 * (proxies + proxiesToCome));
        }

        ReserveContacts(contacts, contactRoom - contacts.ContactCount);
        Simulation.Island.Reset(bodyRoom, contactRoom, Simulation.JointList.Count, contacts);
        SimulationWarmUp.Run();
    }

    internal static T PatchedMethod<T>(Type type, string name) where T : Delegate =>
        type.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance)?.CreateDelegate<T>()
        ?? throw new InvalidOperationException($"The physics library in use lacks {type.Name}.{name}: it is not the copy tools/AetherPatch makes.");

    private void RemoveBody(Body body)
    {
        if (tearingDown)
        {
            leftBehind.Add(body);
        }
        else
        {
            Simulation.Remove(body);
        }
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds followed by the trigger pass.</summary>
    internal void Step(float dt)
    {
        if (roomPending)
        {
            MakeRoom();
        }

        SyncTransforms();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.looseIndex >= 0 && !collider.isTrigger)
            {
                rerouted.Add(collider);
            }

            collider.RefreshFilter(Settings);
        }

        // A loose trigger made solid needs a body of its own to block others.
        for (var i = 0; i < rerouted.Count; i++)
        {
            Unregister(rerouted[i]);
            Register(rerouted[i]);
        }

        rerouted.Clear();

        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Apply(dt);
        }

        var gravity = Simulation.Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var scale = rb.gravityScale;
            if (scale != 1f && scale != 0f && rb.bodyType == RigidbodyType2D.Dynamic && rb.body!.Awake)
            {
                rb.body.ApplyForce(gravity * ((scale - 1f) * rb.body.Mass));
            }
        }

        var opened = Hosting.AllocationTrace.Enter("Aether World", "Step");
        Simulation.Step(dt);
        Hosting.AllocationTrace.Exit(opened);
        StepCount++;
        WriteBack();
        SyncTransforms();
        triggers.Run();
    }

    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (body.BodyType == BodyType.Static)
            {
                continue;
            }

            var position = body.Position;
            var angle = body.Rotation;
            if (position == rb.writtenPosition && angle == rb.writtenAngle)
            {
                continue;
            }

            var transform = rb.Transform;
            if (position != rb.writtenPosition)
            {
                transform.Position = position;
            }

            if (angle != rb.writtenAngle)
            {
                transform.Rotation = MathHelper.ToDegrees(angle);
            }

            rb.writtenPosition = position;
            rb.writtenAngle = angle;
            rb.poseStamp = Transform.GlobalVersion;
        }
    }

    /// <summary>Moves a body to its object's transform when code moved the object since the last look.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bodies call it through the world they are in, so nothing moves a body outside one.")]
    internal void PushPose(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null)
        {
            return;
        }

        var transform = rb.Transform;
        if (PoseStamp(transform) <= rb.poseStamp)
        {
            return;
        }

        var position = transform.Position;
        var angle = MathHelper.ToRadians(transform.Rotation);
        if (position != body.Position || angle != body.Rotation)
        {
            body.SetTransform(position, angle);

            // A kinematic body moved only by code has nothing to simulate; left awake, the solver would build an
            // island for it every step (and allocate doing so). Our own passes see it at its new place either way.
            body.Awake = !(body.BodyType == BodyType.Kinematic && body.LinearVelocity == Vector2.Zero && body.AngularVelocity == 0f);
        }

        rb.writtenPosition = body.Position;
        rb.writtenAngle = body.Rotation;
        rb.poseStamp = Transform.GlobalVersion;
    }

    private void SyncCollider(Collider2D collider)
    {
        if (!collider.RefreshGeometry() && !collider.fixturesStale)
        {
            return;
        }

        if (collider.looseIndex >= 0)
        {
            Loose.Place(collider);
            return;
        }

        var body = collider.host?.body ?? collider.ownBody;
        if (body == null)
        {
            return;
        }

        if (collider.fixturesStale)
        {
            collider.AttachFixtures(body, Settings);
            collider.host?.ApplyMass();
        }

        if (collider.ownBody != null)
        {
            collider.ownBody.SetTransform(collider.worldPosition, collider.worldAngle);
        }
    }

    internal void Register(Collider2D collider)
    {
        if (collider.registryIndex >= 0)
        {
            return;
        }

        collider.world = this;
        CountForTileGrids(collider, +1);
        collider.GameObject.physicsParts++;
        collider.AssignId();
        collider.generation++;
        collider.registryIndex = colliders.Count;
        colliders.Add(collider);
        collider.attached = collider.GetComponentInParent<Rigidbody2D>();
        collider.host = collider.GetComponent<Rigidbody2D>();
        collider.RefreshGeometry();
        if (collider.host != null)
        {
            collider.host.world = this;
            collider.AttachFixtures(collider.host.EnsureBody(Simulation), Settings);
            collider.host.ApplyMass();
        }
        else if (collider.isTrigger && collider.attached == null)
        {
            // Only bodies meet a trigger without one, through the trigger pass: it needs no body of its own.
            Loose.Add(collider);
        }
        else
        {
            // A body kept from before the simulation started afresh (a level switch) belongs to the old one.
            if (collider.ownBody != null && collider.ownBody.World != Simulation)
            {
                collider.ownBody = null;
            }

            collider.ownBody ??= Simulation.CreateBody(collider.worldPosition, collider.worldAngle, BodyType.Static);
            collider.ownBody.Tag = collider;
            collider.ownBody.SetTransform(collider.worldPosition, collider.worldAngle);
            collider.ownBody.Enabled = true;
            collider.AttachFixtures(collider.ownBody, Settings);
        }

        MarkDirty();
    }

    internal void Unregister(Collider2D collider)
    {
        var index = collider.registryIndex;
        if (index < 0)
        {
            return;
        }

        CountForTileGrids(collider, -1);
        var last = colliders[^1];
        colliders[index] = last;
        last.registryIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.registryIndex = -1;
        collider.GameObject.physicsParts--;
        Loose.Remove(collider);

        // The fixtures stay with the collider for its return: off the rigid body it moved with, or on its own
        // body, which leaves the simulation.
        if (collider.ownBody != null)
        {
            collider.ownBody.Enabled = false;
        }

        if (collider.host is { body: not null } host)
        {
            collider.LeaveBody(host.body);
            if (!host.IsDestroyed)
            {
                host.ApplyMass();
            }
        }

        collider.host = null;
    }

    /// <summary>Frees what a collider holds in the simulation; it is gone for good.</summary>
    internal void Forget(Collider2D collider)
    {
        Unregister(collider);
        if (collider.ownBody != null)
        {
            // Its fixtures go with it: taking them off one by one first would only cost time.
            if (collider.ownBody.World == Simulation)
            {
                RemoveBody(collider.ownBody);
            }

            collider.ownBody = null;
        }

        collider.ForgetFixtures();
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.registryIndex >= 0)
        {
            return;
        }

        rb.world = this;
        var body = rb.EnsureBody(Simulation);
        body.Enabled = true;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
        rb.GameObject.physicsParts++;
        rb.poseStamp = -1;
        PushPose(rb);

        // Colliders that joined before the body existed stand on their own; move them onto it.
        componentsScratch.Clear();
        rb.GameObject.GetComponents(componentsScratch);
        for (var i = 0; i < componentsScratch.Count; i++)
        {
            var collider = componentsScratch[i];
            if (collider.registryIndex >= 0 && collider.host != rb)
            {
                Unregister(collider);
                Register(collider);
            }
        }

        componentsScratch.Clear();
        MarkDirty();
    }

    internal void Unregister(Rigidbody2D rb)
    {
        var index = rb.registryIndex;
        if (index < 0)
        {
            return;
        }

        var last = bodies[^1];
        bodies[index] = last;
        last.registryIndex = index;
        bodies.RemoveAt(bodies.Count - 1);
        rb.registryIndex = -1;
        rb.GameObject.physicsParts--;
        if (rb.body != null)
        {
            rb.body.Enabled = false;
        }
    }

    /// <summary>Frees a rigid body's simulation body; it is gone for good.</summary>
    internal void Forget(Rigidbody2D rb)
    {
        Unregister(rb);
        if (rb.body != null)
        {
            foreach (var fixture in rb.body.FixtureList)
            {
                ((ColliderPart)fixture.Tag).Fixture = null;
            }

            if (rb.body.World == Simulation)
            {
                RemoveBody(rb.body);
            }

            rb.body = null;
        }
    }

    internal void Register(SpringJoint2D spring)
    {
        if (!springs.Contains(spring))
        {
            springs.Add(spring);
        }
    }

    internal void Unregister(SpringJoint2D spring) => springs.Remove(spring);

    internal bool Accepts(Collider2D collider, int layerMask) =>
        (layerMask & (1 << (collider.GameObject.Layer & 31))) != 0 && (!collider.isTrigger || Settings.QueriesHitTriggers);

    /// <summary>Ray queries asked of this world so far (benchmarks read it to price a frame in rays).</summary>
    public long RayCount { get; private set; }

    /// <summary>When set, every ray query is added to it as asked (benchmarks replay a frame's rays on their own).</summary>
    internal List<(Vector2 Origin, Vector2 Direction, float Distance, int LayerMask)>? RayLog { get; set; }

    /// <summary>Ray traces answered by the tile grids alone (a long ray is traced twice).</summary>
    internal long TileGridRayCount { get; private set; }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along a ray. A ray that starts inside a solid
    /// collider hits it at distance 0 with the normal against the ray.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        RayCount++;
        RayLog?.Add((origin, direction, distance, layerMask));
        SyncTransforms(layerMask);
        var length = direction.Length();
        if (length <= 0f || float.IsNaN(length))
        {
            return default;
        }

        direction /= length;
        distance = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, MaxRayLength);
        var hit = Trace(origin, direction, distance, layerMask);
        if (hit.Collider != null && distance > LongRay && hit.Distance > 0f)
        {
            // A long ray's fraction is coarse; trace again just past the hit for a precise distance.
            var near = Trace(origin, direction, hit.Distance + 1f, layerMask);
            if (near.Collider != null)
            {
                hit = new RaycastHit2D(near.Collider, near.Point, near.Normal, near.Distance, near.Distance / distance);
            }
        }

        if (RecordRays)
        {
            Record(origin, origin + (direction * (hit.Collider != null ? hit.Distance : distance)), hit.Collider != null);
        }

        return hit;
    }

    private RaycastHit2D Trace(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var input = new RayCastInput { Point1 = origin, Point2 = origin + (direction * MathF.Max(distance, 1e-6f)), MaxFraction = 1f };
        if (WalkTileGrids && TraceTileGrids(ref input, layerMask, out var part, out var fraction, out var normal))
        {
            return HitOf(part, origin, direction, distance, fraction, normal);
        }

        rayMask = layerMask;
        rayPart = null;
        rayFraction = 1f;
        rayNormal = default;
        broadPhase.RayCast(rayCallback, ref input);
        if (Settings.QueriesHitTriggers && Loose.Meets(layerMask))
        {
            // Only what is as near as the simulation's own hit can change the answer.
            var nearer = input;
            nearer.MaxFraction = PartRay.Clip(rayPart, rayFraction);
            Loose.RayCast(looseRayCallback, ref nearer, layerMask);
        }

        part = rayPart;
        rayPart = null;
        return HitOf(part, origin, direction, distance, rayFraction, rayNormal);
    }

    private static RaycastHit2D HitOf(ColliderPart? part, Vector2 origin, Vector2 direction, float distance, float fraction, Vector2 normal)
    {
        if (part == null)
        {
            return default;
        }

        if (fraction <= 0f)
        {
            return new RaycastHit2D(part.Collider, origin, -direction, 0f, 0f);
        }

        var travelled = fraction * distance;
        return new RaycastHit2D(part.Collider, origin + (direction * travelled), normal, travelled, fraction);
    }

    /// <summary>
    /// The ray over the tile grids alone, when every collider the mask can reach is a tile layer walked
    /// through one; false when the tree must answer instead.
    /// </summary>
    private bool TraceTileGrids(ref RayCastInput input, int layerMask, out ColliderPart? part, out float fraction, out Vector2 normal)
    {
        part = null;
        fraction = 1f;
        normal = default;
        if (tileGridsStale || gridLayerChanges != Transform.LayerChangeVersion)
        {
            FindTileGrids();
        }

        if ((layerMask & untiledLayers) != 0 || !float.IsFinite(input.Point1.X) || !float.IsFinite(input.Point1.Y)
            || !float.IsFinite(input.Point2.X) || !float.IsFinite(input.Point2.Y))
        {
            return false;
        }

        TileGridRayCount++;
        for (var i = 0; i < tileGrids.Count; i++)
        {
            var grid = tileGrids[i];
            var edges = grid.Map.OneWayEdges;
            var walkedEdges = edges is { registryIndex: >= 0, attached: null, looseIndex: < 0 } && edges.world == this ? edges : null;
            var mapAccepted = Accepts(grid.Map, layerMask);
            var edgesAccepted = walkedEdges != null && Accepts(walkedEdges, layerMask);
            if (!mapAccepted && !edgesAccepted)
            {
                continue;
            }

            grid.Refresh(walkedEdges);
            grid.Trace(ref input, mapAccepted, edgesAccepted, ref part, ref fraction, ref normal);
        }

        return true;
    }

    // Which registered colliders are static tile layers (and their one-way edges) and which layers hold anything else.
    private void FindTileGrids()
    {
        Array.Clear(untiledCounts);
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is TilemapCollider2D { attached: null, looseIndex: < 0 } map)
            {
                var at = kept;
                while (at < tileGrids.Count && !ReferenceEquals(tileGrids[at].Map, map))
                {
                    at++;
                }

                var grid = at < tileGrids.Count ? tileGrids[at] : new TileRayGrid(map);
                if (at < tileGrids.Count)
                {
                    tileGrids.RemoveAt(at);
                }

                tileGrids.Insert(kept++, grid);
                continue;
            }

            if (collider is OneWayEdges2D { attached: null, looseIndex: < 0 } edges && IsWalkedEdges(edges))
            {
                continue;
            }

            untiledCounts[collider.GameObject.Layer & 31]++;
        }

        tileGrids.RemoveRange(kept, tileGrids.Count - kept);
        untiledLayers = 0;
        for (var layer = 0; layer < untiledCounts.Length; layer++)
        {
            untiledLayers |= untiledCounts[layer] > 0 ? 1 << layer : 0;
        }

        tileGridsStale = false;
        gridLayerChanges = Transform.LayerChangeVersion;
    }

    // A collider joining (+1) or leaving (−1). After an object changed layer the counts may be off until the
    // next ray counts them afresh, which it does before reading them.
    private void CountForTileGrids(Collider2D collider, int delta)
    {
        if (collider is TilemapCollider2D or OneWayEdges2D)
        {
            tileGridsStale = true;
            return;
        }

        var layer = collider.GameObject.Layer & 31;
        untiledCounts[layer] += delta;
        untiledLayers = untiledCounts[layer] > 0 ? untiledLayers | (1 << layer) : untiledLayers & ~(1 << layer);
    }

    private bool IsWalkedEdges(OneWayEdges2D edges)
    {
        var parent = edges.Transform.Parent;
        var map = parent?.GameObject.GetComponent<TilemapCollider2D>();
        return map is { registryIndex: >= 0, attached: null, looseIndex: < 0 } && ReferenceEquals(map.OneWayEdges, edges) && map.world == this;
    }

    private float RayVisit(ref RayCastInput input, int proxyId)
    {
        var fixture = broadPhase.GetProxy(proxyId).Fixture;
        var part = (ColliderPart)fixture.Tag;
        if (!Accepts(part.Collider, rayMask))
        {
            return -1f;
        }

        return PartRay.Test(part, fixture, broadPhase.GetProxy(proxyId).ChildIndex, ref input, ref rayPart, ref rayFraction, ref rayNormal)
            ? PartRay.Clip(rayPart, rayFraction)
            : -1f;
    }

    private float LooseRayVisit(ref RayCastInput input, int proxyId)
    {
        var part = Loose.PartOf(proxyId);
        if (!Accepts(part.Collider, rayMask))
        {
            return -1f;
        }

        return PartRay.Test(part, null, 0, ref input, ref rayPart, ref rayFraction, ref rayNormal)
            ? PartRay.Clip(rayPart, rayFraction)
            : -1f;
    }

    private bool Collect(int proxyId)
    {
        candidates.Add((ColliderPart)broadPhase.GetProxy(proxyId).Fixture.Tag);
        return true;
    }

    private bool LooseCollect(int proxyId)
    {
        candidates.Add(Loose.PartOf(proxyId));
        return true;
    }

    /// <summary>
    /// Broad-phase candidates whose boxes touch a world box, into a shared list the caller reads at once; loose
    /// triggers only of the layers in <paramref name="layerMask"/>.
    /// </summary>
    internal List<ColliderPart> Candidates(Vector2 min, Vector2 max, int layerMask = -1)
    {
        candidates.Clear();
        var box = new AABB(min, max);
        broadPhase.Query(collectCallback, ref box);
        if (Loose.Meets(layerMask))
        {
            Loose.Query(looseCollectCallback, ref box, layerMask);
        }

        return candidates;
    }

    internal int NextMark() => ++queryMark;

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that overlaps or touches the circle, in a stable order
    /// (the order the colliders first joined the world), into <paramref name="results"/>; returns the count.
    /// When <paramref name="hits"/> is given it receives the matching contact for each collider.
    /// </summary>
    internal int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results, List<RaycastHit2D>? hits, bool firstOnly)
    {
        SyncTransforms(layerMask);
        results?.Clear();
        hits?.Clear();
        radius = MathF.Abs(radius);
        var list = Candidates(center - new Vector2(radius), center + new Vector2(radius), Settings.QueriesHitTriggers ? layerMask : 0);
        var mark = NextMark();
        Collider2D? best = null;
        ColliderPart? bestPart = null;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var part = list[i];
            var collider = part.Collider;
            if (collider.queryMark == mark || !Accepts(collider, layerMask) || !ShapeMath.CircleOverlaps(part, center, radius))
            {
                continue;
            }

            collider.queryMark = mark;
            count++;
            if (firstOnly)
            {
                if (best == null || collider.Id < best.Id)
                {
                    best = collider;
                    bestPart = part;
                }

                continue;
            }

            results?.Add(collider);
            hits?.Add(ContactOf(part, center));
        }

        if (firstOnly)
        {
            results?.Clear();
            if (best != null)
            {
                results?.Add(best);
                hits?.Add(ContactOf(bestPart!, center));
            }

            return best != null ? 1 : 0;
        }

        if (results != null)
        {
            SortById(results);
        }

        if (hits != null)
        {
            SortById(hits);
        }

        return count;
    }

    private static RaycastHit2D ContactOf(ColliderPart part, Vector2 center)
    {
        var point = ShapeMath.ClosestPoint(part, center, out var inside);
        var away = center - point;
        var normal = inside || away.LengthSquared() <= 0f ? Vector2.Zero : Vector2.Normalize(away);
        return new RaycastHit2D(part.Collider, point, normal, 0f, 0f);
    }

    // Insertion sort: the lists are short and this allocates nothing.
    private static void SortById(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static void SortById(List<RaycastHit2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Collider!.Id > item.Collider!.Id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void Record(Vector2 from, Vector2 to, bool hit)
    {
        var frame = Engine.FrameCount;
        if (frame != recordedFrame)
        {
            recordedRays.Clear();
            recordedFrame = frame;
        }

        recordedRays.Add(new GuideRay(from, to, hit));
    }

    /// <summary>Draws the rays cast this frame (red when they hit, grey when not); colliders draw their own outlines.</summary>
    public void DrawGuides(IGuidePainter guides)
    {
        ArgumentNullException.ThrowIfNull(guides);
        if (recordedFrame != Engine.FrameCount)
        {
            return;
        }

        for (var i = 0; i < recordedRays.Count; i++)
        {
            var ray = recordedRays[i];
            guides.DrawLine(ray.From, ray.To, ray.Hit ? Color.Red : Color.Gray);
        }
    }

    private readonly record struct GuideRay(Vector2 From, Vector2 To, bool Hit);
}
