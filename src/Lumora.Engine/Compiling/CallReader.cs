using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Lumora.Engine;

/// <summary>
/// Reads a method's code for the members and types that its instructions name. The code is read in place from each assembly's file
/// where it has one, so that tens of thousands of methods read cost no copies of their code; dispose of the reader to close them.
/// </summary>
internal sealed class CallReader : IDisposable
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    private readonly Dictionary<Module, Image?> images = [];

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
    public unsafe void Read(MethodBase method, List<(OpCode Op, int Token)> named)
    {
        named.Clear();
        try
        {
            if (ImageOf(method.Module) is { Reader: { } image, Metadata: { } metadata })
            {
                var definition = metadata.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(method.MetadataToken));
                if (definition.RelativeVirtualAddress != 0)
                {
                    var code = image.GetMethodBody(definition.RelativeVirtualAddress).GetILReader();
                    Read(new ReadOnlySpan<byte>(code.StartPointer, code.Length), named);
                }
            }
            else if (method.GetMethodBody()?.GetILAsByteArray() is { } code)
            {
                Read(code, named);
            }
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception) || exception is BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            // Then it is compiled when it is first called, as before.
        }
    }

    public void Dispose()
    {
        foreach (var image in images.Values)
            image?.Dispose();
        images.Clear();
    }

    private static void Read(ReadOnlySpan<byte> code, List<(OpCode Op, int Token)> named)
    {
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
                OperandType.InlineSwitch when at + 4 <= code.Length => 4 + (4 * BinaryPrimitives.ReadInt32LittleEndian(code[at..])),
                _ => 4,
            };
            if (operand == 4 && at + 4 <= code.Length && op.OperandType is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineField)
                named.Add((op, BinaryPrimitives.ReadInt32LittleEndian(code[at..])));
            at += operand;
        }
    }

    // The assembly's file, mapped once; none for a module that was made in memory.
    private Image? ImageOf(Module module)
    {
        if (images.TryGetValue(module, out var image))
            return image;
        try
        {
            image = File.Exists(module.FullyQualifiedName) ? new Image(module.FullyQualifiedName) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            image = null;
        }

        return images[module] = image;
    }

    // A file mapped into memory and read where it lies.
    private sealed unsafe class Image : IDisposable
    {
        private readonly MemoryMappedFile file;
        private readonly MemoryMappedViewAccessor view;
        private readonly byte* start;

        public Image(string path)
        {
            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try
            {
                view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
                Reader = new PEReader(start + view.PointerOffset, (int)new FileInfo(path).Length);
                Metadata = Reader.HasMetadata ? Reader.GetMetadataReader() : null;
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        public PEReader? Reader { get; }

        public MetadataReader? Metadata { get; }

        public void Dispose()
        {
            Reader?.Dispose();
            if (start is not null)
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            file.Dispose();
        }
    }
}
