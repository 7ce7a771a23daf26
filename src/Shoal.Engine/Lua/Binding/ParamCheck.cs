/*
 * Rates a Lua stack value against one parameter type so that overloads can be ranked. The
 * constructor reduces the type to a kind once, and Score switches on that kind at each call.
 * Overload.Score adds the ratings up and drops the overload on a 0; MethodGroup keeps the highest
 * sum.
 */
using Shoal.Engine.Lua.Marshalling;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Binding;

/// <summary>How well a Lua value fits one parameter, for choosing between overloads: 0 rejects, higher fits better.</summary>
internal sealed class ParamCheck
{
    private enum Kind { Number, Integer, Boolean, String, Object, Any, Function, Table, ValueTable, Sequence, Bytes, Boxed }

    private readonly Kind _kind;
    private readonly Type _type;
    private readonly bool _nullable;
    private readonly ValueTableBinding? _table;

    public ParamCheck(Type t)
    {
        // By-ref comes off first, because GetUnderlyingType would not see the Nullable inside a
        // by-ref type.
        if (t.IsByRef) t = t.GetElementType()!;
        Type? inner = Nullable.GetUnderlyingType(t);
        _nullable = inner != null || !t.IsValueType;
        t = inner ?? t;
        _type = t;
        _table = t.IsValueType ? ValueTableBinding.Find(t) : null;
        // The order matters: byte[] must be caught before the general array test, or it would
        // become a Sequence and refuse Lua strings. Boxed and Object come last and share the
        // default branch of Score.
        _kind = t == typeof(double) || t == typeof(float) || t == typeof(decimal) ? Kind.Number
            : t.IsEnum || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
              || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) ? Kind.Integer
            : t == typeof(bool) ? Kind.Boolean
            : t == typeof(string) || t == typeof(char) ? Kind.String
            : t == typeof(object) ? Kind.Any
            : t == typeof(LuaFunction) || typeof(Delegate).IsAssignableFrom(t) ? Kind.Function
            : t == typeof(LuaTable) ? Kind.Table
            : t == typeof(byte[]) || t == typeof(LuaByteBuffer) ? Kind.Bytes
            : t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) ? Kind.Sequence
            : _table != null ? Kind.ValueTable
            : t.IsValueType ? Kind.Boxed
            : Kind.Object;
    }

    // Weights: an exact fit beats a close one, which beats a loose one; a lossy fit (a fraction into an integer)
    // loses to any overload that needs none. Enums are plain numbers in Lua, so they rank below numeric parameters.
    private const int Exact = 30, Close = 20, Enum = 15, Loose = 10, Weak = 5, Lossy = 1;

    public int Score(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        // The type code is -1 for an absent argument and 0 for nil, so both end here: int? scores
        // 10, int scores 0, and bool takes nil although it is not nullable.
        if (t <= TNil) return _nullable || _kind is Kind.Boolean ? Loose : 0;
        switch (_kind)
        {
            case Kind.Number:
                // The integer 3 scores 20 here and 30 for an int parameter, so the int overload
                // wins; 3.5 scores 30 here and only 1 there.
                return t == TNumber ? (lua_isinteger(L, idx) != 0 ? Close : Exact) : t == TString && IsNumeric(L, idx) ? Weak : 0;
            case Kind.Integer:
                if (t != TNumber) return t == TString && IsNumeric(L, idx) ? Weak : 0;
                if (lua_isinteger(L, idx) != 0) return _type.IsEnum ? Enum : Exact;
                // 3.0 scores 10 and 3.5 scores 1, which still accepts the call when no better
                // overload exists.
                return IsWhole(L, idx) ? Loose : Lossy;
            case Kind.Boolean:
                return t == TBoolean ? Exact : 0;
            case Kind.String:
                return t == TString ? Exact : t == TNumber ? Loose : 0;
            case Kind.Any:
                // Any non-nil value fits object, but at 5 it yields to a typed parameter that fits
                // well, such as string at 30.
                return Weak;
            case Kind.Function:
                return t == TFunction || (t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx))) ? Exact : 0;
            case Kind.Table:
                return t == TTable ? Exact : 0;
            case Kind.Bytes:
                return t == TString || (t == TUserData && state.ObjectAt(L, idx) is byte[]) ? Exact : 0;
            case Kind.Sequence:
                // The elements are not examined, so a table gets only Close and a LuaTable
                // parameter, at Exact, is preferred.
                return t == TTable ? Close : t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx)) ? Exact : 0;
            case Kind.ValueTable:
                // A table not recognised as this value type is still accepted, one step lower, so
                // the matching type wins between two such overloads.
                return t != TTable ? 0 : state.Types.IsValueTableOf(L, idx, _table!) ? Exact : Close;
            default:
                return t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx)) ? Exact : 0;
        }
    }

    private static unsafe bool IsWhole(IntPtr L, int idx)
    {
        double d = lua_tonumberx(L, idx, null);
        return d == Math.Floor(d);
    }

    private static unsafe bool IsNumeric(IntPtr L, int idx)
    {
        int ok;
        // The flag is needed because a failed conversion also returns 0, just as the string "0"
        // does.
        lua_tonumberx(L, idx, &ok);
        return ok != 0;
    }
}
