using Shoal.Engine.Lua.Marshalling;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// One native callback per Lua function and delegate type while the callback lives, so a script that adds a
/// listener and later removes it with the same function hands native code equal delegates. Entries are weak:
/// they never keep a callback (or its Lua function) alive.
/// </summary>
internal sealed unsafe class DelegateCache
{
    private const int SweepEvery = 256;
    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _byFunction = new();
    private int _added;

    public TDelegate Get<TDelegate>(IntPtr L, int idx, LuaState state) where TDelegate : Delegate
    {
        // While a callback is alive its Lua function is held through the registry, so the address is not reused.
        var key = ((IntPtr)lua_topointer(L, idx), typeof(TDelegate));
        if (_byFunction.TryGetValue(key, out WeakReference<Delegate>? weak) && weak.TryGetTarget(out Delegate? d)) return (TDelegate)d;
        TDelegate made = DelegateFactory<TDelegate>.Create(new LuaFunction(state, L, idx));
        _byFunction[key] = new WeakReference<Delegate>(made);
        if (++_added % SweepEvery == 0) Sweep();
        return made;
    }

    private void Sweep()
    {
        foreach (var (key, weak) in _byFunction.ToArray())
            if (!weak.TryGetTarget(out _)) _byFunction.Remove(key);
    }

    public void Clear() => _byFunction.Clear();
}
