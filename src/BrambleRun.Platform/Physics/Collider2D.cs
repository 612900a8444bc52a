using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace BrambleRun.Platform;

/// <summary>
/// Base of every 2D collider. A collider follows its object's transform (position, rotation and scale, a
/// negative scale included); it joins the physics world while enabled and active. Its shape moves with the
/// rigid body on the same object, or stands on its own when the object has none.
/// </summary>
/// <remarks>
/// Its simulation fixtures are made once per shape: switched off, or destroyed as a spare copy of a template,
/// the collider leaves the simulation but keeps them, and takes them back when it joins again, so an enemy's
/// death and respawn or a shot made again from a spare cost no allocation. Only a change of shape or scale
/// makes them anew.
/// </remarks>
public abstract class Collider2D : Component
{
    private static int nextId;

    /// <summary>A trigger reports contacts but does not block bodies.</summary>
    public bool isTrigger;

    /// <summary>Surface friction for rigid-body contacts.</summary>
    public float friction = 0.4f;

    /// <summary>Surface restitution for rigid-body contacts (0 = no bounce).</summary>
    public float bounciness;

    private Vector2 offsetValue;

    // The shape and its fixtures outlive a spare copy's destroy; Restored says when they no longer fit.
    [KeptOnReuse]
    internal readonly List<ColliderPart> parts = new(1);
    [KeptOnReuse]
    internal PhysicsWorld2D? world;
    [KeptOnReuse]
    internal Body? ownBody;
    internal Rigidbody2D? host;
    internal Rigidbody2D? attached;
    internal int registryIndex = -1;
    internal int looseIndex = -1;
    internal int looseLayer;

    // Told apart from its earlier lives by the trigger pass, so it keeps counting up across them.
    [KeptOnReuse]
    internal int generation;
    internal int queryMark;

    // Bumped whenever the world copy of the shape changes, so indexes built from it know to build again.
    internal int geometryVersion;
    internal int Id;
    [KeptOnReuse]
    internal bool fixturesStale = true;
    internal bool fixtureTrigger;
    internal int fixtureLayer = -1;
    internal Vector2 worldPosition;
    internal float worldAngle;
    internal Vector2 min;
    internal Vector2 max;

    [KeptOnReuse]
    private bool shapeDirty = true;
    private long poseStamp = -1;
    [KeptOnReuse]
    private Vector2 partScale = new(float.NaN);

    // Counts changes of the shape's fields; a spare copy whose count moved since it was made is reshaped.
    [KeptOnReuse]
    private int shapeVersion;

    /// <summary>Shift of the shape from the object's origin, in the object's own (scaled) axes.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The world box around the shape at the object's current transform.</summary>
    public Bounds2D Bounds
    {
        get
        {
            RefreshGeometry();
            return parts.Count == 0 ? new Bounds2D(Transform.Position, Vector2.Zero) : Bounds2D.FromMinMax(min, max);
        }
    }

    /// <summary>The rigid body this collider moves with (on its object or an ancestor), or null.</summary>
    public Rigidbody2D? AttachedRigidbody => registryIndex >= 0 ? attached : GetComponentInParent<Rigidbody2D>();

    /// <summary>Whether a world point lies inside or on the shape (edges contain nothing).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshGeometry();
        for (var i = 0; i < parts.Count; i++)
        {
            ShapeMath.ClosestPoint(parts[i], point, out var inside);
            if (inside)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Describes the shape in the object's unscaled local frame, offset included.</summary>
    internal abstract void DescribeShape(ShapeSink sink);

    /// <summary>Call when a field that shapes the collider changed, so the next query sees the new shape.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        shapeVersion++;
        world?.MarkDirty();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsWorld2D.For(Engine.Active).Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <inheritdoc />
    /// <remarks>What the collider holds in the simulation is freed by <see cref="ReleaseKept"/> once it is sure the copy is not kept.</remarks>
    protected internal override void OnDestroy() => world?.Unregister(this);

    /// <inheritdoc />
    internal override void Restored(Component pristine)
    {
        // The copier put the shape's fields back as they were made; parts built from other values are stale.
        var made = ((Collider2D)pristine).shapeVersion;
        if (shapeVersion != made)
        {
            shapeVersion = made;
            shapeDirty = true;
        }
    }

    /// <inheritdoc />
    internal override void ReleaseKept() => world?.Forget(this);

    /// <inheritdoc />
    /// <remarks>
    /// The shape, and its fixtures not yet on a body (or, for a trigger that will stand without a body, its
    /// shapes for the trigger trees): joining the simulation then only puts them in.
    /// </remarks>
    protected internal override void PrepareSpare()
    {
        RefreshGeometry();
        var loose = isTrigger && GetComponentInParent<Rigidbody2D>() == null;
        if (loose)
        {
            (world ??= PhysicsWorld2D.For(Engine.Active)).Loose.Prepare(GameObject.Layer);
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (loose)
            {
                part.LooseShape ??= part.MakeShape();
            }
            else if (part.Fixture == null)
            {
                part.Fixture = new Fixture(part.MakeShape()) { Tag = part };
            }
        }

        fixturesStale = false;
    }

    /// <inheritdoc />
    protected internal override void OnDrawGuides(IGuidePainter guides)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        RefreshGeometry();
        var color = isTrigger ? Color.Yellow : (CompareTag("Through") ? Color.Cyan : Color.LimeGreen);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var v = part.World;
            if (part.Kind == PartKind.Circle)
            {
                guides.DrawWireCircle(v[0], part.Radius, color);
                continue;
            }

            var edges = part.Kind == PartKind.Polygon ? v.Length : 1;
            for (var k = 0; k < edges; k++)
            {
                guides.DrawLine(v[k], v[(k + 1) % v.Length], color);
            }
        }
    }

    internal void AssignId()
    {
        if (Id == 0)
        {
            Id = ++nextId;
        }
    }

    /// <summary>Brings the world copy of the shape up to date; true when anything changed.</summary>
    internal bool RefreshGeometry()
    {
        var transform = Transform;
        var stamp = PhysicsWorld2D.PoseStamp(transform);
        if (!shapeDirty && stamp <= poseStamp)
        {
            return false;
        }

        if (shapeDirty)
        {
            RebuildParts();
        }

        var scale = transform.LossyScale;
        if (scale != partScale)
        {
            var reshaped = false;
            for (var i = 0; i < parts.Count; i++)
            {
                reshaped |= parts[i].Scale(scale);
            }

            partScale = scale;
            fixturesStale |= reshaped;
        }

        worldPosition = transform.Position;
        var degrees = transform.Rotation;
        worldAngle = MathHelper.ToRadians(degrees);
        var cos = degrees == 0f ? 1f : MathF.Cos(worldAngle);
        var sin = degrees == 0f ? 0f : MathF.Sin(worldAngle);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            part.Place(worldPosition, cos, sin);
            min = Vector2.Min(min, part.Min);
            max = Vector2.Max(max, part.Max);
        }

        poseStamp = Transform.GlobalVersion;
        geometryVersion++;
        return true;
    }

    private void RebuildParts()
    {
        DropFixtures();
        parts.Clear();
        var sink = new ShapeSink(this, parts);
        DescribeShape(sink);
        shapeDirty = false;
        partScale = new Vector2(float.NaN);
        fixturesStale = true;
    }

    /// <summary>
    /// Puts one fixture per part on a body, in the body's frame: the fixtures it already has when they still fit
    /// the shape (moved over from another body when needed), new ones otherwise.
    /// </summary>
    internal void AttachFixtures(Body body, PhysicsSettings settings)
    {
        var layer = GameObject.Layer;
        var fit = FixturesFit();
        if (!fit)
        {
            DropFixtures();
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var fixture = part.Fixture;
            if (!fit)
            {
                fixture = body.CreateFixture(part.MakeShape());
                fixture.Tag = part;
                part.Fixture = fixture;
            }
            else if (fixture!.Body != body)
            {
                fixture.Body?.Remove(fixture);
                body.Add(fixture);
            }

            fixture.IsSensor = isTrigger;
            fixture.Friction = friction;
            fixture.Restitution = bounciness;
            fixture.CollisionCategories = (Category)(1 << (layer & 31));
            fixture.CollidesWith = (Category)settings.BodyMask(layer);
        }

        fixtureTrigger = isTrigger;
        fixtureLayer = layer;
        fixturesStale = false;
    }

    private bool FixturesFit()
    {
        if (fixturesStale)
        {
            return false;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Fixture == null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Keeps the fixtures' trigger flag and layer filter in step with the collider and its object.</summary>
    internal void RefreshFilter(PhysicsSettings settings)
    {
        var layer = GameObject.Layer;
        if (fixtureTrigger == isTrigger && fixtureLayer == layer)
        {
            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var fixture = parts[i].Fixture;
            if (fixture != null)
            {
                fixture.IsSensor = isTrigger;
                fixture.CollisionCategories = (Category)(1 << (layer & 31));
                fixture.CollidesWith = (Category)settings.BodyMask(layer);
            }
        }

        fixtureTrigger = isTrigger;
        fixtureLayer = layer;
    }

    /// <summary>Takes the fixtures off a rigid body the collider stops moving with, keeping them for its return.</summary>
    internal void LeaveBody(Body body)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var fixture = parts[i].Fixture;
            if (fixture != null && fixture.Body == body)
            {
                body.Remove(fixture);
            }
        }
    }

    /// <summary>Lets go of the fixtures without touching their body (it leaves the simulation with them, or already has).</summary>
    internal void ForgetFixtures()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Fixture = null;
        }

        fixturesStale = true;
    }

    /// <summary>Removes the fixtures from their body and forgets them (the shape changed).</summary>
    internal void DropFixtures()
    {
        if (looseIndex >= 0)
        {
            world?.Loose.Unplace(this);
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var fixture = parts[i].Fixture;
            if (fixture != null)
            {
                fixture.Body?.Remove(fixture);
                parts[i].Fixture = null;
            }
        }

        fixturesStale = true;
    }
}
