namespace Shoal.Engine;

/// <summary>Checks of header names and values that come from callers (and so possibly from scripts).</summary>
internal static class WebHeaders
{
    public static void Check(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        foreach (char c in name)
        {
            // RFC 9110 token characters only.
            if (c > 126 || c <= 32 || "\"(),/:;<=>?@[\\]{}".Contains(c))
                throw new ArgumentException("WebRequest: the header name '" + name + "' holds a character a header name cannot have", nameof(name));
        }
        foreach (char c in value)
        {
            if (c is '\r' or '\n' or '\0')
                throw new ArgumentException("WebRequest: the value of header '" + name + "' holds a line break", nameof(value));
        }
    }
}
