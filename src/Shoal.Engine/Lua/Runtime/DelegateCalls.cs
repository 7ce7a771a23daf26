using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// Native callbacks the scripts hold (a converted script function, a listener taken from a control) are callable
/// from Lua: f(...) reads the arguments as the callback's parameters and answers its result, nil for none.
/// </summary>
internal static class DelegateCalls
{
    private delegate void Invoker(IntPtr L, Delegate d, LuaState state);

    private static readonly ConcurrentDictionary<Type, Invoker> Invokers = new();

    public static int CreateMetatable(LuaState s, IntPtr L, StateTypes types)
    {
        lua_createtable(L, 0, 4);
        types.SetEntry(L, "__gc", types.Gc);
        types.SetEntry(L, "__eq", types.Eq);
        types.SetEntry(L, "__tostring", types.Text);
        types.SetEntry(L, "__call", new FuncEntry(s, "callback", 1, l =>
        {
            if (s.ObjectAt(l, 1) is not Delegate d) throw new LuaBindingException("the callback was already released");
            Invokers.GetOrAdd(d.GetType(), Compile)(l, d, s);
            return 1;
        }));
        s.PushHelper(L, "opaqueIndex");
        StateTypes.SetTop(L, "__index");
        s.PushHelper(L, "opaqueIndex");
        StateTypes.SetTop(L, "__newindex");
        return luaL_ref(L, RegistryIndex);
    }

    // Argument 1 is the callback itself; its parameters come from 2 on. A missing argument reads as nil.
    private static Invoker Compile(Type type)
    {
        MethodInfo invoke = type.GetMethod("Invoke")!;
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var d = Expression.Parameter(typeof(Delegate), "d");
        var state = Expression.Parameter(typeof(LuaState), "state");
        Expression[] args = invoke.GetParameters()
            .Select((p, i) => MarshalPlan.Read(p.ParameterType, L, Expression.Constant(i + 2), state, IntRounding.Truncate))
            .ToArray();
        Expression call = Expression.Invoke(Expression.Convert(d, type), args);
        Expression body = invoke.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Call(typeof(LuaNative).GetMethod(nameof(lua_pushnil))!, L))
            : MarshalPlan.Push(invoke.ReturnType, L, call, state);
        return Expression.Lambda<Invoker>(body, L, d, state).Compile();
    }

    /// <summary>Whether a callback of this type can be called from Lua (no by-reference or pointer parameters).</summary>
    public static bool CanCall(Type t)
    {
        if (!typeof(Delegate).IsAssignableFrom(t) || t == typeof(Delegate) || t == typeof(MulticastDelegate)) return false;
        MethodInfo? invoke = t.GetMethod("Invoke");
        return invoke != null && !t.ContainsGenericParameters && invoke.GetParameters().All(p => !p.ParameterType.IsByRef && MarshalPlan.CanRead(p.ParameterType))
            && MarshalPlan.CanPush(invoke.ReturnType);
    }
}
