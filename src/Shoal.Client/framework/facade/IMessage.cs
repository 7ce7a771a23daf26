namespace Shoal.Client.Framework;

/// <summary>A notification sent through the facade: a name, a body and an optional sub-type.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
