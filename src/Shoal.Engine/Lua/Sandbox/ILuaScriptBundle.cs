namespace Shoal.Engine.Lua;

/// <summary>A loaded bundle of scripts the file loader can read from.</summary>
public interface ILuaScriptBundle
{
    /// <summary>The bytes of a script by its file name inside the bundle (for example "login.lua"); null when absent.</summary>
    byte[]? ReadScript(string fileName);
}
