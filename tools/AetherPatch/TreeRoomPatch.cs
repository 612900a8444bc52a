using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// Lets the game give the broad phase's tree room at load for every proxy a level will hold:
/// <c>DynamicTreeBroadPhase&lt;T&gt;.ReserveNodes(int count)</c> grows the tree's node array to that many nodes at once,
/// the new ones joining the far end of its free list in index order. The tree hands out node ids exactly as it did:
/// it takes the ids of nodes given back first and, once none is left, the next ids in order, which it otherwise
/// makes room for by doubling its array in the middle of play. No method of the library is changed.
/// </summary>
internal static class TreeRoomPatch
{
    public const string AllocateShape = "6a1138b40da4714f";

    public static void Apply(ModuleDefinition module)
    {
        var tree = IlShape.Type(module, "nkast.Aether.Physics2D.Collision.DynamicTree`1");
        var allocate = IlShape.Method(tree, "AllocateNode");
        IlShape.Require(allocate, AllocateShape, "check that it still grows its node array by doubling, with the new nodes as the free list in order, and update tools/AetherPatch");

        // The references the tree's own growth uses: its fields, the node type, node.Next, Array.Copy.
        var code = allocate.Body.Instructions;
        FieldReference Field(string name) => (FieldReference)code.First(i => i.Operand is FieldReference f && f.Name == name).Operand;
        MethodReference Call(string name) => (MethodReference)code.First(i => i.Operand is MethodReference m && m.Name == name).Operand;
        var nodes = Field("_nodes");
        var capacity = Field("_nodeCapacity");
        var freeList = Field("_freeList");
        var height = Field("Height");
        var nodeType = (TypeReference)code.Single(i => i.OpCode == OpCodes.Newarr).Operand;
        var getNext = Call("get_Next");
        var setNext = Call("set_Next");
        var copy = Call("Copy");

        var reserve = IlShape.NewMethod("ReserveNodes", MethodAttributes.Public, module.TypeSystem.Void, ("count", module.TypeSystem.Int32));
        var old = new VariableDefinition(nodes.FieldType);
        var i = new VariableDefinition(module.TypeSystem.Int32);
        reserve.Body.Variables.Add(old);
        reserve.Body.Variables.Add(i);
        var il = reserve.Body.GetILProcessor();
        var done = il.Create(OpCodes.Ret);
        var loop = il.Create(OpCodes.Ldloc, i);
        var last = il.Create(OpCodes.Ldarg_0);
        var walkStart = il.Create(OpCodes.Ldarg_0);
        var walk = il.Create(OpCodes.Ldarg_0);
        var attach = il.Create(OpCodes.Ldarg_0);
        var setCapacity = il.Create(OpCodes.Ldarg_0);

        // if (count <= _nodeCapacity) return;
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, capacity);
        il.Emit(OpCodes.Ble, done);

        // old = _nodes; _nodes = new TreeNode[count]; Array.Copy(old, _nodes, _nodeCapacity);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Stloc, old);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Newarr, nodeType);
        il.Emit(OpCodes.Stfld, nodes);
        il.Emit(OpCodes.Ldloc, old);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, capacity);
        il.Emit(OpCodes.Call, copy);

        // for (i = _nodeCapacity; i < count; i++) { _nodes[i].Next = i + 1; _nodes[i].Height = -1; }
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, capacity);
        il.Emit(OpCodes.Stloc, i);
        il.Append(loop);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Bge, last);
        NodeAt(il, nodes, nodeType, i);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Call, setNext);
        NodeAt(il, nodes, nodeType, i);
        il.Emit(OpCodes.Ldc_I4_M1);
        il.Emit(OpCodes.Stfld, height);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, i);
        il.Emit(OpCodes.Br, loop);

        // _nodes[count - 1].Next = -1;
        il.Append(last);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Ldelema, nodeType);
        il.Emit(OpCodes.Ldc_I4_M1);
        il.Emit(OpCodes.Call, setNext);

        // if (_freeList == -1) _freeList = _nodeCapacity; else the last free node's Next = _nodeCapacity.
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, freeList);
        il.Emit(OpCodes.Ldc_I4_M1);
        il.Emit(OpCodes.Bne_Un, walkStart);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, capacity);
        il.Emit(OpCodes.Stfld, freeList);
        il.Emit(OpCodes.Br, setCapacity);
        il.Append(walkStart);
        il.Emit(OpCodes.Ldfld, freeList);
        il.Emit(OpCodes.Stloc, i);
        il.Append(walk);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldelema, nodeType);
        il.Emit(OpCodes.Call, getNext);
        il.Emit(OpCodes.Ldc_I4_M1);
        il.Emit(OpCodes.Beq, attach);
        NodeAt(il, nodes, nodeType, i);
        il.Emit(OpCodes.Call, getNext);
        il.Emit(OpCodes.Stloc, i);
        il.Emit(OpCodes.Br, walk);
        il.Append(attach);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldelema, nodeType);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, capacity);
        il.Emit(OpCodes.Call, setNext);

        // _nodeCapacity = count;
        il.Append(setCapacity);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, capacity);
        il.Append(done);
        tree.Methods.Add(reserve);

        AddBroadPhaseReserve(module, tree, reserve);
    }

    /// <summary><c>DynamicTreeBroadPhase&lt;T&gt;.ReserveNodes(count)</c> => <c>_tree.ReserveNodes(count)</c>.</summary>
    private static void AddBroadPhaseReserve(ModuleDefinition module, TypeDefinition tree, MethodDefinition treeReserve)
    {
        var broadPhase = IlShape.Type(module, "nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase`1");
        var addProxy = IlShape.Method(broadPhase, "AddProxy", "nkast.Aether.Physics2D.Collision.AABB&");
        var treeField = (FieldReference)addProxy.Body.Instructions.First(i => i.Operand is FieldReference { Name: "_tree" }).Operand;
        if (treeField.FieldType.GetElementType().FullName != tree.FullName)
        {
            throw new PatchException("DynamicTreeBroadPhase._tree is no longer a DynamicTree; update tools/AetherPatch");
        }

        var call = new MethodReference(treeReserve.Name, module.TypeSystem.Void, treeField.FieldType) { HasThis = true };
        call.Parameters.Add(new ParameterDefinition(module.TypeSystem.Int32));
        var reserve = IlShape.NewMethod("ReserveNodes", MethodAttributes.Public, module.TypeSystem.Void, ("count", module.TypeSystem.Int32));
        var il = reserve.Body.GetILProcessor();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, treeField);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Callvirt, call);
        il.Emit(OpCodes.Ret);
        broadPhase.Methods.Add(reserve);
    }

    private static void NodeAt(ILProcessor il, FieldReference nodes, TypeReference nodeType, VariableDefinition index)
    {
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, nodes);
        il.Emit(OpCodes.Ldloc, index);
        il.Emit(OpCodes.Ldelema, nodeType);
    }
}
