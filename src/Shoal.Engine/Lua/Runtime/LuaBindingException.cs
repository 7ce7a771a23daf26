namespace Shoal.Engine.Lua;

/// <summary>A script's misuse of a native member (wrong count or type of arguments, unknown member); its message becomes the Lua error.</summary>
public sealed class LuaBindingException : Exception
{
    /// <summary>Creates the exception with the text the script will see.</summary>
    public LuaBindingException(string message) : base(message) { }
}
