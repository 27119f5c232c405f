using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TileDiner.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library (the table a library keeps when it is not stripped, listing its hidden functions too).
/// Only the section headers, the symbol tables and their name tables are read, into native memory,
/// and names are compared as bytes: the start does not load megabytes of library into the managed heap.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;

    /// <summary>The offsets from the load base of the <paramref name="names"/> found in <paramref name="path"/>'s symbol table; missing names are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        Span<byte> header = stackalloc byte[HeaderSize];
        if (RandomAccess.Read(file, header, 0) < HeaderSize) return found;
        // "\x7fELF", 64-bit (class 2), little-endian (data 1).
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1) return found;
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionSize < SectionHeaderSize || sectionOffset + (ulong)(sectionSize * sectionCount) > (ulong)length) return found;
        using var sections = NativeBuffer.Read(file, (long)sectionOffset, sectionSize * sectionCount);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = sections.Span.Slice(s * sectionSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount || offset + size > (ulong)length || size > int.MaxValue) continue;
            var strings = sections.Span.Slice(link * sectionSize, SectionHeaderSize);
            ulong stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > (ulong)length || stringsSize > int.MaxValue) continue;
            using var symbols = NativeBuffer.Read(file, (long)offset, (int)size);
            using var nameTable = NativeBuffer.Read(file, (long)stringsOffset, (int)stringsSize);
            var names0 = nameTable.Span;
            for (int at = 0; at + SymbolSize <= symbols.Span.Length; at += SymbolSize)
            {
                var symbol = symbols.Span.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= names0.Length) continue;
                int end = names0[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = names0.Slice(nameAt, end);
                foreach (var (text, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes)) found[text] = value;
                }
            }
        }
        return found;
    }

    // A block of native memory holding part of a file, freed on disposal.
    private sealed unsafe class NativeBuffer : IDisposable
    {
        private byte* data;

        private NativeBuffer(int length)
        {
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            Length = length;
        }

        public int Length { get; private set; }

        public Span<byte> Span => new(data, Length);

        // The bytes at offset; fewer when the file ends first.
        public static NativeBuffer Read(SafeFileHandle file, long offset, int length)
        {
            var buffer = new NativeBuffer(length);
            int read = 0;
            while (read < length)
            {
                int got = RandomAccess.Read(file, buffer.Span[read..], offset + read);
                if (got == 0) break;
                read += got;
            }
            buffer.Length = read;
            return buffer;
        }

        public void Dispose()
        {
            if (data == null) return;
            NativeMemory.Free(data);
            data = null;
        }
    }
}
