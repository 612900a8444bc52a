using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// <c>ContactSolver.SolvePositionConstraints()</c> makes a closure for its multi-threaded branch at entry, so every
/// awake island allocates on every step even on the single-threaded branch. Its body becomes that branch alone,
/// <c>return SolvePositionConstraints(0, _count);</c>; the multi-threaded branch (taken only when
/// <c>ContactManager.PositionConstraintsMultithreadThreshold</c> is lowered from its default of int.MaxValue,
/// which the game never does) is left out.
/// </summary>
internal static class PositionSolverPatch
{
    public const string Shape = "36ad8bb533fb3852";

    public static void Apply(ModuleDefinition module)
    {
        var solver = IlShape.Type(module, "nkast.Aether.Physics2D.Dynamics.Contacts.ContactSolver");
        var entry = IlShape.Method(solver, "SolvePositionConstraints");
        var range = IlShape.Method(solver, "SolvePositionConstraints", "System.Int32", "System.Int32");
        var count = IlShape.Field(solver, "_count");
        IlShape.Require(entry, Shape, "check that its single-threaded branch is still SolvePositionConstraints(0, _count) and update tools/AetherPatch");

        var body = entry.Body;
        body.Instructions.Clear();
        body.Variables.Clear();
        body.ExceptionHandlers.Clear();
        body.InitLocals = false;
        var il = body.GetILProcessor();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, count);
        il.Emit(OpCodes.Call, range);
        il.Emit(OpCodes.Ret);
    }
}
