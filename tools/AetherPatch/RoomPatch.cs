using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// Lets the game give the simulation room at load for what a level will hold, so that nothing grows in the middle
/// of play. Two methods are added; no method of the library is changed:
/// <c>Contact.ReservePool(ContactManager, int count)</c> puts fresh contacts at the far end of the manager's pool of
/// spent ones until it holds <paramref>count</paramref> (a new contact is only ever made when that pool is empty,
/// and a fresh one is exactly what a spent one is reset to, so the simulation goes on as it would have);
/// <c>BodyCollection.Reserve(int count)</c> gives the world's body list room for that many bodies.
/// </summary>
internal static class RoomPatch
{
    public static void Apply(ModuleDefinition module)
    {
        AddContactPoolReserve(module);
        AddBodyListReserve(module);
    }

    private static void AddContactPoolReserve(ModuleDefinition module)
    {
        var contact = IlShape.Type(module, "nkast.Aether.Physics2D.Dynamics.Contacts.Contact");
        var manager = IlShape.Type(module, "nkast.Aether.Physics2D.Dynamics.ContactManager");
        var pool = IlShape.Field(manager, "_contactPoolList");
        var fixture = "nkast.Aether.Physics2D.Dynamics.Fixture";
        var make = contact.Methods.SingleOrDefault(m => m.IsConstructor && !m.IsStatic && m.Parameters.Select(p => p.ParameterType.FullName)
            .SequenceEqual([fixture, "System.Int32", fixture, "System.Int32"]))
            ?? throw new PatchException("Contact(Fixture, int, Fixture, int) is missing; update tools/AetherPatch");
        var getNext = IlShape.Method(contact, "get_Next");
        var setNext = IlShape.Method(contact, "set_Next", contact.FullName);
        if (pool.FieldType.Resolve()?.BaseType?.FullName != contact.FullName)
        {
            throw new PatchException("ContactManager._contactPoolList is no longer a list of contacts; update tools/AetherPatch");
        }

        var reserve = IlShape.NewMethod("ReservePool", MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Void,
            ("manager", manager), ("count", module.TypeSystem.Int32));
        var made = new VariableDefinition(contact);
        var tail = new VariableDefinition(contact);
        reserve.Body.Variables.Add(made);
        reserve.Body.Variables.Add(tail);
        var il = reserve.Body.GetILProcessor();
        var walk = il.Create(OpCodes.Ldloc, tail);
        var fill = il.Create(OpCodes.Ldarg_1);
        var done = il.Create(OpCodes.Ret);

        // tail = manager._contactPoolList; while (tail.Next != manager._contactPoolList) { tail = tail.Next; count--; }
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, pool);
        il.Emit(OpCodes.Stloc, tail);
        il.Append(walk);
        il.Emit(OpCodes.Call, getNext);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, pool);
        il.Emit(OpCodes.Beq, fill);
        il.Emit(OpCodes.Ldloc, tail);
        il.Emit(OpCodes.Call, getNext);
        il.Emit(OpCodes.Stloc, tail);
        DecrementCount(il);
        il.Emit(OpCodes.Br, walk);

        // while (count > 0) { made = new Contact(null, 0, null, 0); made.Next = pool head; tail.Next = made; tail = made; count--; }
        il.Append(fill);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Ble, done);
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Newobj, make);
        il.Emit(OpCodes.Stloc, made);
        il.Emit(OpCodes.Ldloc, made);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, pool);
        il.Emit(OpCodes.Call, setNext);
        il.Emit(OpCodes.Ldloc, tail);
        il.Emit(OpCodes.Ldloc, made);
        il.Emit(OpCodes.Call, setNext);
        il.Emit(OpCodes.Ldloc, made);
        il.Emit(OpCodes.Stloc, tail);
        DecrementCount(il);
        il.Emit(OpCodes.Br, fill);
        il.Append(done);
        contact.Methods.Add(reserve);
    }

    private static void AddBodyListReserve(ModuleDefinition module)
    {
        var bodies = IlShape.Type(module, "nkast.Aether.Physics2D.Dynamics.BodyCollection");
        var list = IlShape.Field(bodies, "_list");
        if (list.FieldType is not GenericInstanceType { ElementType.FullName: "System.Collections.Generic.List`1" } listType)
        {
            throw new PatchException("BodyCollection._list is no longer a List<Body>; update tools/AetherPatch");
        }

        // Members of the library's own List<Body>, so the references resolve against the framework it targets.
        var getCapacity = new MethodReference("get_Capacity", module.TypeSystem.Int32, listType) { HasThis = true };
        var setCapacity = new MethodReference("set_Capacity", module.TypeSystem.Void, listType) { HasThis = true };
        setCapacity.Parameters.Add(new ParameterDefinition(module.TypeSystem.Int32));

        // if (_list.Capacity < count) _list.Capacity = count;
        var reserve = IlShape.NewMethod("Reserve", MethodAttributes.Public, module.TypeSystem.Void, ("count", module.TypeSystem.Int32));
        var il = reserve.Body.GetILProcessor();
        var done = il.Create(OpCodes.Ret);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, list);
        il.Emit(OpCodes.Callvirt, getCapacity);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Bge, done);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, list);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Callvirt, setCapacity);
        il.Append(done);
        bodies.Methods.Add(reserve);
    }

    private static void DecrementCount(ILProcessor il)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Starg_S, il.Body.Method.Parameters[1]);
    }
}
