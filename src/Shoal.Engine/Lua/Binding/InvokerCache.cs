/*
 * Looks up compiled member calls by member, owner, kind (0 call, 1 read, 2 write) and rounding,
 * and on a miss has InvokerCompiler build one; Cache is touched only while Gate is held.
 */
using System.Reflection;

namespace Shoal.Engine.Lua.Binding;

/// <summary>Invokers shared by every class and state that offers the same member, so each is compiled once per process.</summary>
internal static class InvokerCache
{
    private static readonly Dictionary<(MemberInfo, Type, int, IntRounding), LuaInvoker> Cache = new();
    private static readonly object Gate = new();

    public static LuaInvoker Method(MethodBase m, Type owner, IntRounding r) => Get(m, owner, 0, r, () => InvokerCompiler.Method(m, owner, r));

    public static LuaInvoker Getter(MemberInfo m, Type owner) => Get(m, owner, 1, IntRounding.Truncate, () => InvokerCompiler.Getter(m, owner));

    public static LuaInvoker Setter(MemberInfo m, Type owner, IntRounding r) => Get(m, owner, 2, r, () => InvokerCompiler.Setter(m, owner, r));

    private static LuaInvoker Get(MemberInfo m, Type owner, int kind, IntRounding r, Func<LuaInvoker> make)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((m, owner, kind, r), out LuaInvoker? inv)) return inv;
        }
        // Compiling happens outside the lock so other lookups need not wait; threads that miss
        // together each compile, and the last one stored stays.
        LuaInvoker made = make();
        lock (Gate) Cache[(m, owner, kind, r)] = made;
        return made;
    }
}
