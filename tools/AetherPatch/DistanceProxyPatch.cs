using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// <c>new DistanceProxy(shape, child)</c> copies the shape's vertices into a new array, and the continuous-collision
/// pass makes two for every contact of a moving body with a static or kinematic one on every step (sensor
/// contacts make two more). The constructor now fills one of two arrays kept per length and thread, taken in turn,
/// so the two proxies of one query never share an array. That holds because the library makes proxies only in
/// pairs that it uses at once (checked below); longer polygons than the scratch covers still get new arrays.
/// </summary>
internal static class DistanceProxyPatch
{
    public const string Shape = "ee917fb8397881ed";

    /// <summary>Longest vertex list kept for reuse: the library's polygon limit (Settings.MaxPolygonVertices).</summary>
    private const int LongestKept = 8;

    private static readonly string[] KnownMakers =
    [
        "nkast.Aether.Physics2D.Dynamics.World::SolveTOI",
        "nkast.Aether.Physics2D.Collision.Collision::TestOverlap",
    ];

    public static void Apply(ModuleDefinition module)
    {
        var proxy = IlShape.Type(module, "nkast.Aether.Physics2D.Collision.DistanceProxy");
        var constructor = IlShape.Method(proxy, ".ctor", "nkast.Aether.Physics2D.Collision.Shapes.Shape", "System.Int32");
        IlShape.Require(constructor, Shape, "check that it still fills a new Vector2[] per shape kind and update tools/AetherPatch");
        RequireOnlyKnownMakers(module, constructor);

        var allocations = IlShape.NewArrays(constructor, "Microsoft.Xna.Framework.Vector2");
        var rent = AddRent(module, proxy, (TypeReference)allocations[0].Operand);
        foreach (var allocation in allocations)
        {
            allocation.OpCode = OpCodes.Call;
            allocation.Operand = rent;
        }
    }

    private static void RequireOnlyKnownMakers(ModuleDefinition module, MethodDefinition constructor)
    {
        var makers = module.GetTypes()
            .SelectMany(t => t.Methods)
            .Where(m => m.HasBody && m.Body.Instructions.Any(i => i.Operand == constructor))
            .Select(m => m.DeclaringType.FullName + "::" + m.Name)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        if (!makers.SequenceEqual(KnownMakers.Order(StringComparer.Ordinal)))
        {
            throw new PatchException(
                $"DistanceProxy is made in {string.Join(", ", makers)}, not only in {string.Join(", ", KnownMakers)}; check that each use keeps at most two proxies alive and update tools/AetherPatch");
        }
    }

    /// <summary>
    /// <c>static Vector2[] RentVertices(int length)</c>: for lengths up to <see cref="LongestKept"/>, the array of that
    /// length not handed out last; otherwise (or for a negative length, which throws as before) a new one.
    /// </summary>
    private static MethodDefinition AddRent(ModuleDefinition module, TypeDefinition proxy, TypeReference vector2)
    {
        var vertices = new ArrayType(vector2);
        var scratch = ThreadStaticField(module, "<patch>scratchVertices", new ArrayType(vertices));
        var turn = ThreadStaticField(module, "<patch>scratchTurn", module.TypeSystem.Int32);
        proxy.Fields.Add(scratch);
        proxy.Fields.Add(turn);

        var rent = IlShape.NewMethod("<patch>RentVertices", MethodAttributes.Private | MethodAttributes.Static, vertices, ("length", module.TypeSystem.Int32));
        var slot = new VariableDefinition(module.TypeSystem.Int32);
        var made = new VariableDefinition(vertices);
        rent.Body.Variables.Add(slot);
        rent.Body.Variables.Add(made);
        var il = rent.Body.GetILProcessor();
        var fresh = il.Create(OpCodes.Ldarg_0);
        var haveScratch = il.Create(OpCodes.Ldsfld, turn);
        var done = il.Create(OpCodes.Ret);

        // Unsigned, so a negative length also takes the plain path and fails there as it always did.
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4, LongestKept);
        il.Emit(OpCodes.Bgt_Un, fresh);

        il.Emit(OpCodes.Ldsfld, scratch);
        il.Emit(OpCodes.Brtrue, haveScratch);
        il.Emit(OpCodes.Ldc_I4, (LongestKept + 1) * 2);
        il.Emit(OpCodes.Newarr, vertices);
        il.Emit(OpCodes.Stsfld, scratch);

        // slot = length * 2 + (turn ^= 1)
        il.Append(haveScratch);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Xor);
        il.Emit(OpCodes.Dup);
        il.Emit(OpCodes.Stsfld, turn);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4_2);
        il.Emit(OpCodes.Mul);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, slot);

        il.Emit(OpCodes.Ldsfld, scratch);
        il.Emit(OpCodes.Ldloc, slot);
        il.Emit(OpCodes.Ldelem_Ref);
        il.Emit(OpCodes.Dup);
        il.Emit(OpCodes.Brtrue, done);
        il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ldsfld, scratch);
        il.Emit(OpCodes.Ldloc, slot);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Newarr, vector2);
        il.Emit(OpCodes.Dup);
        il.Emit(OpCodes.Stloc, made);
        il.Emit(OpCodes.Stelem_Ref);
        il.Emit(OpCodes.Ldloc, made);
        il.Append(done);

        il.Append(fresh);
        il.Emit(OpCodes.Newarr, vector2);
        il.Emit(OpCodes.Ret);
        proxy.Methods.Add(rent);
        return rent;
    }

    private static FieldDefinition ThreadStaticField(ModuleDefinition module, string name, TypeReference type)
    {
        var field = new FieldDefinition(name, FieldAttributes.Private | FieldAttributes.Static, type);
        field.CustomAttributes.Add(IlShape.CoreAttribute(module, "System", "ThreadStaticAttribute"));
        return field;
    }
}
