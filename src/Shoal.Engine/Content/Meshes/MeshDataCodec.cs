/*
 * Packs MeshData into one exactly sized byte array and reads it back. Encode validates, computes
 * the size, then writes through Writer; Decode reads through Reader in the same order, so any
 * change to the layout must be made in both, and in the size sum. Decode compares counts with the
 * data's length before allocating, demands that every byte is used and validates the result. Short
 * data and oversized numbers surface as exceptions that it turns into ContentExceptions.
 */
using System.Buffers.Binary;

namespace Shoal.Engine;

/// <summary>
/// The stored form of a mesh (little-endian): "SHMS", version u16, flags u16 (1 normals, 2 uv, 4 colours), vertex
/// count u32, sub-mesh count u32, index count u32 per sub-mesh; then positions, normals, uv (floats), colours
/// (RGBA bytes) and indices (u32).
/// </summary>
public static class MeshDataCodec
{
    /// <summary>
    /// Written little-endian, the bytes come out as 53 48 4D 53, which reads "SHMS" in file order.
    /// </summary>
    private const uint Magic = 0x534D4853; // "SHMS"
    private const ushort Version = 1;

    /// <summary>Encodes a mesh.</summary>
    public static byte[] Encode(MeshData m)
    {
        // The size sum below relies on this: each optional channel is either empty or has exactly
        // one entry per vertex.
        m.Validate("mesh");
        int n = m.Vertices.Length;
        ushort flags = (ushort)((m.Normals.Length > 0 ? 1 : 0) | (m.Uv.Length > 0 ? 2 : 0) | (m.Colors.Length > 0 ? 4 : 0));
        // The header takes 16 bytes, and the flag bits, shifted down to 0 or 1, switch each
        // channel's share on or off. Three vertices with normals and one triangle give 16 + 4 + 36
        // + 36 + 12 = 104.
        int size = 16 + 4 * m.SubMeshes.Length + n * 12 + (flags & 1) * n * 12 + ((flags & 2) >> 1) * n * 8 + ((flags & 4) >> 2) * n * 4 + 4 * m.SubMeshes.Sum(s => s.Length);
        var buf = new byte[size];
        var w = new Writer(buf);
        w.U32(Magic);
        w.U16(Version);
        w.U16(flags);
        w.U32((uint)n);
        w.U32((uint)m.SubMeshes.Length);
        foreach (int[] s in m.SubMeshes) w.U32((uint)s.Length);
        foreach (Vector3 v in m.Vertices) { w.F(v.x); w.F(v.y); w.F(v.z); }
        foreach (Vector3 v in m.Normals) { w.F(v.x); w.F(v.y); w.F(v.z); }
        foreach (Vector2 v in m.Uv) { w.F(v.x); w.F(v.y); }
        foreach (Color32 c in m.Colors) { w.B(c.r); w.B(c.g); w.B(c.b); w.B(c.a); }
        foreach (int[] s in m.SubMeshes) foreach (int i in s) w.U32((uint)i);
        return buf;
    }

    /// <summary>Decodes a stored mesh; damage throws a ContentException naming `where`.</summary>
    public static MeshData Decode(ReadOnlySpan<byte> data, string where)
    {
        try
        {
            var r = new Reader(data);
            if (r.U32() != Magic) throw new ContentException($"{where}: not a stored mesh");
            ushort version = r.U16();
            if (version != Version) throw new ContentException($"{where}: mesh format version {version}, this build reads {Version}");
            ushort flags = r.U16();
            // A count above int.MaxValue throws here rather than turning negative, and the handler
            // below reports it.
            int n = checked((int)r.U32());
            int subs = checked((int)r.U32());
            // Each vertex needs at least 12 bytes and each sub-mesh a 4-byte count, so 100 bytes
            // can hold at most 8 vertices or 25 sub-meshes. Testing this first keeps a damaged
            // count from causing a huge allocation.
            if (n > data.Length / 12 || subs > data.Length / 4) throw new ContentException($"{where}: mesh counts exceed its size");
            var counts = new int[subs];
            for (int i = 0; i < subs; i++) counts[i] = checked((int)r.U32());
            var m = new MeshData { Vertices = new Vector3[n], SubMeshes = new int[subs][] };
            // Arguments are evaluated left to right, so the reads yield x, y, z in stored order.
            for (int i = 0; i < n; i++) m.Vertices[i] = new Vector3(r.F(), r.F(), r.F());
            if ((flags & 1) != 0) { m.Normals = new Vector3[n]; for (int i = 0; i < n; i++) m.Normals[i] = new Vector3(r.F(), r.F(), r.F()); }
            if ((flags & 2) != 0) { m.Uv = new Vector2[n]; for (int i = 0; i < n; i++) m.Uv[i] = new Vector2(r.F(), r.F()); }
            if ((flags & 4) != 0) { m.Colors = new Color32[n]; for (int i = 0; i < n; i++) m.Colors[i] = new Color32(r.B(), r.B(), r.B(), r.B()); }
            for (int s = 0; s < subs; s++)
            {
                // The index count is held against the bytes still unread before its array is
                // allocated: 20 bytes left allow 5 indices.
                if (counts[s] > (data.Length - r.At) / 4) throw new ContentException($"{where}: mesh is cut short");
                var idx = new int[counts[s]];
                for (int i = 0; i < idx.Length; i++) idx[i] = checked((int)r.U32());
                m.SubMeshes[s] = idx;
            }
            // Leftover bytes mean the counts or flags do not describe this data, so the mesh is
            // refused.
            if (r.At != data.Length) throw new ContentException($"{where}: {data.Length - r.At} unread bytes after the mesh");
            // Reading alone does not show that indices point at existing vertices or come in
            // threes; this does.
            m.Validate(where);
            return m;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ContentException($"{where}: mesh is cut short");
        }
        catch (OverflowException)
        {
            throw new ContentException($"{where}: mesh counts are out of range");
        }
    }

    private ref struct Writer
    {
        private readonly Span<byte> _b;
        private int _at;
        public Writer(Span<byte> b) { _b = b; _at = 0; }
        public void U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(_b[_at..], v); _at += 4; }
        public void U16(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(_b[_at..], v); _at += 2; }
        public void F(float v) { BinaryPrimitives.WriteSingleLittleEndian(_b[_at..], v); _at += 4; }
        public void B(byte v) { _b[_at++] = v; }
    }

    /// <summary>
    /// The position lives in the struct itself, so passing a Reader by value would advance only the
    /// copy.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _b;
        public int At;
        public Reader(ReadOnlySpan<byte> b) { _b = b; At = 0; }
        public uint U32() { uint v = BinaryPrimitives.ReadUInt32LittleEndian(_b.Slice(At, 4)); At += 4; return v; }
        public ushort U16() { ushort v = BinaryPrimitives.ReadUInt16LittleEndian(_b.Slice(At, 2)); At += 2; return v; }
        public float F() { float v = BinaryPrimitives.ReadSingleLittleEndian(_b.Slice(At, 4)); At += 4; return v; }
        /// <summary>
        /// Slice is used instead of a plain index because it throws ArgumentOutOfRangeException at
        /// the end of the data, which Decode catches; an indexer would throw
        /// IndexOutOfRangeException, which it does not.
        /// </summary>
        public byte B() => _b.Slice(At++, 1)[0];
    }
}
