namespace Shoal.Engine.Lua.Modules;

/// <summary>A JSON encode or decode failure; its message is the one scripts see.</summary>
internal sealed class JsonException : Exception
{
    public JsonException(string message) : base(message) { }
}
