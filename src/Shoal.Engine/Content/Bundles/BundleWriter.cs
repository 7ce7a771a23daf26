using System.Buffers.Binary;
using System.Text;

namespace Shoal.Engine;

/// <summary>Writes a bundle image from named, typed payloads; the same entries in the same order give the same bytes.</summary>
public sealed class BundleWriter
{
    private readonly string _bundleName;
    private readonly List<(string Name, string Kind, byte[] Data)> _entries = new();

    /// <summary>Starts a bundle of the given name.</summary>
    public BundleWriter(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("bundle name must not be empty", nameof(bundleName));
        _bundleName = bundleName;
    }

    /// <summary>Adds an asset; entries keep the order they were added in.</summary>
    public void Add(string name, string kind, byte[] data)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("asset name must not be empty", nameof(name));
        if (string.IsNullOrEmpty(kind)) throw new ArgumentException("asset kind must not be empty", nameof(kind));
        foreach (var e in _entries)
            if (e.Name == name && e.Kind == kind) throw new ArgumentException($"bundle {_bundleName} already holds a {kind} named {name}");
        _entries.Add((name, kind, data));
    }

    /// <summary>Number of entries so far.</summary>
    public int Count => _entries.Count;

    /// <summary>The finished bundle image.</summary>
    public byte[] ToArray()
    {
        var index = new MemoryStream();
        WriteString(index, _bundleName);
        WriteU32(index, (uint)_entries.Count);
        long offset = 0;
        foreach (var (name, kind, data) in _entries)
        {
            WriteString(index, name);
            WriteString(index, kind);
            WriteU64(index, (ulong)offset);
            WriteU32(index, (uint)data.Length);
            WriteU32(index, Crc32C.Compute(data));
            offset += data.Length;
        }
        byte[] indexBytes = index.ToArray();
        long total = BundleFormat.HeaderSize + indexBytes.Length + offset;
        var result = new byte[total];
        Span<byte> h = result;
        BundleFormat.Magic.CopyTo(h);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], BundleFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(h[12..], (uint)indexBytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], Crc32C.Compute(indexBytes));
        BinaryPrimitives.WriteUInt64LittleEndian(h[20..], (ulong)total);
        indexBytes.CopyTo(result, BundleFormat.HeaderSize);
        long at = BundleFormat.HeaderSize + indexBytes.Length;
        foreach (var (_, _, data) in _entries)
        {
            data.CopyTo(result, at);
            at += data.Length;
        }
        return result;
    }

    private static void WriteString(Stream s, string v)
    {
        byte[] b = Encoding.UTF8.GetBytes(v);
        if (b.Length > ushort.MaxValue) throw new ArgumentException($"name too long: {v[..40]}...");
        Span<byte> n = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)b.Length);
        s.Write(n);
        s.Write(b);
    }

    private static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteU64(Stream s, ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        s.Write(b);
    }
}
