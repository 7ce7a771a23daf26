/*
 * Builds the metatable that lets scripts use a native IList like a Lua object, and returns it as a
 * registry reference. CreateMetatable needs the binding helpers loaded, because __index and
 * __pairs are closures those helpers make around the native entries. On each call an entry finds
 * its list through Self, checks positions with Index and converts script values with Item. Item
 * relies on readers compiled per element type and cached for the whole process, while the entries
 * and tables belong to one state.
 */
using System.Collections;
using System.Linq.Expressions;
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// Native arrays and lists as indexable userdata: list[i] with native (0-based) indices, Length/Count, #list,
/// pairs, and the list operations Add, Clear, Contains, IndexOf, Insert, Remove, RemoveAt and ToTable.
/// </summary>
internal static class CollectionSupport
{
    /// <summary>
    /// Shared by all states, so a reader takes the state as a parameter instead of capturing one;
    /// every access holds Gate.
    /// </summary>
    private static readonly Dictionary<Type, Func<IntPtr, int, LuaState, object?>> Readers = new();
    private static readonly object Gate = new();

    public static int CreateMetatable(LuaState s, IntPtr L, StateTypes types)
    {
        var getItem = new FuncEntry(s, "array.get", 1, l =>
        {
            IList list = Self(s, l);
            int i = Index(l, 2, list.Count, false);
            LuaMarshal.PushAny(l, list[i], s);
            return 1;
        });
        var count = new FuncEntry(s, "array.Length", 1, l =>
        {
            lua_pushinteger(l, Self(s, l).Count);
            return 1;
        });
        var setItem = new FuncEntry(s, "array.set", 0, l =>
        {
            IList list = Self(s, l);
            // The index is checked before the value is converted, so a call with both wrong
            // reports the index.
            int i = Index(l, 2, list.Count, false);
            list[i] = Item(s, l, list, 3);
            return 0;
        });

        lua_createtable(L, 0, 8);
        // A fixed-size array throws from Add, Insert and RemoveAt; the dispatcher catches that and
        // hands it to the script as an error message.
        var methods = new (string, int, Func<IntPtr, int>)[]
        {
            ("Add", 0, l => { IList list = Self(s, l); list.Add(Item(s, l, list, 2)); return 0; }),
            ("Clear", 0, l => { Self(s, l).Clear(); return 0; }),
            ("Contains", 1, l => { IList list = Self(s, l); lua_pushboolean(l, list.Contains(Item(s, l, list, 2)) ? 1 : 0); return 1; }),
            ("IndexOf", 1, l => { IList list = Self(s, l); lua_pushinteger(l, list.IndexOf(Item(s, l, list, 2))); return 1; }),
            ("Insert", 0, l => { IList list = Self(s, l); list.Insert(Index(l, 2, list.Count, true), Item(s, l, list, 3)); return 0; }),
            ("Remove", 1, l =>
            {
                IList list = Self(s, l);
                object? item = Item(s, l, list, 2);
                int at = list.IndexOf(item);
                // Only the first equal item goes, and the answer tells whether there was one.
                if (at >= 0) list.RemoveAt(at);
                lua_pushboolean(l, at >= 0 ? 1 : 0);
                return 1;
            }),
            ("RemoveAt", 0, l => { IList list = Self(s, l); list.RemoveAt(Index(l, 2, list.Count, false)); return 0; }),
            ("ToTable", 1, l =>
            {
                IList list = Self(s, l);
                lua_createtable(l, list.Count, 0);
                for (int i = 0; i < list.Count; i++)
                {
                    LuaMarshal.PushAny(l, list[i], s);
                    // Lua sequences start at 1, so list[0] lands at key 1 and a list of 3 fills
                    // keys 1 to 3.
                    lua_rawseti(l, -2, i + 1);
                }
                return 1;
            }),
        };
        int methodTable = lua_gettop(L);
        foreach ((string name, int results, Func<IntPtr, int> body) in methods)
            types.SetEntry(L, name, new FuncEntry(s, "array." + name, results, body));

        lua_createtable(L, 0, 8);
        int mt = lua_gettop(L);
        s.PushHelper(L, "collectionIndex");
        // Raw entries here because collectionIndex checks the returned error itself; __newindex
        // and __len are called by Lua directly and take the wrapped form. The push order must
        // match the helper's parameters: getitem, count, methods.
        s.PushRawEntry(L, getItem);
        s.PushRawEntry(L, count);
        lua_pushvalue(L, methodTable);
        CallHelper(s, L, 3);
        StateTypes.SetAt(L, mt, "__index");
        s.PushEntry(L, setItem);
        StateTypes.SetAt(L, mt, "__newindex");
        s.PushEntry(L, count);
        StateTypes.SetAt(L, mt, "__len");
        s.PushHelper(L, "collectionPairs");
        s.PushRawEntry(L, count);
        s.PushRawEntry(L, getItem);
        CallHelper(s, L, 2);
        StateTypes.SetAt(L, mt, "__pairs");
        types.SetEntryAt(L, mt, "__gc", types.Gc);
        types.SetEntryAt(L, mt, "__eq", types.Eq);
        types.SetEntryAt(L, mt, "__tostring", new FuncEntry(s, "array.__tostring", -1, l =>
        {
            LuaStrings.Push(l, s.ObjectAt(l, 1) is IList list ? $"array: {list.Count} items" : "array");
            return 1;
        }));
        StateTypes.Protect(L, mt);
        lua_pushvalue(L, mt);
        int meta = luaL_ref(L, RegistryIndex);
        // Drops both tables from the stack; the method table lives on as an upvalue of the __index
        // closure.
        lua_settop(L, methodTable - 1);
        return meta;
    }

    /// <summary>Calls the helper below n arguments on top of L, leaving its one result.</summary>
    public static void CallHelper(LuaState s, IntPtr L, int nargs)
    {
        if (lua_pcall(L, nargs, 1, 0) != Ok) throw new InvalidOperationException("LuaState: a binding helper failed: " + LuaStrings.Read(L, -1));
    }

    /// <summary>
    /// A call with '.' puts the first argument in the self slot, so list.Add(5) ends here with the
    /// hint about ':'.
    /// </summary>
    private static IList Self(LuaState s, IntPtr L) =>
        s.ObjectAt(L, 1) as IList ?? throw new LuaBindingException("self: expected an array or list (call the member with ':')");

    /// <summary>
    /// With a count of 3, indices 0 to 2 pass, and 3 passes only with allowEnd, which Insert uses
    /// to append. Numeric strings are refused.
    /// </summary>
    private static int Index(IntPtr L, int idx, int count, bool allowEnd)
    {
        if (lua_type(L, idx) != TNumber) throw new LuaBindingException($"index must be a number, got {LuaStrings.TypeName(lua_type(L, idx))}");
        long i = LuaMarshal.ReadInt64(L, idx, IntRounding.Truncate);
        // Compared as long before the cast: 4294967296 cast to int first would become 0 and pass.
        if (i < 0 || i > count || (i == count && !allowEnd)) throw new LuaBindingException($"index {i} is out of range (count {count})");
        return (int)i;
    }

    private static object? Item(LuaState s, IntPtr L, IList list, int idx)
    {
        Type element = ElementType(list.GetType());
        try
        {
            return ReaderFor(element)(L, idx, s);
        }
        catch (LuaArgumentException e)
        {
            // Rethrown without the stack index, which would count self as argument 1 and mislead
            // the script's author.
            throw new LuaBindingException("item: " + e.Message);
        }
    }

    private static Type ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType()!;
        Type? generic = t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        // A list without a generic IList interface, such as ArrayList, takes items as object.
        return generic?.GetGenericArguments()[0] ?? typeof(object);
    }

    private static Func<IntPtr, int, LuaState, object?> ReaderFor(Type t)
    {
        lock (Gate)
        {
            if (Readers.TryGetValue(t, out Func<IntPtr, int, LuaState, object?>? r)) return r;
        }
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var idx = Expression.Parameter(typeof(int), "idx");
        var st = Expression.Parameter(typeof(LuaState), "state");
        Func<IntPtr, int, LuaState, object?> made = Expression.Lambda<Func<IntPtr, int, LuaState, object?>>(
            Expression.Convert(MarshalPlan.Read(t, L, idx, st, IntRounding.Truncate), typeof(object)), L, idx, st).Compile();
        // Compilation runs outside the lock, so two threads may build the same reader; the later
        // one replaces an equivalent delegate.
        lock (Gate) Readers[t] = made;
        return made;
    }
}
