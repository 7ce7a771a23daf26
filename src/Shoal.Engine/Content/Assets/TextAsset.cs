using System.Text;

namespace Shoal.Engine;

/// <summary>A text or binary file kept as an asset (script sources, tables, licences).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>Wraps the file's bytes.</summary>
    public TextAsset(byte[] bytes)
    {
        _bytes = bytes;
    }

    /// <summary>Wraps a text.</summary>
    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text)) { _text = text; }

    /// <summary>The content decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= Encoding.UTF8.GetString(_bytes.AsSpan().StartsWith(Preamble) ? _bytes.AsSpan(Preamble.Length) : _bytes);

    /// <summary>The raw bytes (a copy, so the asset stays as loaded).</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    /// <summary>The raw bytes without copying.</summary>
    public ReadOnlySpan<byte> Span => _bytes;

    /// <summary>Size in bytes.</summary>
    public int Length => _bytes.Length;

    private static ReadOnlySpan<byte> Preamble => [0xEF, 0xBB, 0xBF];

    protected internal override EngineObject CloneAsset() => new TextAsset(_bytes) { name = name };

    public override string ToString() => text;
}
