/*
 * Holds what the patches share: finding types, methods and fields in the library, checking that a
 * method body is the expected one, and building new methods and attributes. Lookups and checks
 * throw PatchException instead of returning null, so a patch can use each result directly. A patch
 * calls Require before it edits a body, because its own edits would change the fingerprint.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace AetherPatch;

/// <summary>
/// A short fingerprint of a method body (locals, instructions with their operands, handlers): a patch only
/// touches a method whose body is, instruction for instruction, the one it was written against.
/// </summary>
internal static class IlShape
{
    /// <summary>
    /// Writes the body out as text, one line per local, instruction and handler, and hashes that.
    /// The expected values in the patches depend on this exact text, so any change to its format
    /// makes them all fail to match.
    /// </summary>
    public static string Fingerprint(MethodDefinition method)
    {
        var body = method.Body;
        var text = new StringBuilder();
        foreach (var local in body.Variables)
        {
            text.Append("local ").Append(local.VariableType.FullName).Append('\n');
        }

        foreach (var instruction in body.Instructions)
        {
            text.Append(instruction.OpCode.Name);
            // Operands are written by position or full name, so byte offsets play no part: a br to
            // the third instruction becomes "br 2", a switch lists its targets as "4,7,9", and the
            // first local is "V0". Numbers use the invariant culture so that the machine's
            // language cannot change the hash. Strings are not IFormattable and fall through to
            // the last arm.
            var operand = instruction.Operand switch
            {
                null => null,
                Instruction target => body.Instructions.IndexOf(target).ToString(CultureInfo.InvariantCulture),
                Instruction[] targets => string.Join(",", targets.Select(t => body.Instructions.IndexOf(t))),
                VariableDefinition local => "V" + local.Index.ToString(CultureInfo.InvariantCulture),
                ParameterDefinition parameter => "P" + parameter.Index.ToString(CultureInfo.InvariantCulture),
                MemberReference member => member.FullName,
                IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
                var other => other.ToString(),
            };
            if (operand is not null)
            {
                text.Append(' ').Append(operand);
            }

            text.Append('\n');
        }

        // A finally block whose try starts at instruction 0 and whose handler starts at 5 gives
        // "handler Finally 0 5".
        foreach (var handler in body.ExceptionHandlers)
        {
            text.Append("handler ").Append(handler.HandlerType).Append(' ')
                .Append(body.Instructions.IndexOf(handler.TryStart)).Append(' ')
                .Append(body.Instructions.IndexOf(handler.HandlerStart)).Append('\n');
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        // Sixteen lowercase hex digits are the first 8 of the hash's 32 bytes; the Shape constants
        // have the same form, and Require compares them as plain strings.
        return Convert.ToHexStringLower(hash)[..16];
    }

    /// <summary>Fails with one line naming the method, what it was expected to be and what to check.</summary>
    public static void Require(MethodDefinition method, string expected, string whatToCheck)
    {
        var found = Fingerprint(method);
        if (found != expected)
        {
            // The message carries the fingerprint found, so whoever has checked the new body can
            // take the new expected value from it.
            throw new PatchException(
                $"{method.DeclaringType.Name}.{method.Name} is not the body this patch was written for (IL {found}, expected {expected}); {whatToCheck}");
        }
    }

    public static TypeDefinition Type(ModuleDefinition module, string fullName) =>
        module.GetType(fullName) ?? throw new PatchException($"{fullName} is missing");

    /// <summary>
    /// Parameter types must match by full name and in order, which tells overloads apart: with no
    /// types given, only the overload without parameters matches, and a by-reference parameter
    /// needs its trailing "&amp;".
    /// </summary>
    public static MethodDefinition Method(TypeDefinition type, string name, params string[] parameterTypes) =>
        type.Methods.SingleOrDefault(m => m.Name == name
            && m.Parameters.Select(p => p.ParameterType.FullName).SequenceEqual(parameterTypes))
        ?? throw new PatchException($"{type.FullName}.{name}({string.Join(", ", parameterTypes)}) is missing");

    public static FieldDefinition Field(TypeDefinition type, string name) =>
        type.Fields.SingleOrDefault(f => f.Name == name) ?? throw new PatchException($"{type.FullName}.{name} is missing");

    /// <summary>The method's <c>newarr</c> instructions that make arrays of <paramref name="elementType"/>.</summary>
    public static List<Instruction> NewArrays(MethodDefinition method, string elementType) =>
        method.Body.Instructions
            .Where(i => i.OpCode == OpCodes.Newarr && ((TypeReference)i.Operand).FullName == elementType)
            .ToList();

    /// <summary>An empty method for a patch to fill, hide-by-sig as the compiler makes them.</summary>
    public static MethodDefinition NewMethod(string name, MethodAttributes attributes, TypeReference returnType, params (string Name, TypeReference Type)[] parameters)
    {
        // The method belongs to no type yet; the caller emits its body and adds it to the type's
        // Methods.
        var method = new MethodDefinition(name, attributes | MethodAttributes.HideBySig, returnType);
        foreach (var (parameterName, type) in parameters)
        {
            method.Parameters.Add(new ParameterDefinition(parameterName, ParameterAttributes.None, type));
        }

        return method;
    }

    /// <summary>An attribute of the core library, made through its constructor with the given parameter types.</summary>
    public static CustomAttribute CoreAttribute(ModuleDefinition module, string typeNamespace, string typeName, params TypeReference[] parameterTypes)
    {
        // Scoped to the core library the module itself references, so the attribute resolves
        // against the library's framework and not the one running this tool.
        var type = new TypeReference(typeNamespace, typeName, module, module.TypeSystem.CoreLibrary);
        // HasThis marks an instance method, as constructors are; without it the signature would
        // not match the real one. The parameter types are not checked here, and the caller adds
        // the argument values.
        var constructor = new MethodReference(".ctor", module.TypeSystem.Void, type) { HasThis = true };
        foreach (var parameterType in parameterTypes)
        {
            constructor.Parameters.Add(new ParameterDefinition(parameterType));
        }

        return new CustomAttribute(constructor);
    }
}
