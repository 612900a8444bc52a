using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// <c>World.SolveTOI</c> puts the two bodies of every time-of-impact event into a new <c>Body[2]</c>. The world now
/// keeps that array (a field of its own, made with the world, so a finished world's bodies are not held by anything
/// static).
/// </summary>
internal static class ToiPairPatch
{
    public const string Shape = "ba5455d6ddae9125";

    public static void Apply(ModuleDefinition module)
    {
        var world = IlShape.Type(module, "nkast.Aether.Physics2D.Dynamics.World");
        var solve = IlShape.Method(world, "SolveTOI", "nkast.Aether.Physics2D.Dynamics.TimeStep&", "nkast.Aether.Physics2D.Dynamics.SolverIterations&");
        IlShape.Require(solve, Shape, "check its events still gather their two bodies in a new Body[2] and update tools/AetherPatch");

        var pairs = IlShape.NewArrays(solve, "nkast.Aether.Physics2D.Dynamics.Body")
            .Where(i => i.Previous?.OpCode == OpCodes.Ldc_I4_2)
            .ToList();
        if (pairs.Count != 1)
        {
            throw new PatchException($"World.SolveTOI makes {pairs.Count} Body[2] arrays, not one; update tools/AetherPatch");
        }

        var body = (TypeReference)pairs[0].Operand;
        var field = new FieldDefinition("<patch>toiPair", FieldAttributes.Private, new ArrayType(body));
        world.Fields.Add(field);
        var rent = IlShape.NewMethod("<patch>RentToiPair", MethodAttributes.Private, new ArrayType(body));
        var il = rent.Body.GetILProcessor();
        var have = il.Create(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Brtrue, have);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4_2);
        il.Emit(OpCodes.Newarr, body);
        il.Emit(OpCodes.Stfld, field);
        il.Append(have);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        world.Methods.Add(rent);

        // Made with the world, so that its first time-of-impact event (in play) finds it.
        var make = IlShape.Method(world, ".ctor");
        var start = make.Body.Instructions[0];
        var init = make.Body.GetILProcessor();
        init.InsertBefore(start, init.Create(OpCodes.Ldarg_0));
        init.InsertBefore(start, init.Create(OpCodes.Ldc_I4_2));
        init.InsertBefore(start, init.Create(OpCodes.Newarr, body));
        init.InsertBefore(start, init.Create(OpCodes.Stfld, field));

        // ldc.i4.2; newarr Body  ->  ldarg.0; call RentToiPair (the instructions stay, so branches into them hold).
        pairs[0].Previous.OpCode = OpCodes.Ldarg_0;
        pairs[0].Previous.Operand = null;
        pairs[0].OpCode = OpCodes.Call;
        pairs[0].Operand = rent;
    }
}
