namespace Shoal.Engine.Lua.Marshalling;

/// <summary>A Lua value at a stack position that does not fit the parameter; the method entry turns it into a script error.</summary>
internal sealed class LuaArgumentException : Exception
{
    public LuaArgumentException(int stackIndex, string problem) : base(problem) => StackIndex = stackIndex;

    /// <summary>The Lua stack position of the argument.</summary>
    public int StackIndex { get; }
}
