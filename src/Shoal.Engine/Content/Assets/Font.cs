namespace Shoal.Engine;

/// <summary>A font file (TrueType or OpenType) kept as bytes; the window backend rasterises it.</summary>
public sealed class Font : EngineObject
{
    private readonly byte[] _data;

    /// <summary>Wraps the bytes of a font file; they must start like a TrueType or OpenType font.</summary>
    public Font(byte[] data)
    {
        if (!LooksLikeFont(data)) throw new ArgumentException("not a TrueType or OpenType font file", nameof(data));
        _data = data;
    }

    /// <summary>The font file's bytes.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>A copy of the font file's bytes (for hosts that keep their own).</summary>
    public byte[] GetData() => (byte[])_data.Clone();

    /// <summary>True for OpenType fonts with CFF outlines ("OTTO"); false for TrueType outlines.</summary>
    public bool HasCffOutlines => _data[0] == 'O' && _data[1] == 'T' && _data[2] == 'T' && _data[3] == 'O';

    /// <summary>True when the bytes start with a TrueType, OpenType or collection signature.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return false;
        uint tag = (uint)(d[0] << 24 | d[1] << 16 | d[2] << 8 | d[3]);
        return tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
    }

    protected internal override EngineObject CloneAsset() => new Font(_data) { name = name };
}
