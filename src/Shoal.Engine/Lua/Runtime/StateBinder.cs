using Shoal.Engine.Lua.Binding;
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// Turns a registry's member tables into one state's Lua tables: a global class table of static members per
/// type, and per instance type a metatable whose lookups reach only the registered members.
/// </summary>
internal sealed class StateBinder
{
    private readonly LuaState _s;
    private readonly LuaRegistry _registry;
    private readonly Dictionary<int, int> _classTables = new();
    private readonly Dictionary<int, int> _members = new();
    private readonly Dictionary<string, int> _membersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, List<int>> _readTables = new();
    private readonly Dictionary<int, List<int>> _writeTables = new();
    private readonly Dictionary<int, int> _instanceMeta = new();
    private int _typeIndexRef;

    public StateBinder(LuaState s, LuaRegistry registry)
    {
        _s = s;
        _registry = registry;
    }

    public void BindAll()
    {
        _registry.BuildAll();
        IntPtr L = _s.MainThread;
        int top = lua_gettop(L);
        lua_createtable(L, 0, _registry.Classes.Count);
        _typeIndexRef = luaL_ref(L, RegistryIndex);
        // Outer names first, so "A.B" lands inside the class table of A.
        foreach (ClassBinding cb in _registry.Classes.OrderBy(c => c.ScriptName.Count(ch => ch == '.')))
            CreateClassTable(L, cb);
        foreach (ClassBinding cb in _registry.Classes)
        {
            Fill(L, cb);
            lua_settop(L, top);
        }
        InstallTypeof(L);
        lua_settop(L, top);
    }

    /// <summary>
    /// Makes a class's two tables: the members table, which holds the static methods and constants, and the empty
    /// table the scripts see under the class name, which reads through to the members and refuses every write
    /// that is not a property's setter. Nested names ("A.B") land in the members table of A.
    /// </summary>
    private void CreateClassTable(IntPtr L, ClassBinding cb)
    {
        string[] parts = cb.ScriptName.Split('.');
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        for (int i = 0; i < parts.Length - 1; i++)
        {
            string outer = string.Join('.', parts, 0, i + 1);
            if (_membersByName.TryGetValue(outer, out int outerMembers))
            {
                lua_settop(L, -2);
                lua_rawgeti(L, RegistryIndex, outerMembers);
                continue;
            }
            LuaStrings.Push(L, parts[i]);
            if (lua_rawget(L, -2) != TTable)
            {
                lua_settop(L, -2);
                lua_createtable(L, 0, 4);
                LuaStrings.Push(L, parts[i]);
                lua_pushvalue(L, -2);
                lua_rawset(L, -4);
            }
            lua_remove(L, -2);
        }
        lua_createtable(L, 0, 0);
        LuaStrings.Push(L, parts[^1]);
        lua_pushvalue(L, -2);
        lua_rawset(L, -4);
        // Remember which class a table is, for typeof.
        lua_rawgeti(L, RegistryIndex, _typeIndexRef);
        lua_pushvalue(L, -2);
        lua_pushinteger(L, cb.Index);
        lua_rawset(L, -3);
        lua_settop(L, -2);
        _classTables[cb.Index] = luaL_ref(L, RegistryIndex);
        lua_createtable(L, 0, 16);
        int members = luaL_ref(L, RegistryIndex);
        _members[cb.Index] = members;
        _membersByName[cb.ScriptName] = members;
        lua_settop(L, -2);
    }

    private void Fill(IntPtr L, ClassBinding cb)
    {
        lua_rawgeti(L, RegistryIndex, _members[cb.Index]);
        int table = lua_gettop(L);
        foreach ((string name, object? value) in cb.Constants)
        {
            LuaStrings.Push(L, name);
            LuaMarshal.PushAny(L, value, _s);
            lua_rawset(L, table);
        }

        // Methods reachable from instances: their own, then statics whose names they do not use.
        lua_createtable(L, 0, cb.InstanceMethods.Count);
        int methods = lua_gettop(L);
        var entries = new Dictionary<MethodGroup, int>();
        foreach (MethodGroup g in cb.StaticMethods.Values)
        {
            SetGroup(L, table, g.Name, g, entries);
            if (!cb.InstanceMethods.ContainsKey(g.Name)) SetGroup(L, methods, g.Name, g, entries);
        }
        foreach (MethodGroup g in cb.InstanceMethods.Values)
        {
            SetGroup(L, methods, g.Name, g, entries);
            if (!cb.StaticMethods.ContainsKey(g.Name)) SetGroup(L, table, g.Name, g, entries);
        }
        if (cb.Constructors != null) SetGroup(L, table, "New", cb.Constructors, entries);

        // The members table's metatable: static properties and errors for unknown names.
        lua_createtable(L, 0, 2);
        int membersMeta = lua_gettop(L);
        int sGetters = PropertyTable(L, cb.StaticProperties.Values, true);
        int sSetters = PropertyTable(L, cb.StaticProperties.Values, false);
        Keep(L, _readTables, cb, table, methods, sGetters);
        Keep(L, _writeTables, cb, sSetters);
        _s.PushHelper(L, "staticIndex");
        lua_pushvalue(L, sGetters);
        LuaStrings.Push(L, cb.ScriptName);
        CollectionSupport.CallHelper(_s, L, 2);
        StateTypes.SetAt(L, membersMeta, "__index");
        lua_pushvalue(L, membersMeta);
        lua_setmetatable(L, table);

        // The class table's metatable: reads go to the members, writes only through setters, constructor call.
        lua_rawgeti(L, RegistryIndex, _classTables[cb.Index]);
        int classTable = lua_gettop(L);
        lua_createtable(L, 0, 4);
        int classMeta = lua_gettop(L);
        lua_pushvalue(L, table);
        StateTypes.SetAt(L, classMeta, "__index");
        _s.PushHelper(L, "staticNewIndex");
        lua_pushvalue(L, sSetters);
        lua_pushvalue(L, sGetters);
        LuaStrings.Push(L, cb.ScriptName);
        lua_pushvalue(L, table);
        CollectionSupport.CallHelper(_s, L, 4);
        StateTypes.SetAt(L, classMeta, "__newindex");
        if (cb.Constructors != null)
        {
            _s.PushHelper(L, "call");
            PushGroup(L, cb.Constructors, entries);
            CollectionSupport.CallHelper(_s, L, 1);
            StateTypes.SetAt(L, classMeta, "__call");
        }
        StateTypes.Protect(L, classMeta);
        lua_pushvalue(L, classMeta);
        lua_setmetatable(L, classTable);

        if (cb.HasInstances) CreateInstanceMeta(L, cb, methods, entries);
    }

    /// <summary>Sets meta.__newindex to the named helper over the setters, then the getters for read-only errors.</summary>
    private void SetNewIndex(IntPtr L, int meta, string helper, int setters, int getters, string scriptName)
    {
        _s.PushHelper(L, helper);
        lua_pushvalue(L, setters);
        lua_pushvalue(L, getters);
        LuaStrings.Push(L, scriptName);
        CollectionSupport.CallHelper(_s, L, 3);
        StateTypes.SetAt(L, meta, "__newindex");
    }

    private void CreateInstanceMeta(IntPtr L, ClassBinding cb, int methods, Dictionary<MethodGroup, int> entries)
    {
        lua_createtable(L, 0, 12);
        int mt = lua_gettop(L);
        int getters = PropertyTable(L, cb.InstanceProperties.Values, true);
        int setters = PropertyTable(L, cb.InstanceProperties.Values, false);
        Keep(L, _readTables, cb, getters);
        Keep(L, _writeTables, cb, setters);
        lua_pushvalue(L, mt);
        _instanceMeta[cb.Index] = luaL_ref(L, RegistryIndex);
        _s.PushHelper(L, "instanceIndex");
        lua_pushvalue(L, methods);
        lua_pushvalue(L, getters);
        LuaStrings.Push(L, cb.ScriptName);
        CollectionSupport.CallHelper(_s, L, 3);
        StateTypes.SetAt(L, mt, "__index");
        SetNewIndex(L, mt, "instanceNewIndex", setters, getters, cb.ScriptName);
        LuaStrings.Push(L, cb.ScriptName);
        StateTypes.SetAt(L, mt, "__name");
        StateTypes.Protect(L, mt);
        foreach ((string meta, MethodGroup g) in cb.Operators)
        {
            PushGroup(L, g, entries);
            StateTypes.SetAt(L, mt, meta);
        }
        if (cb.Kind == ClassKind.ValueTable)
        {
            ValueTableBinding vt = cb.ValueTable!;
            _s.Types.SetEntryAt(L, mt, "__tostring", new FuncEntry(_s, cb.ScriptName + ".__tostring", -1, l =>
            {
                LuaStrings.Push(l, vt.ReadBoxed(l, 1, _s).ToString());
                return 1;
            }));
            lua_pushvalue(L, mt);
            _s.Types.SetValueMeta(L, vt, luaL_ref(L, RegistryIndex));
            return;
        }
        _s.Types.SetEntryAt(L, mt, "__gc", _s.Types.Gc);
        if (!cb.Operators.ContainsKey("__eq")) _s.Types.SetEntryAt(L, mt, "__eq", _s.Types.Eq);
        _s.Types.SetEntryAt(L, mt, "__tostring", _s.Types.Text);
        lua_pushvalue(L, mt);
        _s.Types.SetClassMeta(cb, luaL_ref(L, RegistryIndex));
    }

    /// <summary>Keeps references to a class's member tables, so what the scripts reach can be read back.</summary>
    private static void Keep(IntPtr L, Dictionary<int, List<int>> into, ClassBinding cb, params int[] tables)
    {
        if (!into.TryGetValue(cb.Index, out List<int>? refs)) into[cb.Index] = refs = new List<int>();
        foreach (int t in tables)
        {
            lua_pushvalue(L, t);
            refs.Add(luaL_ref(L, RegistryIndex));
        }
    }

    /// <summary>
    /// The names a class's tables hold in this state: every member the scripts can read or call through the class
    /// table or an instance, operators by their metamethod names, and the members they can set.
    /// </summary>
    public ScriptSurface Surface(ClassBinding cb)
    {
        IntPtr L = _s.MainThread;
        int top = lua_gettop(L);
        var read = new SortedSet<string>(StringComparer.Ordinal);
        var write = new SortedSet<string>(StringComparer.Ordinal);
        string nested = cb.ScriptName + ".";
        var inner = new HashSet<string>(_registry.Classes.Where(c => c.ScriptName.StartsWith(nested, StringComparison.Ordinal))
            .Select(c => c.ScriptName[nested.Length..].Split('.')[0]), StringComparer.Ordinal);
        foreach (int r in _readTables.GetValueOrDefault(cb.Index) ?? new List<int>()) Keys(L, r, read, k => !inner.Contains(k));
        foreach (int r in _writeTables.GetValueOrDefault(cb.Index) ?? new List<int>()) Keys(L, r, write, _ => true);
        if (_instanceMeta.TryGetValue(cb.Index, out int meta))
            Keys(L, meta, read, k => ClassBindingBuilder.IsOperatorName(k) && (k != "__eq" || cb.Operators.ContainsKey(k)));
        lua_settop(L, top);
        return new ScriptSurface(read, write);
    }

    private static void Keys(IntPtr L, int tableRef, SortedSet<string> into, Func<string, bool> keep)
    {
        lua_rawgeti(L, RegistryIndex, tableRef);
        lua_pushnil(L);
        while (lua_next(L, -2) != 0)
        {
            lua_settop(L, -2);
            if (lua_type(L, -1) != TString) continue;
            string key = LuaStrings.Read(L, -1)!;
            if (keep(key)) into.Add(key);
        }
        lua_settop(L, -2);
    }

    /// <summary>Pushes a table of getter (or setter) functions by member name; returns its stack index.</summary>
    private int PropertyTable(IntPtr L, IEnumerable<PropertyBinding> props, bool getters)
    {
        lua_createtable(L, 0, 8);
        int t = lua_gettop(L);
        foreach (PropertyBinding p in props)
        {
            if (getters ? !p.CanRead : !p.CanWrite) continue;
            LuaStrings.Push(L, p.Name);
            // The index functions check the reported error themselves, so they hold the bare functions.
            _s.PushRawEntry(L, new PropertyEntry(_s, p, getters));
            lua_rawset(L, t);
        }
        return t;
    }

    private void SetGroup(IntPtr L, int table, string name, MethodGroup g, Dictionary<MethodGroup, int> entries)
    {
        LuaStrings.Push(L, name);
        PushGroup(L, g, entries);
        lua_rawset(L, table);
    }

    /// <summary>Pushes a group's function; one wrapped function per group and state, shared by the class and instance tables.</summary>
    private void PushGroup(IntPtr L, MethodGroup g, Dictionary<MethodGroup, int> entries)
    {
        if (entries.TryGetValue(g, out int r))
        {
            lua_rawgeti(L, RegistryIndex, r);
            return;
        }
        _s.PushEntry(L, new MethodGroupEntry(_s, g));
        lua_pushvalue(L, -1);
        entries[g] = luaL_ref(L, RegistryIndex);
    }

    /// <summary>typeof(ClassTable) or typeof("Name"): the native type of a registered class, for members that take a type.</summary>
    private void InstallTypeof(IntPtr L)
    {
        int typeIndex = _typeIndexRef;
        var entry = new FuncEntry(_s, "typeof", 1, l =>
        {
            Type? t = null;
            int kind = lua_type(l, 1);
            if (kind == TTable)
            {
                lua_rawgeti(l, RegistryIndex, typeIndex);
                lua_pushvalue(l, 1);
                lua_rawget(l, -2);
                if (lua_type(l, -1) == TNumber)
                {
                    int i = (int)ToInteger(l, -1);
                    t = _registry.Classes[i].Type;
                }
            }
            else if (kind == TString)
            {
                t = _registry.GetType(LuaStrings.Read(l, 1)!);
            }
            if (t is null) throw new LuaBindingException("expected a registered class or its name");
            LuaMarshal.PushAny(l, t, _s);
            return 1;
        });
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaStrings.Push(L, "typeof");
        _s.PushEntry(L, entry);
        lua_rawset(L, -3);
        lua_settop(L, -2);
    }

    private static unsafe long ToInteger(IntPtr L, int idx) => lua_tointegerx(L, idx, null);
}
