using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace BrambleRun.Platform;

/// <summary>
/// Triggers with no rigid body (coins, detectors, an enemy's hit box moved by its controller) kept out of the
/// simulation in a tree of their own. Such a trigger is only ever met by bodies, through the trigger pass, so a
/// body and fixtures of its own would cost the simulation and every ray through its tree for nothing; here it
/// costs a leaf that queries skip unless they look at its layer.
/// </summary>
internal sealed class LooseTriggers
{
    // One tree per layer: a ray looking for enemies never walks through the coins.
    private readonly DynamicTree<ColliderPart>?[] trees = new DynamicTree<ColliderPart>?[32];
    private readonly List<Collider2D> members = new(256);
    private readonly int[] layerCounts = new int[32];
    private long layersSeen = -1;
    private DynamicTree<ColliderPart>? walking;

    /// <summary>Layers some member is on; queries that look at none of them skip the trees.</summary>
    public int LayerMask { get; private set; }

    public int Count => members.Count;

    /// <summary>Makes the tree of a layer ahead of its first member (a spare trigger made at load).</summary>
    public void Prepare(int layer) => trees[layer & 31] ??= new DynamicTree<ColliderPart>();

    /// <summary>Takes a collider in and puts its parts in the tree of its layer.</summary>
    public void Add(Collider2D collider)
    {
        collider.looseIndex = members.Count;
        members.Add(collider);
        collider.looseLayer = collider.GameObject.Layer & 31;
        Tally(collider.looseLayer, +1);
        Place(collider);
    }

    public void Remove(Collider2D collider)
    {
        var index = collider.looseIndex;
        if (index < 0)
        {
            return;
        }

        Unplace(collider);
        var last = members[^1];
        members[index] = last;
        last.looseIndex = index;
        members.RemoveAt(members.Count - 1);
        collider.looseIndex = -1;
        Tally(collider.looseLayer, -1);
    }

    /// <summary>Puts each part's leaf where the part is now (a leaf moves only when it left its margin).</summary>
    public void Place(Collider2D collider)
    {
        var tree = trees[collider.looseLayer] ??= new DynamicTree<ColliderPart>();
        var parts = collider.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            part.LooseShape ??= part.MakeShape();
            var box = new AABB(part.Min, part.Max);
            if (part.Proxy < 0)
            {
                part.Proxy = tree.AddProxy(ref box);
                tree.SetUserData(part.Proxy, part);
            }
            else
            {
                tree.MoveProxy(part.Proxy, ref box, Vector2.Zero);
            }
        }

        collider.fixturesStale = false;
    }

    /// <summary>Takes the parts' leaves out (the parts are about to be rebuilt, or the collider leaves).</summary>
    public void Unplace(Collider2D collider)
    {
        var tree = trees[collider.looseLayer];
        var parts = collider.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Proxy >= 0)
            {
                tree!.RemoveProxy(part.Proxy);
                part.Proxy = -1;
            }
        }
    }

    /// <summary>Whether a query over <paramref name="layerMask"/> can meet a member.</summary>
    public bool Meets(int layerMask)
    {
        if (members.Count == 0)
        {
            return false;
        }

        if (Transform.LayerChangeVersion != layersSeen)
        {
            Relayer();
        }

        return (layerMask & LayerMask) != 0;
    }

    /// <summary>Every leaf of the layers in the mask whose box touches <paramref name="box"/>.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB box, int layerMask)
    {
        for (var bits = (uint)(layerMask & LayerMask); bits != 0; bits &= bits - 1)
        {
            walking = trees[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            walking!.Query(callback, ref box);
        }

        walking = null;
    }

    /// <summary>A ray through the trees of the layers in the mask; the callback may shorten it as with the simulation's tree.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input, int layerMask)
    {
        for (var bits = (uint)(layerMask & LayerMask); bits != 0; bits &= bits - 1)
        {
            walking = trees[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            walking!.RayCast(callback, ref input);
        }

        walking = null;
    }

    /// <summary>The part of a leaf met by the query or ray under way.</summary>
    public ColliderPart PartOf(int proxyId) => walking!.GetUserData(proxyId);

    /// <summary>The exact ray test against a part, as a fixture of a body at the collider's pose would answer it.</summary>
    public static bool RayCast(ColliderPart part, ref RayCastInput input, out RayCastOutput output)
    {
        var collider = part.Collider;
        var pose = new AetherTransform(collider.worldPosition, collider.worldAngle);
        return part.LooseShape!.RayCast(out output, ref input, ref pose, 0);
    }

    // An object changed layer somewhere: move the members that did to the tree of their new layer.
    private void Relayer()
    {
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            var layer = member.GameObject.Layer & 31;
            if (layer != member.looseLayer)
            {
                Unplace(member);
                Tally(member.looseLayer, -1);
                member.looseLayer = layer;
                Tally(layer, +1);
                Place(member);
            }
        }

        layersSeen = Transform.LayerChangeVersion;
    }

    private void Tally(int layer, int delta)
    {
        layerCounts[layer] += delta;
        if (layerCounts[layer] > 0)
        {
            LayerMask |= 1 << layer;
        }
        else
        {
            LayerMask &= ~(1 << layer);
        }
    }
}
