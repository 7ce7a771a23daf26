using System.Buffers.Binary;

namespace Shoal.Client.Net;

/// <summary>What <see cref="FrameReader.Next"/> found at the front of the received bytes.</summary>
internal enum FrameStatus
{
    NeedMore,
    Frame,
    TooLong,
}

/// <summary>
/// Received bytes not yet parsed, cut into length-prefixed frames. A length above the cap is reported before
/// any of that frame is buffered, so a broken stream cannot make the client hold megabytes it will never use.
/// </summary>
internal sealed class FrameReader
{
    public const int DefaultMaxFrameLength = 4 * 1024 * 1024;

    private byte[] _buffer = new byte[2048];
    private int _start;
    private int _count;

    public FrameReader(int maxFrameLength = DefaultMaxFrameLength) => MaxFrameLength = maxFrameLength;

    public int MaxFrameLength { get; }

    public int Buffered => _count;

    public void Append(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return;
        if (_start + _count + data.Length > _buffer.Length)
        {
            if (_count + data.Length <= _buffer.Length)
            {
                _buffer.AsSpan(_start, _count).CopyTo(_buffer);
            }
            else
            {
                var bigger = new byte[Math.Max(_buffer.Length * 2, _count + data.Length)];
                _buffer.AsSpan(_start, _count).CopyTo(bigger);
                _buffer = bigger;
            }
            _start = 0;
        }
        data.CopyTo(_buffer.AsSpan(_start + _count));
        _count += data.Length;
    }

    /// <summary>Looks at the front of the buffer; on <see cref="FrameStatus.Frame"/> the frame (prefix included) stays buffered until <see cref="Consume"/>.</summary>
    public FrameStatus Next(out ReadOnlySpan<byte> frame)
    {
        frame = default;
        if (_count < CSPacket.LengthPrefix) return FrameStatus.NeedMore;
        // Bit 31 of the length is not part of it.
        int length = (int)(BinaryPrimitives.ReadUInt32BigEndian(_buffer.AsSpan(_start)) & 0x7FFF_FFFFu);
        if (length > MaxFrameLength) return FrameStatus.TooLong;
        if (_count - CSPacket.LengthPrefix < length) return FrameStatus.NeedMore;
        frame = _buffer.AsSpan(_start, CSPacket.LengthPrefix + length);
        return FrameStatus.Frame;
    }

    public void Consume(int bytes)
    {
        if ((uint)bytes > (uint)_count) throw new ArgumentOutOfRangeException(nameof(bytes));
        _start += bytes;
        _count -= bytes;
        if (_count == 0) _start = 0;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
        if (_buffer.Length > 64 * 1024) _buffer = new byte[2048];
    }
}
