/*
 * Builds expression trees that move one value between the Lua stack and a native type. Read and
 * Push examine the type once, while the tree is built, and emit a direct call to the chosen
 * LuaMarshal method, so the order of their branches decides the conversion. Reader<T> and
 * Pusher<T> compile such trees into delegates kept per type. Array items and nullable values come
 * back through Reader<T>, which resolves nested types one level at a time. A struct's
 * ValueTableBinding has to exist before a tree for that struct is built, because the choice
 * between table and non-table form is fixed then.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>
/// Chooses, per native type, the typed read and push used by compiled invokers, so a call does no type
/// dispatch or boxing at run time for numbers, strings and registered value types.
/// </summary>
internal static class MarshalPlan
{
    private static readonly Type M = typeof(LuaMarshal);

    /// <summary>
    /// Looks the method up by name alone, so a LuaMarshal method used here must be public, static
    /// and without overloads. A missing name throws while the tree is being built, not during a
    /// later Lua call.
    /// </summary>
    private static MethodInfo Method(string name) => M.GetMethod(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(LuaMarshal), name);

    /// <summary>
    /// MakeGenericMethod enforces the constraints of the target, such as class for ReadObject and
    /// struct for ReadBoxed, so a branch must only pass types that meet them.
    /// </summary>
    private static MethodInfo Generic(string name, Type arg) => Method(name).MakeGenericMethod(arg);

    /// <summary>Whether a parameter of this type can be filled from Lua.</summary>
    public static bool CanRead(Type t)
    {
        if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters || t == typeof(IntPtr) || t == typeof(UIntPtr)) return false;
        // A by-ref parameter is judged by the type it refers to. Read has no by-ref branch and
        // needs that element type.
        if (t.IsByRef) return CanRead(t.GetElementType()!);
        // ReadArray builds a T[] from items 1..n, which has no counterpart for arrays of higher
        // rank.
        if (t.IsArray && t.GetArrayRank() != 1) return false;
        if (t.IsArray) return CanRead(t.GetElementType()!);
        // Delegate and MulticastDelegate have no signature to bind a Lua function to, so they skip
        // this test and count as ordinary objects, as they do in Read.
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
            return DelegateSupport.CanBind(t);
        return true;
    }

    /// <summary>Whether a value of this type can be handed to Lua.</summary>
    public static bool CanPush(Type t) => !(t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters);

    /// <summary>An expression of type t reading the Lua value at idx.</summary>
    public static Expression Read(Type t, Expression L, Expression idx, Expression state, IntRounding rounding)
    {
        // Only the integer reads take the rounding, and it is baked into the tree. With HalfToEven
        // an int argument of 3.5 arrives as 4, with Truncate as 3.
        Expression r = Expression.Constant(rounding);
        if (t == typeof(double)) return Expression.Call(Method(nameof(LuaMarshal.ReadDouble)), L, idx);
        if (t == typeof(float)) return Expression.Call(Method(nameof(LuaMarshal.ReadSingle)), L, idx);
        if (t == typeof(int)) return Expression.Call(Method(nameof(LuaMarshal.ReadInt32)), L, idx, r);
        if (t == typeof(long)) return Expression.Call(Method(nameof(LuaMarshal.ReadInt64)), L, idx, r);
        if (t == typeof(bool)) return Expression.Call(Method(nameof(LuaMarshal.ReadBoolean)), L, idx);
        if (t == typeof(string)) return Expression.Call(Method(nameof(LuaMarshal.ReadString)), L, idx);
        if (t == typeof(uint)) return Expression.Call(Method(nameof(LuaMarshal.ReadUInt32)), L, idx, r);
        if (t == typeof(ulong)) return Expression.Call(Method(nameof(LuaMarshal.ReadUInt64)), L, idx, r);
        if (t == typeof(short)) return Expression.Call(Method(nameof(LuaMarshal.ReadInt16)), L, idx, r);
        if (t == typeof(ushort)) return Expression.Call(Method(nameof(LuaMarshal.ReadUInt16)), L, idx, r);
        if (t == typeof(byte)) return Expression.Call(Method(nameof(LuaMarshal.ReadByte)), L, idx, r);
        if (t == typeof(sbyte)) return Expression.Call(Method(nameof(LuaMarshal.ReadSByte)), L, idx, r);
        if (t == typeof(char)) return Expression.Call(Method(nameof(LuaMarshal.ReadChar)), L, idx);
        if (t == typeof(decimal)) return Expression.Call(Method(nameof(LuaMarshal.ReadDecimal)), L, idx);
        if (t == typeof(object)) return Expression.Call(Method(nameof(LuaMarshal.ReadAny)), L, idx, state);
        if (t == typeof(LuaFunction)) return Expression.Call(Method(nameof(LuaMarshal.ReadFunction)), L, idx, state);
        if (t == typeof(LuaTable)) return Expression.Call(Method(nameof(LuaMarshal.ReadTable)), L, idx, state);
        if (t == typeof(LuaByteBuffer)) return Expression.Call(Method(nameof(LuaMarshal.ReadByteBuffer)), L, idx, state);
        // Must precede the general array branch: ReadBytes takes a Lua string as well as a table,
        // while ReadArray would refuse the string.
        if (t == typeof(byte[])) return Expression.Call(Method(nameof(LuaMarshal.ReadBytes)), L, idx, state);
        // Enums truncate whatever rounding the caller chose, so 2.7 gives the enum value 2.
        if (t.IsEnum) return Expression.Convert(Expression.Call(Method(nameof(LuaMarshal.ReadInt64)), L, idx, Expression.Constant(IntRounding.Truncate)), t);
        Type? inner = Nullable.GetUnderlyingType(t);
        // Must precede the value type branch, since Nullable<T> is itself a value type but fails
        // the struct constraint of ReadBoxed. The inner value is read through Reader<T>, so it
        // truncates and the caller's rounding does not reach it.
        if (inner != null) return Expression.Call(Generic(nameof(LuaMarshal.ReadNullable), inner), L, idx, state);
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
            return Expression.Call(Generic(nameof(LuaMarshal.ReadDelegate), t), L, idx, state);
        if (t.IsArray) return Expression.Call(Generic(nameof(LuaMarshal.ReadArray), t.GetElementType()!), L, idx, state);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Expression.Call(Generic(nameof(LuaMarshal.ReadList), t.GetGenericArguments()[0]), L, idx, state);
        if (t.IsValueType)
        {
            // Find only looks up and never registers. Without a binding at this moment the tree is
            // fixed to ReadBoxed, which accepts the struct only from userdata.
            ValueTableBinding? vt = ValueTableBinding.Find(t);
            if (vt != null) return vt.ReadExpression(L, idx, state);
            return Expression.Call(Generic(nameof(LuaMarshal.ReadBoxed), t), L, idx, state);
        }
        // Only reference types should get this far, as ReadObject requires a class. Nil gives null
        // and userdata must hold an instance of t.
        return Expression.Call(Generic(nameof(LuaMarshal.ReadObject), t), L, idx, state);
    }

    /// <summary>A void expression pushing value (of type t).</summary>
    public static Expression Push(Type t, Expression L, Expression value, Expression state)
    {
        if (t == typeof(double) || t == typeof(float) || t == typeof(decimal))
            return Expression.Call(Method(nameof(LuaMarshal.PushDouble)), L, Expression.Convert(value, typeof(double)));
        // Each of these types widens to long without loss, even uint with its maximum of
        // 4294967295. A ulong can exceed long, so it has its own push below.
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(ushort) || t == typeof(uint))
            return Expression.Call(Method(nameof(LuaMarshal.PushInt64)), L, Expression.Convert(value, typeof(long)));
        if (t == typeof(ulong)) return Expression.Call(Method(nameof(LuaMarshal.PushUInt64)), L, value);
        if (t == typeof(bool)) return Expression.Call(Method(nameof(LuaMarshal.PushBoolean)), L, value);
        if (t == typeof(string)) return Expression.Call(Method(nameof(LuaMarshal.PushString)), L, value);
        if (t == typeof(char)) return Expression.Call(Method(nameof(LuaMarshal.PushChar)), L, value);
        // Converts in two steps, first to the enum's underlying type and then to long, so every
        // enum shares PushInt64.
        if (t.IsEnum)
            return Expression.Call(Method(nameof(LuaMarshal.PushInt64)), L,
                Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(t)), typeof(long)));
        Type? inner = Nullable.GetUnderlyingType(t);
        if (inner != null) return Expression.Call(Generic(nameof(LuaMarshal.PushNullable), inner), L, value, state);
        // Covers LuaReference and the types derived from it through one push.
        if (typeof(LuaReference).IsAssignableFrom(t))
            return Expression.Call(Method(nameof(LuaMarshal.PushReference)), L, Expression.Convert(value, typeof(LuaReference)), state);
        if (t == typeof(LuaByteBuffer)) return Expression.Call(Method(nameof(LuaMarshal.PushByteBuffer)), L, value);
        if (t.IsValueType)
        {
            ValueTableBinding? vt = ValueTableBinding.Find(t);
            if (vt != null) return vt.PushExpression(L, value, state);
        }
        // Everything without a typed push ends here, including structs that have no binding. The
        // conversion to object boxes value types.
        return Expression.Call(Method(nameof(LuaMarshal.PushAny)), L, Expression.Convert(value, typeof(object)), state);
    }
}

/// <summary>A compiled read of one native type, for array items and callback results.</summary>
internal static class Reader<T>
{
    /// <summary>
    /// Compiled once per T and shared by all Lua states, since the state is an argument. A binding
    /// registered for T after that no longer changes how this delegate reads.
    /// </summary>
    public static readonly Func<IntPtr, int, LuaState, T> Read = Compile();

    private static Func<IntPtr, int, LuaState, T> Compile()
    {
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var idx = Expression.Parameter(typeof(int), "idx");
        var s = Expression.Parameter(typeof(LuaState), "state");
        // There is no caller to choose a rounding here, so array items, nullable values and other
        // reads through this delegate truncate: -2.7 becomes -2.
        return Expression.Lambda<Func<IntPtr, int, LuaState, T>>(MarshalPlan.Read(typeof(T), L, idx, s, IntRounding.Truncate), L, idx, s).Compile();
    }
}

/// <summary>A compiled push of one native type, for callback arguments.</summary>
internal static class Pusher<T>
{
    /// <summary>
    /// Kept once per T like Reader&lt;T&gt;.Read, so a struct's table form must be registered
    /// before this is first used.
    /// </summary>
    public static readonly Action<IntPtr, T, LuaState> Push = Compile();

    private static Action<IntPtr, T, LuaState> Compile()
    {
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var v = Expression.Parameter(typeof(T), "value");
        var s = Expression.Parameter(typeof(LuaState), "state");
        return Expression.Lambda<Action<IntPtr, T, LuaState>>(MarshalPlan.Push(typeof(T), L, v, s), L, v, s).Compile();
    }
}
