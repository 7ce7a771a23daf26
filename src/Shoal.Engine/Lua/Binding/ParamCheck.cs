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
        if (t.IsByRef) t = t.GetElementType()!;
        Type? inner = Nullable.GetUnderlyingType(t);
        _nullable = inner != null || !t.IsValueType;
        t = inner ?? t;
        _type = t;
        _table = t.IsValueType ? ValueTableBinding.Find(t) : null;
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

    public int Score(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return _nullable || _kind is Kind.Boolean ? 1 : 0;
        switch (_kind)
        {
            case Kind.Number:
                return t == TNumber ? 3 : t == TString && IsNumeric(L, idx) ? 1 : 0;
            case Kind.Integer:
                return t == TNumber ? (lua_isinteger(L, idx) != 0 ? 3 : 2) : t == TString && IsNumeric(L, idx) ? 1 : 0;
            case Kind.Boolean:
                return t == TBoolean ? 3 : 0;
            case Kind.String:
                return t == TString ? 3 : t == TNumber ? 1 : 0;
            case Kind.Any:
                return 1;
            case Kind.Function:
                return t == TFunction ? 3 : t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx)) ? 3 : 0;
            case Kind.Table:
                return t == TTable ? 3 : 0;
            case Kind.Bytes:
                return t == TString ? 3 : t == TUserData && state.ObjectAt(L, idx) is byte[] ? 3 : 0;
            case Kind.Sequence:
                return t == TTable ? 2 : t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx)) ? 3 : 0;
            case Kind.ValueTable:
                return t != TTable ? 0 : state.Types.IsValueTableOf(L, idx, _table!) ? 3 : 2;
            default:
                return t == TUserData && _type.IsInstanceOfType(state.ObjectAt(L, idx)) ? 3 : 0;
        }
    }

    private static unsafe bool IsNumeric(IntPtr L, int idx)
    {
        int ok;
        lua_tonumberx(L, idx, &ok);
        return ok != 0;
    }
}
