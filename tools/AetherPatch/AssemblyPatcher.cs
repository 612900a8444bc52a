/*
 * Loads the physics library into memory, refuses it if it has another name or already carries the
 * marker, applies the patches to the loaded module, marks it and writes it out. A patch that
 * throws ends the run before anything is written, so an existing output stays as it was.
 */
using Mono.Cecil;

namespace AetherPatch;

/// <summary>Reads the library, applies every patch, marks it and writes it whole, the same bytes for the same input.</summary>
internal static class AssemblyPatcher
{
    /// <summary>
    /// Written by Mark and looked for by Patch, so both must use the same key for a second run to
    /// be refused.
    /// </summary>
    public const string MarkerKey = "BrambleRun.AetherPatch";

    public static void Patch(string input, string output)
    {
        // With InMemory the input is not held open, so the output may even be the same path.
        using var module = ModuleDefinition.ReadModule(input, new ReaderParameters { InMemory = true, ReadSymbols = false });
        if (module.Assembly.Name.Name != "Aether.Physics2D")
        {
            throw new PatchException($"is {module.Assembly.Name.Name}, not Aether.Physics2D");
        }

        if (module.Assembly.CustomAttributes.Any(a => a.AttributeType.Name == "AssemblyMetadataAttribute"
            && a.ConstructorArguments.Count == 2 && (string)a.ConstructorArguments[0].Value == MarkerKey))
        {
            throw new PatchException("is already patched; give the library as published");
        }

        PositionSolverPatch.Apply(module);
        DistanceProxyPatch.Apply(module);
        ToiPairPatch.Apply(module);
        RoomPatch.Apply(module);
        TreeRoomPatch.Apply(module);
        Mark(module, "no allocation per step: ContactSolver.SolvePositionConstraints, DistanceProxy, World.SolveTOI; room at load: Contact.ReservePool, BodyCollection.Reserve, DynamicTreeBroadPhase.ReserveNodes");

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        // The process id keeps parallel runs apart, and a name beside the output lets the move
        // replace it without crossing volumes.
        var partial = output + "." + Environment.ProcessId + ".tmp";
        try
        {
            // A deterministic module id comes from the content, not from chance, which repeatable
            // bytes need.
            module.Write(partial, new WriterParameters { DeterministicMvid = true });
            File.Move(partial, output, overwrite: true);
        }
        finally
        {
            // After a successful move there is nothing left here and File.Delete does nothing;
            // after a failure it removes the half-written file.
            File.Delete(partial);
        }
    }

    private static void Mark(ModuleDefinition module, string what)
    {
        var marker = IlShape.CoreAttribute(module, "System.Reflection", "AssemblyMetadataAttribute", module.TypeSystem.String, module.TypeSystem.String);
        marker.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.String, MarkerKey));
        marker.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.String, what));
        module.Assembly.CustomAttributes.Add(marker);
    }
}
