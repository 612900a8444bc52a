namespace BrambleRun.Platform;

/// <summary>Axes for <see cref="Transform.Translate(Vector2, Space)"/>.</summary>
public enum Space
{
    /// <summary>The object's own rotated axes.</summary>
    Self,

    /// <summary>World axes.</summary>
    World,
}

/// <summary>
/// Placement of a scene object: position, z rotation in degrees and scale, relative to its parent.
/// A negative x scale mirrors the object.
/// </summary>
public sealed class Transform
{
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    internal Transform(SceneObject owner) => GameObject = owner;

    /// <summary>Bumped on every change to any transform; lets caches (colliders, renderers) skip work when nothing moved.</summary>
    public static long GlobalVersion { get; private set; }

    /// <summary>The owning object.</summary>
    public SceneObject GameObject { get; }

    // Per layer, the GlobalVersion of the last change that moved an object on that layer (the changed object
    // or anything below it), so a physics query over some layers can tell whether any of them moved.
    private static readonly long[] LayerVersions = new long[32];

    /// <summary>Whether any object on a layer of <paramref name="layerMask"/> has moved since <paramref name="version"/>.</summary>
    internal static bool LayersMovedSince(int layerMask, long version)
    {
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
        {
            if (LayerVersions[System.Numerics.BitOperations.TrailingZeroCount(bits)] > version)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stamp of the latest change of any object's layer.</summary>
    internal static long LayerChangeVersion { get; private set; }

    /// <summary>Counts an object's change of layer as a move on both layers.</summary>
    internal static void LayerChanged(int oldLayer, int newLayer)
    {
        LayerChangeVersion = ++GlobalVersion;
        LayerVersions[oldLayer & 31] = GlobalVersion;
        LayerVersions[newLayer & 31] = GlobalVersion;
    }

    private void Changed()
    {
        ChangeStamp = ++GlobalVersion;
        MarkLayers(GameObject, GlobalVersion);
    }

    /// <summary>
    /// Objects with colliders or bodies in a physics world that moved (themselves or through a parent) since the
    /// world last looked, so it brings only those into the simulation instead of checking every collider.
    /// </summary>
    internal static readonly List<SceneObject> MovedWithPhysics = new(256);

    private static void MarkLayers(SceneObject obj, long version)
    {
        LayerVersions[obj.Layer & 31] = version;
        if (obj.physicsParts > 0 && !obj.physicsMoved)
        {
            obj.physicsMoved = true;
            MovedWithPhysics.Add(obj);
        }

        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkLayers(children[i], version);
        }
    }

    // The GlobalVersion at this transform's own last change; physics compares it along the parent chain
    // to find the colliders that moved without checking every pose.
    internal long ChangeStamp { get; private set; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => GameObject.parent?.Transform;

    /// <summary>Number of children.</summary>
    public int ChildCount => GameObject.children.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => GameObject.children[index].Transform;

    /// <summary>Makes room for <paramref name="count"/> children, so a parent that receives copies in play (floating texts) does not grow its list then.</summary>
    public void ReserveChildren(int count) => GameObject.children.EnsureCapacity(count);

    /// <summary>Position relative to the parent.</summary>
    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    /// <summary>Z rotation in degrees relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Changed();
        }
    }

    /// <summary>Scale relative to the parent; negative x mirrors.</summary>
    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? localPosition : parent.TransformPoint(localPosition);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            var parent = Parent;
            if (parent == null)
            {
                return localRotation;
            }

            // A mirrored parent turns its children the other way.
            var mirror = parent.IsMirrored ? -1f : 1f;
            return parent.Rotation + (mirror * localRotation);
        }
        set
        {
            var parent = Parent;
            if (parent == null)
            {
                LocalRotation = value;
                return;
            }

            var mirror = parent.IsMirrored ? -1f : 1f;
            LocalRotation = mirror * (value - parent.Rotation);
        }
    }

    /// <summary>The scale in world space (product of the scales along the hierarchy).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? localScale : parent.LossyScale * localScale;
        }
    }

    /// <summary>Whether the object is drawn mirrored (an odd number of negative scale factors).</summary>
    public bool IsMirrored
    {
        get
        {
            var s = LossyScale;
            return (s.X < 0) != (s.Y < 0);
        }
    }

    /// <summary>The world direction of the object's x axis (rotation only; scale does not flip it).</summary>
    public Vector2 Right
    {
        get
        {
            var radians = MathHelper.ToRadians(Rotation);
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
        set => Rotation = MathHelper.ToDegrees(MathF.Atan2(value.Y, value.X));
    }

    /// <summary>The world direction of the object's y axis.</summary>
    public Vector2 Up
    {
        get
        {
            var radians = MathHelper.ToRadians(Rotation);
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    /// <summary>Points the object's x axis along a world direction.</summary>
    public void SetRight(Vector2 direction) => Right = direction;

    /// <summary>Moves by a displacement, in the object's own axes or in world axes.</summary>
    public void Translate(Vector2 delta, Space space = Space.Self)
    {
        if (space == Space.Self)
        {
            delta = Rotate(delta, Rotation);
        }

        Position += delta;
    }

    /// <summary>Moves by a displacement in world axes.</summary>
    public void Translate(float x, float y, Space space = Space.Self) => Translate(new Vector2(x, y), space);

    /// <summary>Maps a local point to world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Position + Rotate(local * LossyScale, Rotation);

    /// <summary>Maps a world point to local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var scale = LossyScale;
        var unrotated = Rotate(world - Position, -Rotation);
        return new Vector2(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y);
    }

    /// <summary>Maps a local direction to world space (rotation only).</summary>
    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);

    /// <summary>Makes this object a child of another (or a root with null), keeping its world or its local placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var owner = GameObject;
        var newParent = parent?.GameObject;
        if (owner.parent == newParent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == owner)
            {
                throw new InvalidOperationException($"'{owner.Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var scene = owner.scene;
        if (owner.parent != null)
        {
            owner.parent.DetachChild(owner);
        }
        else
        {
            scene?.RemoveRoot(owner);
        }

        if (newParent != null)
        {
            newParent.AttachChild(owner);
            if (newParent.scene != owner.scene)
            {
                owner.SetSceneRecursive(newParent.scene);
            }
        }
        else
        {
            scene?.AddRoot(owner);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.Transform.LossyScale ?? Vector2.One;
            localScale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
            Rotation = worldRotation;
            Position = worldPosition;
        }

        Changed();
        owner.RefreshActiveState();
    }

    /// <summary>
    /// Moves the object to a place among its parent's children (overlays draw their children in this order, so a
    /// lower place is drawn under its later siblings); a place past either end is taken as that end.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var parent = GameObject.parent;
        if (parent == null)
        {
            return;
        }

        var siblings = parent.children;
        var current = siblings.IndexOf(GameObject);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == index)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(index, GameObject);
    }

    /// <summary>Rotates a vector by an angle in degrees (counter-clockwise).</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var radians = MathHelper.ToRadians(degrees);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
