namespace Shoal.Engine.Lua;

/// <summary>Bytes that reach the scripts as a Lua byte string (and come back from one).</summary>
public sealed class LuaByteBuffer
{
    /// <summary>Wraps bytes.</summary>
    public LuaByteBuffer(byte[] buffer) => this.buffer = buffer ?? throw new ArgumentNullException(nameof(buffer));

    /// <summary>The bytes.</summary>
    public byte[] buffer { get; }

    /// <summary>Number of bytes.</summary>
    public int Length => buffer.Length;
}
