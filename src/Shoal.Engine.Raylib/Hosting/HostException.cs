namespace Shoal.Engine.Raylib;

/// <summary>The window host could not start (no display, missing native libraries).</summary>
public sealed class HostException : Exception
{
    /// <summary>Creates the exception with a message that says what is missing.</summary>
    public HostException(string message, Exception? inner = null) : base(message, inner) { }
}
