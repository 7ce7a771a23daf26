/*
 * Carries one notification: the name is fixed at construction, while body and type may be replaced
 * later through their setters. The shorter constructors pass null for what they omit.
 */
namespace Shoal.Client.Framework;

/// <summary>The notification record.</summary>
public class Message : IMessage
{
    private readonly string m_name;
    private string? m_type;
    private object? m_body;

    public Message(string name) : this(name, null, null) { }

    public Message(string name, object? body) : this(name, body, null) { }

    public Message(string name, object? body, string? type)
    {
        m_name = name;
        m_body = body;
        m_type = type;
    }

    public virtual string Name => m_name;

    public virtual object? Body
    {
        get => m_body;
        set => m_body = value;
    }

    public virtual string? Type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>
    /// Reads through the virtual properties, so a subclass's overrides show here; a null body or
    /// type prints as "null".
    /// </summary>
    public override string ToString()
        => "Notification Name: " + Name + "\nBody:" + (Body == null ? "null" : Body.ToString()) + "\nType:" + (Type ?? "null");
}
