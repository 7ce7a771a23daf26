using System.Collections;
using Shoal.Engine.Lua.Binding;
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// One state's metatables by native type, and the push of native objects as userdata: one userdata per object
/// while Lua holds it (so identity and table keys work), with a metatable chosen by the object's run-time type.
/// </summary>
internal sealed unsafe class StateTypes
{
    private readonly LuaState _s;
    private readonly Dictionary<int, int> _classMeta = new();
    private int[] _valueMeta = new int[16];
    private readonly Dictionary<IntPtr, ValueTableBinding> _valueByMeta = new();
    private readonly Dictionary<Type, (int Meta, ValueTableBinding? Value)> _resolved = new();

    public StateTypes(LuaState s) => _s = s;

    public int OpaqueMeta { get; private set; }
    public int CollectionMeta { get; private set; }
    public int DelegateMeta { get; private set; }
    public NativeEntry Gc { get; private set; } = null!;
    public NativeEntry Eq { get; private set; } = null!;
    public NativeEntry Text { get; private set; } = null!;

    /// <summary>Creates the shared metamethods and the metatables of opaque handles and collections.</summary>
    public void Prepare(IntPtr L)
    {
        Gc = new FuncEntry(_s, "__gc", -1, Collect);
        Eq = new FuncEntry(_s, "__eq", -1, Equal);
        Text = new FuncEntry(_s, "__tostring", -1, Describe);

        lua_createtable(L, 0, 6);
        SetEntry(L, "__gc", Gc);
        SetEntry(L, "__eq", Eq);
        SetEntry(L, "__tostring", new FuncEntry(_s, "__tostring", -1, l =>
        {
            LuaStrings.Push(l, "native handle");
            return 1;
        }));
        _s.PushHelper(L, "opaqueIndex");
        SetTop(L, "__index");
        _s.PushHelper(L, "opaqueIndex");
        SetTop(L, "__newindex");
        Protect(L, lua_gettop(L));
        OpaqueMeta = luaL_ref(L, RegistryIndex);

        CollectionMeta = CollectionSupport.CreateMetatable(_s, L, this);
        DelegateMeta = DelegateCalls.CreateMetatable(_s, L, this);
    }

    public void SetEntryAt(IntPtr L, int table, string name, NativeEntry e)
    {
        LuaStrings.Push(L, name);
        _s.PushEntry(L, e);
        lua_rawset(L, table);
    }

    public void SetEntry(IntPtr L, string name, NativeEntry e)
    {
        LuaStrings.Push(L, name);
        _s.PushEntry(L, e);
        lua_rawset(L, -3);
    }

    /// <summary>Sets the value on top as a field of the table below it.</summary>
    public static void SetTop(IntPtr L, string name)
    {
        LuaStrings.Push(L, name);
        lua_insert(L, -2);
        lua_rawset(L, -3);
    }

    /// <summary>What getmetatable gives scripts for the host's tables and objects.</summary>
    public const string LockedText = "the metatable of a native type is not available to scripts";

    /// <summary>
    /// Gives a metatable a __metatable field: scripts then get that text from getmetatable and cannot replace
    /// the metatable, so the host's own functions stay out of their reach.
    /// </summary>
    public static void Protect(IntPtr L, int meta)
    {
        LuaStrings.Push(L, LockedText);
        SetAt(L, meta, "__metatable");
    }

    /// <summary>Pops the value on top into a field of the table at an absolute index.</summary>
    public static void SetAt(IntPtr L, int table, string name)
    {
        LuaStrings.Push(L, name);
        lua_insert(L, -2);
        lua_rawset(L, table);
    }

    public void SetClassMeta(ClassBinding cb, int meta)
    {
        _classMeta[cb.Index] = meta;
        _resolved.Clear();
    }

    public void SetValueMeta(IntPtr L, ValueTableBinding vt, int meta)
    {
        if (vt.Index >= _valueMeta.Length) Array.Resize(ref _valueMeta, Math.Max(vt.Index + 1, _valueMeta.Length * 2));
        _valueMeta[vt.Index] = meta;
        lua_rawgeti(L, RegistryIndex, meta);
        _valueByMeta[(IntPtr)lua_topointer(L, -1)] = vt;
        lua_settop(L, -2);
        _resolved.Clear();
    }

    public int ValueMeta(ValueTableBinding vt) => vt.Index < _valueMeta.Length ? _valueMeta[vt.Index] : 0;

    /// <summary>The struct a table stands for when it carries a value type's metatable; null for other tables.</summary>
    public object? ReadValueTable(IntPtr L, int idx)
    {
        if (_valueByMeta.Count == 0 || lua_getmetatable(L, idx) == 0) return null;
        IntPtr mt = (IntPtr)lua_topointer(L, -1);
        lua_settop(L, -2);
        return _valueByMeta.TryGetValue(mt, out ValueTableBinding? vt) ? vt.ReadBoxed(L, idx, _s) : null;
    }

    public bool IsValueTableOf(IntPtr L, int idx, ValueTableBinding vt)
    {
        if (lua_getmetatable(L, idx) == 0) return false;
        IntPtr mt = (IntPtr)lua_topointer(L, -1);
        lua_settop(L, -2);
        return _valueByMeta.TryGetValue(mt, out ValueTableBinding? found) && ReferenceEquals(found, vt);
    }

    /// <summary>Pushes a native object that is not a Lua primitive.</summary>
    public void PushInstance(IntPtr L, object o)
    {
        Type t = o.GetType();
        if (!_resolved.TryGetValue(t, out (int Meta, ValueTableBinding? Value) slot)) slot = Resolve(t);
        if (slot.Value != null) slot.Value.PushBoxed(L, o, _s);
        else PushUserdata(L, o, slot.Meta);
    }

    private (int, ValueTableBinding?) Resolve(Type t)
    {
        ClassBinding? cb = _s.Registry?.FindForInstance(t);
        (int, ValueTableBinding?) slot;
        if (cb?.ValueTable != null && ValueMeta(cb.ValueTable) != 0) slot = (0, cb.ValueTable);
        else if (cb != null && _classMeta.TryGetValue(cb.Index, out int meta)) slot = (meta, null);
        else if (typeof(IList).IsAssignableFrom(t)) slot = (CollectionMeta, null);
        else if (DelegateCalls.CanCall(t)) slot = (DelegateMeta, null);
        else slot = (OpaqueMeta, null);
        _resolved[t] = slot;
        return slot;
    }

    private void PushUserdata(IntPtr L, object o, int meta)
    {
        int slot = _s.Objects.Find(o);
        if (slot != 0)
        {
            lua_rawgeti(L, RegistryIndex, _s.ObjectCacheRef);
            if (lua_rawgeti(L, -1, slot) == TUserData)
            {
                lua_remove(L, -2);
                return;
            }
            lua_settop(L, -3);
        }
        // Allocating may run finalizers that free other slots, so the slot is taken after.
        int* p = (int*)lua_newuserdatauv(L, sizeof(int), 0);
        *p = 0;
        slot = _s.Objects.Add(o);
        *p = slot;
        lua_rawgeti(L, RegistryIndex, meta);
        lua_setmetatable(L, -2);
        lua_rawgeti(L, RegistryIndex, _s.ObjectCacheRef);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, slot);
        lua_settop(L, -2);
    }

    private int Collect(IntPtr L)
    {
        if (lua_type(L, 1) != TUserData) return 0;
        int* p = (int*)lua_touserdata(L, 1);
        if (p != null && *p > 0)
        {
            _s.Objects.Release(*p);
            // A finalized userdata can be reached again from other finalizers; it must not find a reused slot.
            *p = -1;
        }
        return 0;
    }

    private int Equal(IntPtr L)
    {
        object? a = _s.ObjectAt(L, 1);
        object? b = _s.ObjectAt(L, 2);
        lua_pushboolean(L, a != null && (ReferenceEquals(a, b) || a.Equals(b)) ? 1 : 0);
        return 1;
    }

    private int Describe(IntPtr L)
    {
        object? o = _s.ObjectAt(L, 1);
        string text;
        try
        {
            text = o is null ? "released native object" : o.ToString() ?? _s.Label(o.GetType());
        }
        catch (Exception)
        {
            text = _s.Label(o!.GetType());
        }
        LuaStrings.Push(L, text);
        return 1;
    }
}
