using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Engine;

/// <summary>Reads a method's code for the members and types that its instructions name.</summary>
internal static class CallReader
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static CallReader()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code)
                continue;
            ushort value = (ushort)code.Value;
            if (code.Size == 1)
                OneByte[value] = code;
            else
                TwoByte[value & 0xff] = code;
        }
    }

    /// <summary>
    /// Fills the list with each instruction that names a member or a type by its token, in order. Code that cannot be read is left
    /// alone, to be compiled when it is first called.
    /// </summary>
    public static void Read(MethodBase method, List<(OpCode Op, int Token)> named)
    {
        named.Clear();
        try
        {
            if (method.GetMethodBody()?.GetILAsByteArray() is not { } code)
                return;
            for (int at = 0; at < code.Length;)
            {
                var op = code[at] == 0xfe && at + 1 < code.Length ? TwoByte[code[++at]] : OneByte[code[at]];
                at++;
                if (op.Size == 0)
                    return;

                int operand = op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + (4 * BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at))),
                    _ => 4,
                };
                if (operand == 4 && at + 4 <= code.Length && op.OperandType is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineField)
                    named.Add((op, BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at))));
                at += operand;
            }
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            // Then it is compiled when it is first called, as before.
        }
    }
}
