namespace Shoal.Engine;

/// <summary>
/// Layout of a bundle file (little-endian): an 8-byte magic, the format version (u16), reserved (u16), the index
/// length (u32), the index checksum (u32), the whole file's length (u64); then the index (bundle name, entry count,
/// per entry: name, kind, data offset u64, data length u32, data checksum u32); then the entries' data.
/// Strings are a u16 byte count and UTF-8.
/// </summary>
internal static class BundleFormat
{
    public static ReadOnlySpan<byte> Magic => "SHOALBND"u8;
    public const ushort Version = 1;
    public const int HeaderSize = 28;
    public const int MaxEntries = 1 << 20;
}
