using System.Collections;
using System.Reflection;
using Shoal.Engine.Lua.Binding;

namespace Shoal.Engine.Lua;

/// <summary>
/// The calls by method name that scripts make on a behaviour: <c>Invoke</c>, <c>InvokeRepeating</c>,
/// <c>CancelInvoke</c>, <c>IsInvoking</c> and <c>StartCoroutine</c>. A name reaches only a method the script could
/// call on that object itself, a parameterless instance method on the member list the object is bound with; any
/// other name (a private method, one of a class the scripts cannot see, one kept native) is a script error that
/// names it, and nothing runs. The engine's own by-name calls stay as they are: only native code makes them.
/// </summary>
public static class ScriptCalls
{
    /// <summary>Calls the named method after a delay (scaled seconds).</summary>
    public static void Invoke(Behaviour target, string methodName, float time, LuaState state)
    {
        MethodInfo m = Resolve(target, methodName, state, nameof(Invoke));
        World.Current.Invokes.Add(target, methodName, Call(target, m), time, -1f);
    }

    /// <summary>Calls the named method after a delay, then every repeatRate seconds.</summary>
    public static void InvokeRepeating(Behaviour target, string methodName, float time, float repeatRate, LuaState state)
    {
        MethodInfo m = Resolve(target, methodName, state, nameof(InvokeRepeating));
        if (repeatRate <= 0f) throw new LuaBindingException("the repeat rate must be positive");
        World.Current.Invokes.Add(target, methodName, Call(target, m), time, repeatRate);
    }

    /// <summary>Cancels the pending invokes of the methods scripts may name (the object's native invokes go on).</summary>
    public static void CancelInvoke(Behaviour target, LuaState state) => World.Current.Invokes.Cancel(target, null, n => Find(target, n, state) != null);

    /// <summary>Cancels the pending invokes of the named method.</summary>
    public static void CancelInvoke(Behaviour target, string methodName, LuaState state)
    {
        Resolve(target, methodName, state, nameof(CancelInvoke));
        World.Current.Invokes.Cancel(target, methodName);
    }

    /// <summary>Whether an invoke of a method scripts may name is pending.</summary>
    public static bool IsInvoking(Behaviour target, LuaState state) => World.Current.Invokes.IsInvoking(target, null, n => Find(target, n, state) != null);

    /// <summary>Whether an invoke of the named method is pending.</summary>
    public static bool IsInvoking(Behaviour target, string methodName, LuaState state)
    {
        Resolve(target, methodName, state, nameof(IsInvoking));
        return World.Current.Invokes.IsInvoking(target, methodName);
    }

    /// <summary>Starts the routine that the named method returns.</summary>
    public static void StartCoroutine(Behaviour target, string methodName, LuaState state)
    {
        MethodInfo m = Resolve(target, methodName, state, nameof(StartCoroutine));
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) throw new LuaBindingException($"{methodName} is not a routine");
        target.StartCoroutine((IEnumerator)m.Invoke(target, null)!);
    }

    private static MethodInfo Resolve(Behaviour target, string methodName, LuaState state, string verb)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(methodName)) throw new LuaBindingException("expected a method name");
        return Find(target, methodName, state)
            ?? throw new LuaBindingException($"{state.Registry?.FindForInstance(target.GetType())?.ScriptName ?? "this object"} has no method '{methodName}' that scripts may {verb}");
    }

    /// <summary>The parameterless instance method of that name on the member list the object is bound with, or null.</summary>
    private static MethodInfo? Find(Behaviour target, string methodName, LuaState state)
    {
        ClassBinding? cb = state.Registry?.FindForInstance(target.GetType());
        if (cb is null || !cb.InstanceMethods.TryGetValue(methodName, out MethodGroup? g)) return null;
        foreach (Overload o in g.Overloads)
            if (o.IsInstance && o.Method is MethodInfo m && m.GetParameters().Length == 0) return m;
        return null;
    }

    private static Action Call(Behaviour target, MethodInfo m) =>
        m.ReturnType == typeof(void) ? (Action)Delegate.CreateDelegate(typeof(Action), target, m) : () => m.Invoke(target, null);
}
