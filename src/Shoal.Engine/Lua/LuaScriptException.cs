namespace Shoal.Engine.Lua;

/// <summary>A Lua script error with its traceback; its type name marks script errors in the engine log.</summary>
public sealed class LuaScriptException : Exception
{
    /// <summary>The name that starts every logged script error.</summary>
    public const string TypeName = nameof(LuaScriptException);

    /// <summary>Creates the exception.</summary>
    public LuaScriptException(string message, string traceback) : base(message) => LuaTraceback = traceback;

    /// <summary>The Lua traceback at the point of the error.</summary>
    public string LuaTraceback { get; }
}
