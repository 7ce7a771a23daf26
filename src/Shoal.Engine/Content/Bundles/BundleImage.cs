using System.Buffers.Binary;
using System.Text;

namespace Shoal.Engine;

/// <summary>A parsed, checked bundle image: its name, its index and its bytes. Pure data; safe off the main thread.</summary>
internal sealed class BundleImage
{
    private readonly byte[] _bytes;
    private readonly long _dataStart;

    private BundleImage(string name, BundleEntry[] entries, byte[] bytes, long dataStart)
    {
        Name = name;
        Entries = entries;
        _bytes = bytes;
        _dataStart = dataStart;
    }

    public string Name { get; }
    public BundleEntry[] Entries { get; }
    public long Size => _bytes.LongLength;

    /// <summary>Checks header, length and index of an image; `source` names the file (or "memory") in errors.</summary>
    public static BundleImage Parse(byte[] bytes, string source)
    {
        if (bytes.Length < BundleFormat.HeaderSize)
            throw new ContentException($"Bundle {source}: truncated, {bytes.Length} bytes is shorter than the {BundleFormat.HeaderSize}-byte header");
        ReadOnlySpan<byte> h = bytes;
        if (!h[..8].SequenceEqual(BundleFormat.Magic))
            throw new ContentException($"Bundle {source}: not a bundle file (wrong magic)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(h[8..]);
        if (version != BundleFormat.Version)
            throw new ContentException($"Bundle {source}: format version {version}, this build reads version {BundleFormat.Version}");
        uint indexLength = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]);
        uint indexCrc = BinaryPrimitives.ReadUInt32LittleEndian(h[16..]);
        ulong total = BinaryPrimitives.ReadUInt64LittleEndian(h[20..]);
        if (total != (ulong)bytes.LongLength)
            throw new ContentException(total > (ulong)bytes.LongLength
                ? $"Bundle {source}: truncated, {bytes.LongLength} of {total} bytes"
                : $"Bundle {source}: {bytes.LongLength - (long)total} bytes of trailing garbage after {total} bytes");
        if (BundleFormat.HeaderSize + (long)indexLength > bytes.LongLength)
            throw new ContentException($"Bundle {source}: index of {indexLength} bytes runs past the end of the file");
        ReadOnlySpan<byte> index = h.Slice(BundleFormat.HeaderSize, (int)indexLength);
        if (Crc32C.Compute(index) != indexCrc)
            throw new ContentException($"Bundle {source}: index is corrupt (checksum mismatch)");
        long dataStart = BundleFormat.HeaderSize + indexLength;
        long dataLength = bytes.LongLength - dataStart;
        try
        {
            int at = 0;
            string name = ReadString(index, ref at);
            uint count = ReadU32(index, ref at);
            if (count > BundleFormat.MaxEntries) throw new ContentException($"Bundle {source}: index claims {count} entries");
            var entries = new BundleEntry[count];
            for (int i = 0; i < count; i++)
            {
                string en = ReadString(index, ref at);
                string kind = ReadString(index, ref at);
                ulong off = ReadU64(index, ref at);
                uint len = ReadU32(index, ref at);
                uint crc = ReadU32(index, ref at);
                if (off > (ulong)dataLength || len > (ulong)dataLength - off)
                    throw new ContentException($"Bundle {source}: entry {en} ({kind}) lies outside the data section");
                entries[i] = new BundleEntry(en, kind, (long)off, (int)len, crc);
            }
            if (at != index.Length) throw new ContentException($"Bundle {source}: index has {index.Length - at} unread bytes");
            if (name.Length == 0) throw new ContentException($"Bundle {source}: the bundle has no name");
            return new BundleImage(name, entries, bytes, dataStart);
        }
        catch (IndexOutOfRangeException)
        {
            throw new ContentException($"Bundle {source}: index is cut short");
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ContentException($"Bundle {source}: index is cut short");
        }
    }

    /// <summary>The data of one entry, checked against its checksum.</summary>
    public ReadOnlyMemory<byte> Data(BundleEntry e)
    {
        var mem = new ReadOnlyMemory<byte>(_bytes, (int)(_dataStart + e.Offset), e.Length);
        if (Crc32C.Compute(mem.Span) != e.Checksum)
            throw new ContentException($"Bundle {Name}: asset {e.Name} ({e.Kind}) is corrupt (checksum mismatch)");
        return mem;
    }

    private static string ReadString(ReadOnlySpan<byte> s, ref int at)
    {
        int n = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(at, 2));
        at += 2;
        string v = Encoding.UTF8.GetString(s.Slice(at, n));
        at += n;
        return v;
    }

    private static uint ReadU32(ReadOnlySpan<byte> s, ref int at)
    {
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(at, 4));
        at += 4;
        return v;
    }

    private static ulong ReadU64(ReadOnlySpan<byte> s, ref int at)
    {
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(s.Slice(at, 8));
        at += 8;
        return v;
    }
}
