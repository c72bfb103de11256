/*
 * Decodes the IL of loaded types so that tests can check what compiled code calls, which float
 * constants it passes and which strings it contains. Instructions walks a method body one op code
 * at a time, and Calls and FloatArguments build on it, turning metadata tokens into members
 * through Resolve. StringLiterals takes another path and reads the string heap of the assembly
 * file. The iterator methods do their work only as the caller enumerates them.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Veltrane.Tests.Platform;

/// <summary>Reads compiled code: the members each method calls and the string literals of an assembly.</summary>
internal static class IlCalls
{
    /// <summary>
    /// Maps each op code's numeric value to its description by reading the public static fields of
    /// OpCodes. Two-byte codes have negative keys, since 0xFE01 does not fit a positive short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a base type's bodies are not reported again
    /// for each derived type.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor body of the type, with the methods and fields it touches.</summary>
    public static IEnumerable<(MethodBase Caller, MemberInfo Callee)> Calls(Type type)
    {
        foreach (var method in Bodies(type))
        {
            var il = method.GetMethodBody()?.GetILAsByteArray();
            // Abstract and extern methods have no IL body.
            if (il is null)
            {
                continue;
            }

            foreach (var token in MemberTokens(il))
            {
                if (Resolve(method, type, token) is { } callee)
                {
                    yield return (method, callee);
                }
            }
        }
    }

    /// <summary>Every float literal handed straight to a call (the literal is the call's last argument).</summary>
    public static IEnumerable<(MethodBase Caller, float Literal, MemberInfo Callee)> FloatArguments(Type type)
    {
        foreach (var method in Bodies(type))
        {
            var il = method.GetMethodBody()?.GetILAsByteArray();
            if (il is null)
            {
                continue;
            }

            float? literal = null;
            foreach (var (op, operand) in Instructions(il))
            {
                // Only a literal loaded by the instruction right before the call counts. F(1, 2f)
                // yields 2, while F(2f, 1) yields nothing, because loading the 1 comes in between.
                if ((op == OpCodes.Call || op == OpCodes.Callvirt) && literal is { } value
                    && Resolve(method, type, BitConverter.ToInt32(il, operand)) is { } callee)
                {
                    yield return (method, value, callee);
                }

                // Each other instruction resets the literal to null, which keeps a constant from
                // being matched with a later, unrelated call.
                literal = op == OpCodes.Ldc_R4 ? BitConverter.ToSingle(il, operand) : null;
            }
        }
    }

    /// <summary>The string literals compiled into an assembly.</summary>
    public static IReadOnlyList<string> StringLiterals(Assembly assembly)
    {
        // Needs an assembly that was loaded from a file, since the metadata is read from disk
        // again.
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var found = new List<string>();
        // Offset 0 of the heap is its reserved empty entry, so the first literal starts at 1.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            found.Add(reader.GetUserString(handle));
            handle = reader.GetNextHandle(handle);
        }

        return found;
    }

    /// <summary>
    /// Covers only what the type itself declares. Lambdas and iterators may be compiled into nested
    /// types, whose bodies are seen only when those types are passed in as well.
    /// </summary>
    private static IEnumerable<MethodBase> Bodies(Type type) =>
        type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));

    private static MemberInfo? Resolve(MethodBase method, Type type, int token)
    {
        try
        {
            // Inside generic code a token may refer to type parameters, so the generic arguments
            // of type and method go along to give it a context.
            return method.Module.ResolveMember(token, type.IsGenericType ? type.GetGenericArguments() : null, method.IsGenericMethod ? method.GetGenericArguments() : null);
        }
        catch (ArgumentException)
        {
            // A token that cannot be resolved in this module is skipped, so one odd reference does
            // not end the scan.
            return null;
        }
    }

    private static IEnumerable<int> MemberTokens(byte[] il)
    {
        foreach (var (op, operand) in Instructions(il))
        {
            // Besides calls this takes in field access, object creation and ldtoken, so a callee
            // can also be a field or a type.
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                yield return BitConverter.ToInt32(il, operand);
            }
        }
    }

    /// <summary>Each instruction's op code and where its operand starts.</summary>
    private static IEnumerable<(OpCode Op, int Operand)> Instructions(byte[] il)
    {
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE is the prefix of the two-byte op codes: the bytes FE 01 become 0xFE01, which is
            // ceq.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[i++]);
            }

            var op = OpCodesByValue[value];
            // Operand sizes in bytes; a wrong one would make every later instruction decode from
            // the wrong place. A switch stores a count and then one 4-byte target each, so three
            // targets take 4 + 12 = 16 bytes.
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, i)),
                _ => 4,
            };

            yield return (op, i);
            i += size;
        }
    }
}
