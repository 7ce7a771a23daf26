/*
 * Turns Lua functions into native delegates through compiled expression trees. DelegateSupport
 * checks the signature, Build compiles a factory for the delegate type, and Create runs that
 * factory for one LuaFunction. A delegate made this way calls CallbackBegin, one CallbackPush per
 * argument, CallbackInvoke, then CallbackResult unless it returns void, and CallbackEnd from a
 * finally.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>Which delegate types a Lua function can stand in for.</summary>
internal static class DelegateSupport
{
    public static bool CanBind(Type delegateType)
    {
        MethodInfo? invoke = delegateType.GetMethod("Invoke");
        // Delegate and MulticastDelegate themselves have no Invoke, and an open generic type has
        // no concrete types to marshal, so both are refused before the parameters are examined.
        if (invoke is null || delegateType.ContainsGenericParameters) return false;
        return invoke.GetParameters().All(p => !p.ParameterType.IsByRef && MarshalPlan.CanPush(p.ParameterType))
            && (invoke.ReturnType == typeof(void) || MarshalPlan.CanRead(invoke.ReturnType));
    }
}

/// <summary>
/// Makes native callbacks of one delegate type from Lua functions. The factory is compiled once per delegate
/// type; each callback closes over its <see cref="LuaFunction"/>, so the Lua function is released when the
/// callback's holder lets go of it.
/// </summary>
internal static class DelegateFactory<TDelegate> where TDelegate : Delegate
{
    /// <summary>
    /// Built on first use for each delegate type; if Build throws, the runtime wraps the error in a
    /// TypeInitializationException and repeats it on later uses.
    /// </summary>
    private static readonly Func<LuaFunction, TDelegate> Factory = Build();

    public static TDelegate Create(LuaFunction fn) => Factory(fn);

    private static Func<LuaFunction, TDelegate> Build()
    {
        if (!DelegateSupport.CanBind(typeof(TDelegate)))
            throw new NotSupportedException($"a Lua function cannot stand in for {typeof(TDelegate).Name}");
        MethodInfo invoke = typeof(TDelegate).GetMethod("Invoke")!;
        ParameterExpression fn = Expression.Parameter(typeof(LuaFunction), "fn");
        ParameterExpression[] ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        ParameterExpression top = Expression.Variable(typeof(int), "top");
        Type ret = invoke.ReturnType;
        LabelTarget exit = Expression.Label(ret, "exit");
        Expression fallback = ret == typeof(void) ? Expression.Empty() : Expression.Default(ret);

        var steps = new List<Expression>();
        // The callback methods are looked up by name as non-public instance members, so making one
        // public or overloading it breaks Build at run time, not at compile time.
        foreach (ParameterExpression p in ps)
            steps.Add(Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(LuaFunction.CallbackPush), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(p.Type), p));
        Expression invoked = Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(LuaFunction.CallbackInvoke), BindingFlags.NonPublic | BindingFlags.Instance)!,
            top, Expression.Constant(ps.Length), Expression.Constant(ret == typeof(void) ? 0 : 1));
        if (ret == typeof(void))
        {
            steps.Add(invoked);
            steps.Add(Expression.Return(exit));
        }
        else
        {
            steps.Add(Expression.IfThen(Expression.Not(invoked), Expression.Return(exit, fallback)));
            steps.Add(Expression.Return(exit, Expression.Call(fn,
                typeof(LuaFunction).GetMethod(nameof(LuaFunction.CallbackResult), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(ret), top)));
        }

        // CallbackBegin sits outside the try, so a negative top returns the fallback without
        // CallbackEnd; past that check, CallbackEnd runs even when a push throws. For a delegate
        // taking a string and returning int, the steps are one push, CallbackInvoke(top, 1, 1),
        // then CallbackResult, or 0 when the invoke gives false.
        Expression body = Expression.Block(new[] { top },
            Expression.Assign(top, Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(LuaFunction.CallbackBegin), BindingFlags.NonPublic | BindingFlags.Instance)!)),
            Expression.IfThen(Expression.LessThan(top, Expression.Constant(0)), Expression.Return(exit, fallback)),
            Expression.TryFinally(Expression.Block(steps),
                Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(LuaFunction.CallbackEnd), BindingFlags.NonPublic | BindingFlags.Instance)!, top)),
            Expression.Label(exit, fallback));

        LambdaExpression callback = Expression.Lambda(typeof(TDelegate), body, ps);
        return Expression.Lambda<Func<LuaFunction, TDelegate>>(callback, fn).Compile();
    }
}
