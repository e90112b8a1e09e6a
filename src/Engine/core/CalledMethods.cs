using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace CrowdDuel.Engine;

/// <summary>The methods a method's body calls (or takes the address of), read from its IL: how the pre-compiler finds the
/// generic instantiations that only code names (<c>Array.Resize&lt;Matrix4x4&gt;</c>, a list kept in a local), which no walk
/// of types and fields meets.</summary>
internal static class CalledMethods
{
    // The size of each opcode's operand, by its value (two-byte opcodes after 0xFE at 256 and up).
    private static readonly int[] OperandSizes = MakeOperandSizes();

    private const int Unknown = -1;
    private const int Switch = -2;

    /// <summary>The methods <paramref name="method"/>'s body calls, in its own instantiation; none when it has no body or
    /// its IL cannot be read.</summary>
    [RequiresUnreferencedCode("resolves the methods a body names")]
    public static IEnumerable<MethodBase> Of(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            yield break;
        }
        if (il is null) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE && i + 1 < il.Length ? 256 + il[++i] : il[i];
            i++;
            var size = OperandSizes[code];
            if (size == Unknown) yield break;
            if (size == Switch)
            {
                if (i + 4 > il.Length) yield break;
                size = 4 + 4 * BitConverter.ToInt32(il, i);
            }
            if (i + size > il.Length) yield break;
            if (NamesMethod(code) && Resolve(method.Module, BitConverter.ToInt32(il, i), typeArguments, methodArguments) is { } callee)
                yield return callee;
            i += size;
        }
    }

    [RequiresUnreferencedCode("resolves the methods a body names")]
    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
        {
            // A method of an assembly that is not there is never called either.
            return null;
        }
    }

    // call, callvirt, newobj; ldftn, ldvirtftn.
    private static bool NamesMethod(int code) => code is 0x28 or 0x6F or 0x73 or 256 + 0x06 or 256 + 0x07;

    private static int[] MakeOperandSizes()
    {
        var sizes = new int[512];
        Array.Fill(sizes, Unknown);
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            var index = op.Size == 1 ? value : 256 + (value & 0xFF);
            sizes[index] = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => Switch,
                _ => 4,
            };
        }
        return sizes;
    }
}
