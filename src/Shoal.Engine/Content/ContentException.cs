namespace Shoal.Engine;

/// <summary>Bad content: a damaged bundle, a template that names what does not exist, a source file the packer cannot read.</summary>
/// <remarks>The message always names the file or asset and what is wrong with it.</remarks>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error with its full message.</summary>
    public ContentException(string message) : base(message) { }

    /// <summary>Creates the error around the failure that caused it.</summary>
    public ContentException(string message, Exception inner) : base(message, inner) { }
}
