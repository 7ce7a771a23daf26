/*
 * Turns a reflected member into a LuaInvoker by building an expression tree and compiling it.
 * Method, Getter and Setter gather locals and statements in run order: read self and the
 * arguments, use the member, copy a changed struct back where needed, push results, and end with
 * their count, which the delegate returns. Self, ReadArg and Optional build the reads, while
 * MarshalPlan, LuaMarshal and ValueTableBinding supply the conversions. The Lua stack is touched
 * only when the finished delegate runs, not while the tree is built.
 */
using System.Linq.Expressions;
using System.Reflection;
using Shoal.Engine.Lua.Marshalling;

namespace Shoal.Engine.Lua.Binding;

/// <summary>A compiled member call: reads its arguments from the Lua stack, calls, pushes its results, returns their count.</summary>
internal delegate int LuaInvoker(IntPtr L, int argc, LuaState state);

/// <summary>Builds the invokers of methods, constructors, properties and fields as expression trees compiled once.</summary>
internal static class InvokerCompiler
{
    /// <summary>
    /// Expression trees match parameters by object identity, not by name, so the bodies and the
    /// lambda made in Compile must use these same three instances.
    /// </summary>
    private static readonly ParameterExpression L = Expression.Parameter(typeof(IntPtr), "L");
    private static readonly ParameterExpression Argc = Expression.Parameter(typeof(int), "argc");
    private static readonly ParameterExpression State = Expression.Parameter(typeof(LuaState), "state");

    /// <summary>
    /// GetMethod by name finds public methods only and throws when the name is overloaded, so these
    /// four must each stay public with a single overload.
    /// </summary>
    private static readonly MethodInfo IsAbsent = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.IsAbsent))!;
    private static readonly MethodInfo ReadParams = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadParams))!;
    private static readonly MethodInfo ReadSelf = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadSelf))!;
    private static readonly MethodInfo ReadBoxed = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadBoxed))!;

    /// <summary>Number of results a method pushes: its return value, then each out or ref parameter.</summary>
    public static int ResultCount(MethodBase m)
    {
        // A constructor counts its new object as one result. With the by-ref parameters added,
        // bool TryGet(string key, out int value) gives 1 + 1 = 2, matching what Method pushes.
        int n = m is MethodInfo mi && mi.ReturnType != typeof(void) ? 1 : m is ConstructorInfo ? 1 : 0;
        return n + m.GetParameters().Count(p => p.ParameterType.IsByRef);
    }

    /// <summary>Whether the last of a method's parameters takes the calling state (which scripts do not pass).</summary>
    public static bool TakesState(ParameterInfo[] ps) => ps.Length > 0 && ps[^1].ParameterType == typeof(LuaState);

    /// <summary>An invoker for a method or constructor; self is argument 1 for instance methods.</summary>
    public static LuaInvoker Method(MethodBase m, Type owner, IntRounding rounding)
    {
        var vars = new List<ParameterExpression>();
        var body = new List<Expression>();
        // A constructor is not static either, but it has no self to read, so its arguments start
        // at index 1 like those of a static method.
        bool instance = !m.IsStatic && m is MethodInfo;
        int first = instance ? 2 : 1;
        Expression? target = null;
        ParameterExpression? selfVar = null;
        ValueTableBinding? selfTable = null;
        if (instance)
        {
            (target, selfVar, selfTable) = Self(owner, vars, body);
        }

        ParameterInfo[] ps = m.GetParameters();
        var args = new Expression[ps.Length];
        var outs = new List<ParameterExpression>();
        for (int i = 0; i < ps.Length; i++)
        {
            ParameterInfo p = ps[i];
            // The index follows the parameter's position, so an out parameter uses one up although
            // it is not read: in a static method (out int a, int b), b is read from index 2.
            int idx = first + i;
            Type pt = p.ParameterType;
            // A trailing state parameter is the calling state, not a script argument.
            if (pt == typeof(LuaState))
            {
                args[i] = State;
                continue;
            }
            if (pt.IsByRef)
            {
                Type et = pt.GetElementType()!;
                ParameterExpression v = Expression.Variable(et, p.Name);
                vars.Add(v);
                // A ref parameter needs its incoming value before the call, and an absent one gets
                // its default. An out parameter's local is left for the callee to set.
                if (!p.IsOut) body.Add(Expression.Assign(v, Optional(p, et, idx, rounding)));
                args[i] = v;
                outs.Add(v);
                continue;
            }
            if (i == ps.Length - 1 && pt.IsArray && p.IsDefined(typeof(ParamArrayAttribute)))
            {
                // ReadParams gets the first index and argc because the number of trailing
                // arguments is known only at run time.
                args[i] = Expression.Call(ReadParams.MakeGenericMethod(pt.GetElementType()!), L, Expression.Constant(idx), Argc, State);
                continue;
            }
            args[i] = p.IsOptional || p.HasDefaultValue ? Optional(p, pt, idx, rounding) : ReadArg(pt, idx, rounding);
        }

        int results = 0;
        // Pushes are kept apart from body so that they run after the call and any struct
        // write-back, whatever order they are found in here.
        var pushes = new List<Expression>();
        if (m is ConstructorInfo ci)
        {
            ParameterExpression made = Expression.Variable(owner, "made");
            vars.Add(made);
            body.Add(Expression.Assign(made, Expression.New(ci, args)));
            pushes.Add(MarshalPlan.Push(owner, L, made, State));
            results = 1;
        }
        else
        {
            var mi = (MethodInfo)m;
            Expression call = Expression.Call(target, mi, args);
            if (mi.ReturnType != typeof(void))
            {
                // The return value waits in a local because the write-back must run between the
                // call and the first push.
                ParameterExpression r = Expression.Variable(mi.ReturnType, "result");
                vars.Add(r);
                body.Add(Expression.Assign(r, call));
                pushes.Add(MarshalPlan.Push(mi.ReturnType, L, r, State));
                results = 1;
            }
            else
            {
                body.Add(call);
            }
        }
        // A struct method may change the struct: the script's table gets the new fields.
        if (selfTable != null && selfVar != null) body.Add(selfTable.WriteBackExpression(L, Expression.Constant(1), selfVar, State));
        // By-ref values follow the return value in parameter order; a script reads TryGet's bool
        // first, then its out value.
        foreach (ParameterExpression o in outs)
        {
            pushes.Add(MarshalPlan.Push(o.Type, L, o, State));
            results++;
        }
        body.AddRange(pushes);
        body.Add(Expression.Constant(results));
        // The block's last expression, the constant count, becomes the delegate's return value.
        return Compile(Expression.Block(typeof(int), vars, body));
    }

    /// <summary>An invoker that makes a struct with all fields zero (structs always have this constructor).</summary>
    public static LuaInvoker DefaultStruct(Type owner) =>
        Compile(Expression.Block(MarshalPlan.Push(owner, L, Expression.Default(owner), State), Expression.Constant(1)));

    /// <summary>A getter: pushes the property or field of self (argument 1) or of the class.</summary>
    public static LuaInvoker Getter(MemberInfo member, Type owner)
    {
        var vars = new List<ParameterExpression>();
        var body = new List<Expression>();
        Expression? target = null;
        // For a static member the target stays null, as Expression.Property and Expression.Field
        // require.
        if (!IsStatic(member)) (target, _, _) = Self(owner, vars, body);
        Expression value = member is PropertyInfo pi ? Expression.Property(target, pi) : Expression.Field(target, (FieldInfo)member);
        body.Add(MarshalPlan.Push(value.Type, L, value, State));
        body.Add(Expression.Constant(1));
        return Compile(Expression.Block(typeof(int), vars, body));
    }

    /// <summary>A setter: the value is argument 2 after self, or argument 1 for static members.</summary>
    public static LuaInvoker Setter(MemberInfo member, Type owner, IntRounding rounding)
    {
        var vars = new List<ParameterExpression>();
        var body = new List<Expression>();
        Expression? target = null;
        ParameterExpression? selfVar = null;
        ValueTableBinding? selfTable = null;
        bool isStatic = IsStatic(member);
        if (!isStatic) (target, selfVar, selfTable) = Self(owner, vars, body);
        Type vt = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        Expression slot = member is PropertyInfo p ? Expression.Property(target, p) : Expression.Field(target, (FieldInfo)member);
        // For a struct, slot belongs to the local copy made by Self, so this assignment alone does
        // not change the script's table; the write-back below does.
        body.Add(Expression.Assign(slot, ReadArg(vt, isStatic ? 1 : 2, rounding)));
        if (selfTable != null && selfVar != null) body.Add(selfTable.WriteBackExpression(L, Expression.Constant(1), selfVar, State));
        body.Add(Expression.Constant(0));
        return Compile(Expression.Block(typeof(int), vars, body));
    }

    /// <summary>
    /// A write-only property has no getter, so its setter is asked instead; a property has at least
    /// one of the two.
    /// </summary>
    private static bool IsStatic(MemberInfo m) => m switch
    {
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        FieldInfo f => f.IsStatic,
        MethodBase b => b.IsStatic,
        _ => false,
    };

    /// <summary>
    /// Builds the read of argument 1. A class yields just a call expression, evaluated where the
    /// target is used; a struct adds a local and its assignment to vars and body, so call this
    /// before adding statements that use the target. The table is null for classes and for structs
    /// without a ValueTableBinding, and then callers emit no write-back.
    /// </summary>
    private static (Expression target, ParameterExpression? var, ValueTableBinding? table) Self(Type owner, List<ParameterExpression> vars, List<Expression> body)
    {
        if (!owner.IsValueType) return (Expression.Call(ReadSelf.MakeGenericMethod(owner), L, Expression.Constant(1), State), null, null);
        // Structs are copied into a local so their methods can change them.
        ParameterExpression v = Expression.Variable(owner, "self");
        vars.Add(v);
        ValueTableBinding? table = ValueTableBinding.Find(owner);
        Expression read = table != null
            ? table.ReadExpression(L, Expression.Constant(1), State)
            : Expression.Call(ReadBoxed.MakeGenericMethod(owner), L, Expression.Constant(1), State);
        body.Add(Expression.Assign(v, read));
        return (v, v, table);
    }

    private static Expression ReadArg(Type t, int idx, IntRounding rounding) => MarshalPlan.Read(t, L, Expression.Constant(idx), State, rounding);

    /// <summary>
    /// Only the chosen branch runs, so an absent argument is never converted. Expression.Condition
    /// needs both branches to have the same type, which is why DefaultOf returns exactly t.
    /// </summary>
    private static Expression Optional(ParameterInfo p, Type t, int idx, IntRounding rounding) =>
        Expression.Condition(Expression.Call(IsAbsent, L, Expression.Constant(idx), Argc), DefaultOf(p, t), ReadArg(t, idx, rounding));

    private static Expression DefaultOf(ParameterInfo p, Type t)
    {
        object? raw = p.HasDefaultValue ? p.DefaultValue : null;
        // A parameter may be optional without a stored default, and a struct's default is reported
        // as null; both become default(t).
        if (raw is null || raw is DBNull || raw == Missing.Value) return Expression.Default(t);
        if (raw.GetType() == t) return Expression.Constant(raw, t);
        // For int? n = 5 the stored default is a boxed int, so the value is converted to int first
        // and the last line lifts it to int?.
        Type target = Nullable.GetUnderlyingType(t) ?? t;
        // Convert.ChangeType cannot turn an integer into an enum, hence the separate Enum.ToObject
        // path.
        object converted = target.IsEnum ? Enum.ToObject(target, raw) : Convert.ChangeType(raw, target, System.Globalization.CultureInfo.InvariantCulture);
        return Expression.Convert(Expression.Constant(converted, target), t);
    }

    /// <summary>
    /// The parameter order here must match the LuaInvoker delegate's: L, argc, state.
    /// </summary>
    private static LuaInvoker Compile(Expression body) => Expression.Lambda<LuaInvoker>(body, L, Argc, State).Compile();
}
