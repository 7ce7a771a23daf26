using System.Buffers.Binary;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The parts of a TrueType or OpenType file that text layout and the glyph atlas need: the first face of a
/// collection as a file of its own (the window library reads single faces only), the vertical metrics, and the
/// advance of each character from the character map and the horizontal metrics.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    private readonly int _cmap, _cmapFormat, _hmtx, _hMetrics;

    private TrueTypeFile(byte[] data)
    {
        _data = data;
        int hhea = Table("hhea");
        if (hhea < 0 || Table("hmtx") < 0) throw new InvalidDataException("the font has no horizontal metrics");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _hMetrics = U16(hhea + 34);
        _hmtx = Table("hmtx");
        (_cmap, _cmapFormat) = FindCharacterMap();
    }

    /// <summary>The single face's file bytes.</summary>
    public byte[] Data => _data;
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Reads a font file (the first face of a collection); throws InvalidDataException when it cannot.</summary>
    public static TrueTypeFile Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("the font file is too short");
        byte[] face = BinaryPrimitives.ReadUInt32BigEndian(file) == 0x74746366 ? FirstFace(file) : file.ToArray();
        return new TrueTypeFile(face);
    }

    /// <summary>Font units to pixels at a font size, as the rasteriser scales: the size covers ascender to descender.</summary>
    public float Scale(float size) => size / Math.Max(1, Ascender - Descender);

    /// <summary>Advance of a code point in font units (the missing glyph's for characters the font lacks).</summary>
    public int Advance(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        int i = Math.Min(glyph, Math.Max(0, _hMetrics - 1));
        int at = _hmtx + i * 4;
        return at + 2 <= _data.Length ? U16(at) : 0;
    }

    /// <summary>The glyph of a code point, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int cp)
    {
        if (_cmap < 0) return 0;
        return _cmapFormat == 12 ? Format12(cp) : Format4(cp);
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segs = U16(_cmap + 6) / 2;
        int ends = _cmap + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        int lo = 0, hi = segs - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + mid * 2) < cp) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(starts + lo * 2);
        if (cp < start || cp > U16(ends + lo * 2)) return 0;
        int delta = I16(deltas + lo * 2), rangeAt = ranges + lo * 2, range = U16(rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        int g = rangeAt + range + (cp - start) * 2;
        if (g + 2 > _data.Length) return 0;
        int glyph = U16(g);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int cp)
    {
        long groups = U32(_cmap + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int at = _cmap + 16 + (int)mid * 12;
            long first = U32(at), last = U32(at + 4);
            if (cp < first) hi = mid - 1;
            else if (cp > last) lo = mid + 1;
            else return (int)(U32(at + 8) + (cp - first));
        }
        return 0;
    }

    private (int Offset, int Format) FindCharacterMap()
    {
        int cmap = Table("cmap");
        if (cmap < 0) return (-1, 0);
        int n = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            if (sub + 2 > _data.Length) continue;
            int format = U16(sub);
            // Full-range maps first, then the basic plane; Unicode and Windows Unicode encodings only.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                (3, 1, 4) or (0, 3, 4) or (0, 1, 4) => 1,
                _ => int.MaxValue,
            };
            if (rank < bestRank) (best, bestFormat, bestRank) = (sub, format, rank);
        }
        return (best, bestFormat);
    }

    private int Table(string tag)
    {
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int n = U16(4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > _data.Length) break;
            if (U32(rec) == want) return (int)U32(rec + 8);
        }
        return -1;
    }

    /// <summary>Copies the first face of a collection into a file of its own, with its tables' offsets moved.</summary>
    private static byte[] FirstFace(ReadOnlySpan<byte> file)
    {
        int face = (int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
        int n = BinaryPrimitives.ReadUInt16BigEndian(file[(face + 4)..]);
        int header = 12 + n * 16;
        int size = header;
        for (int i = 0; i < n; i++) size += (int)((BinaryPrimitives.ReadUInt32BigEndian(file[(face + 12 + i * 16 + 12)..]) + 3) & ~3u);
        var output = new byte[size];
        file.Slice(face, header).CopyTo(output);
        int at = header;
        for (int i = 0; i < n; i++)
        {
            int rec = face + 12 + i * 16;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 12)..]);
            file.Slice(offset, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + i * 16 + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return output;
    }

    private int U16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : 0;
    private int I16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : 0;
    private long U32(int at) => at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : 0;
}
