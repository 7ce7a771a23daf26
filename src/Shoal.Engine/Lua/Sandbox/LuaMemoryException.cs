namespace Shoal.Engine.Lua.Sandbox;

/// <summary>A native call would take the scripts past their memory ceiling; it fails as the Lua error "not enough memory".</summary>
internal sealed class LuaMemoryException : Exception
{
    public LuaMemoryException() : base(LuaMemoryBudget.NotEnoughMemory)
    {
    }
}
