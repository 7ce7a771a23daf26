/*
 * Writes a Lua value as JSON bytes into one buffer that is reused from call to call. Encode resets
 * the length and calls Value, which picks the form by Lua type and recurses through Array and
 * Object; Ascii and Byte append the output, and Ensure grows the buffer or refuses. The span
 * returned is a view of that buffer, so it must be copied before the next Encode on the same
 * instance. A JsonException leaves the Lua stack as it was at that moment, and the caller clears
 * it.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// Lua values to JSON text, reading tables raw. Sequences become arrays, other tables objects (an empty table is
/// "{}"), whole numbers are written as integers, cjson.null and nil as null; strings pass through byte for byte.
/// </summary>
internal sealed unsafe class JsonEncoder
{
    /// <summary>
    /// Shared with the module's setting functions, so a changed setting applies from the next
    /// encode.
    /// </summary>
    private readonly CJsonConfig _cfg;
    private byte[] _buf = new byte[256];
    private int _len;

    public JsonEncoder(CJsonConfig cfg) => _cfg = cfg;

    public ReadOnlySpan<byte> Encode(IntPtr L, int idx)
    {
        _len = 0;
        // A large buffer is dropped at the start of the following call, not at the end of this
        // one, because the returned span still reads it.
        if (!_cfg.KeepBuffer && _buf.Length > 4096) _buf = new byte[256];
        // Made absolute because the recursion pushes values, which would shift a relative index.
        Value(L, lua_absindex(L, idx), 0);
        return new ReadOnlySpan<byte>(_buf, 0, _len);
    }

    private void Value(IntPtr L, int idx, int depth)
    {
        int t = lua_type(L, idx);
        switch (t)
        {
            case TString:
                String(LuaStrings.Bytes(L, idx));
                return;
            case TNumber:
                Number(L, idx);
                return;
            case TBoolean:
                Ascii(lua_toboolean(L, idx) != 0 ? "true" : "false");
                return;
            case TNil:
                Ascii("null");
                return;
            // Only the null pointer is cjson.null; other light userdata falls to the default case
            // and is refused.
            case TLightUserData when lua_touserdata(L, idx) == null:
                Ascii("null");
                return;
            case TTable:
                // A by-value parameter, so the depth needs no lowering on return and sibling
                // tables start from the same level.
                depth++;
                // The setting is capped, and the thread's own stack is checked too: encoding recurses per level.
                if (depth > _cfg.EncodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
                    throw new JsonException($"Cannot serialise, excessive nesting ({depth})");
                if (lua_checkstack(L, 4) == 0) throw new JsonException("Cannot serialise, the Lua stack is full");
                int len = ArrayLength(L, idx);
                // -1 means object and a positive length means array; 0 is an empty table, which
                // the setting decides.
                if (len > 0 || (len == 0 && !_cfg.EmptyTableAsObject)) Array(L, idx, len, depth);
                else Object(L, idx, depth);
                return;
            default:
                throw new JsonException($"Cannot serialise {LuaStrings.TypeName(t)}: type not supported");
        }
    }

    /// <summary>The sequence length when every key is a positive integer, else -1 (an object).</summary>
    private int ArrayLength(IntPtr L, int idx)
    {
        long max = 0;
        long items = 0;
        lua_pushnil(L);
        while (lua_next(L, idx) != 0)
        {
            if (lua_type(L, -2) != TNumber || lua_isinteger(L, -2) == 0)
            {
                lua_settop(L, -3);
                return -1;
            }
            long k = lua_tointegerx(L, -2, null);
            // Pops the value and leaves the key for lua_next. Leaving early must pop whatever
            // remains: key and value above, the key alone below.
            lua_settop(L, -2);
            if (k < 1)
            {
                lua_settop(L, -2);
                return -1;
            }
            if (k > max) max = k;
            items++;
        }
        // With ratio 2 and safe 10, keys 1, 2 and 12 are too sparse, as 12 > 3 * 2 and 12 > 10. A
        // lone key 10 still passes and is written after nine nulls. A ratio of 0 turns the check
        // off.
        if (_cfg.SparseRatio > 0 && max > items * _cfg.SparseRatio && max > _cfg.SparseSafe)
        {
            if (!_cfg.SparseConvert) throw new JsonException("Cannot serialise table: excessively sparse array");
            return -1;
        }
        return (int)Math.Min(max, int.MaxValue);
    }

    private void Array(IntPtr L, int idx, int len, int depth)
    {
        Byte((byte)'[');
        for (int i = 1; i <= len; i++)
        {
            if (i > 1) Byte((byte)',');
            // A missing index reads as nil and is written as null, so {[1]=1, [3]=3} becomes
            // [1,null,3].
            lua_rawgeti(L, idx, i);
            Value(L, lua_gettop(L), depth);
            lua_settop(L, -2);
        }
        Byte((byte)']');
    }

    private void Object(IntPtr L, int idx, int depth)
    {
        Byte((byte)'{');
        bool first = true;
        lua_pushnil(L);
        while (lua_next(L, idx) != 0)
        {
            if (!first) Byte((byte)',');
            first = false;
            int kt = lua_type(L, -2);
            if (kt == TString)
            {
                String(LuaStrings.Bytes(L, -2));
            }
            else if (kt == TNumber)
            {
                Byte((byte)'"');
                // Number reads the key without converting it. Turning it into a string in place on
                // the stack would confuse the lua_next that follows.
                Number(L, lua_gettop(L) - 1);
                Byte((byte)'"');
            }
            else
            {
                lua_settop(L, -3);
                throw new JsonException($"Cannot serialise {LuaStrings.TypeName(kt)}: table key must be a number or string");
            }
            Byte((byte)':');
            Value(L, lua_gettop(L), depth);
            // Removes the value only; lua_next needs the key to find the next entry.
            lua_settop(L, -2);
        }
        Byte((byte)'}');
    }

    private void Number(IntPtr L, int idx)
    {
        if (lua_isinteger(L, idx) != 0)
        {
            Ascii(lua_tointegerx(L, idx, null).ToString(CultureInfo.InvariantCulture));
            return;
        }
        double d = lua_tonumberx(L, idx, null);
        if (!double.IsFinite(d))
        {
            switch (_cfg.EncodeInvalidNumbers)
            {
                case InvalidNumbers.Refused:
                    throw new JsonException("Cannot serialise number: must not be NaN or Inf");
                case InvalidNumbers.AsNull:
                    Ascii("null");
                    return;
                default:
                    // As the C library prints them ("%.14g"), with every NaN as "nan" whatever its sign.
                    Ascii(double.IsNaN(d) ? "nan" : d > 0 ? "inf" : "-inf");
                    return;
            }
        }
        // 3.0 is written as 3, and whole numbers keep all their digits whatever the precision
        // setting. The bound keeps the cast within a long, so 1e19 goes on to the general format
        // and comes out as 1e+19.
        if (d == Math.Floor(d) && Math.Abs(d) < 9.2E18)
        {
            Ascii(((long)d).ToString(CultureInfo.InvariantCulture));
            return;
        }
        Ascii(d.ToString("G" + _cfg.NumberPrecision.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture).Replace('E', 'e'));
    }

    private void String(ReadOnlySpan<byte> s)
    {
        Byte((byte)'"');
        foreach (byte c in s)
        {
            switch (c)
            {
                case (byte)'"': Ascii("\\\""); break;
                case (byte)'\\': Ascii("\\\\"); break;
                case (byte)'/': Ascii("\\/"); break;
                case (byte)'\b': Ascii("\\b"); break;
                case (byte)'\f': Ascii("\\f"); break;
                case (byte)'\n': Ascii("\\n"); break;
                case (byte)'\r': Ascii("\\r"); break;
                case (byte)'\t': Ascii("\\t"); break;
                default:
                    if (c < 0x20 || c == 0x7f) Ascii("\\u00" + c.ToString("x2", CultureInfo.InvariantCulture));
                    else Byte(c);
                    break;
            }
        }
        Byte((byte)'"');
    }

    private void Ascii(string s)
    {
        Ensure(s.Length);
        // One byte per char, so callers may pass only ASCII text; strings from Lua go through
        // String instead.
        foreach (char c in s) _buf[_len++] = (byte)c;
    }

    private void Byte(byte b)
    {
        Ensure(1);
        _buf[_len++] = b;
    }

    /// <summary>
    /// The longest text the encoder builds. Its buffer is native memory outside the script's own allocations, so a
    /// script's runaway table (a sparse array with the sparseness check off) must not grow it without bound.
    /// </summary>
    internal static int MaxTextBytes { get; set; } = 256 << 20;

    private void Ensure(int n)
    {
        if (_len + n <= _buf.Length) return;
        if ((long)_len + n > MaxTextBytes) throw new JsonException($"Cannot serialise, the text would be longer than {MaxTextBytes} bytes");
        // Doubles, or takes the needed size if that is larger, up to the limit: at 250 of 256
        // bytes, 10 more give 512. The long arithmetic keeps the doubling from overflowing.
        System.Array.Resize(ref _buf, (int)Math.Min(Math.Max(_buf.Length * 2L, _len + n), MaxTextBytes));
    }
}
