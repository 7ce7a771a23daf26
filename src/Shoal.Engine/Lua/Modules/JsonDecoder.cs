/*
 * Parses JSON in one pass, pushing values onto the Lua stack as it meets them. Next reads one
 * token into the fields, and Value, Object and Array act on that token, calling each other for
 * nested data. On entry to Value the current token is the first of the value, on return it is the
 * last, and the caller moves on with Next. The constructor may claim the thread's text buffer and
 * only Decode gives it back, so each instance must be decoded, and once only, since the position
 * is not rewound. Failures leave as JsonException, with half-built values still on the Lua stack
 * for the caller to clear.
 */
using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Text;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// JSON text to Lua values: objects and arrays become tables (arrays from 1), null becomes cjson.null, whole
/// numbers integers. Errors read "Expected &lt;what&gt; but found &lt;token&gt; at character &lt;n&gt;".
/// </summary>
internal unsafe ref struct JsonDecoder
{
    private enum Tok { ObjBegin, ObjEnd, ArrBegin, ArrEnd, String, Number, Boolean, Null, Colon, Comma, End, Error }

    /// <summary>
    /// Indexed by the numeric value of Tok, so both lists must keep the same order and length.
    /// </summary>
    private static readonly string[] TokNames =
        { "T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_BOOLEAN", "T_NULL", "T_COLON", "T_COMMA", "T_END", "T_ERROR" };

    private readonly ReadOnlySpan<byte> _s;
    private readonly IntPtr _L;
    private readonly CJsonConfig _cfg;
    /// <summary>
    /// The next unread byte, whereas _tokIndex is where the current token began or where an error
    /// inside it was found. Both count bytes from 0; messages add 1.
    /// </summary>
    private int _pos;
    private int _depth;
    private Tok _tok;
    private int _tokIndex;
    private string _error;
    private bool _bool;
    private long _int;
    private double _num;
    private bool _isInt;
    /// <summary>
    /// Holds the unescaped bytes of the latest string token, of which the first _textLen count. The
    /// next string token overwrites them, so they must be pushed to Lua before Next is called
    /// again.
    /// </summary>
    private byte[] _text;
    private int _textLen;
    private readonly bool _sharedText;

    // One text buffer for the decodes of a thread, so that a message decoded every frame makes no buffer; a decode
    // that starts inside another (a finalizer run by an allocation) takes a buffer of its own.
    [ThreadStatic] private static byte[]? s_text;
    [ThreadStatic] private static bool s_textInUse;
    /// <summary>
    /// A buffer grown past this size is used for its own decode but not kept for the thread.
    /// </summary>
    private const int KeptTextLimit = 64 * 1024;

    public JsonDecoder(IntPtr L, ReadOnlySpan<byte> s, CJsonConfig cfg)
    {
        _L = L;
        _s = s;
        _cfg = cfg;
        _error = string.Empty;
        // Remembered per instance, because only the decode that claimed the buffer may clear the
        // flag; a nested one must leave it set for the outer one.
        _sharedText = !s_textInUse;
        if (_sharedText)
        {
            s_textInUse = true;
            _text = s_text ??= new byte[64];
        }
        else _text = new byte[64];
    }

    /// <summary>Pushes the decoded value.</summary>
    public void Decode()
    {
        try
        {
            // A zero byte among the first two is the mark of a wider encoding.
            if (_s.Length >= 2 && (_s[0] == 0 || _s[1] == 0)) throw new JsonException("JSON parser does not support UTF-16 or UTF-32");
            Next();
            Value();
            // Anything after the value but white space is refused: "1 2" fails with "Expected the
            // end but found T_NUMBER at character 3".
            Next();
            if (_tok != Tok.End) Fail("the end");
        }
        finally
        {
            if (_sharedText)
            {
                // Append may have replaced the array with a larger one, so the new one is stored.
                // If it is too large, s_text still holds the smaller array from before.
                if (_text.Length <= KeptTextLimit) s_text = _text;
                s_textInUse = false;
            }
        }
    }

    private void Value()
    {
        switch (_tok)
        {
            case Tok.ObjBegin:
                Object();
                return;
            case Tok.ArrBegin:
                Array();
                return;
            case Tok.String:
                fixed (byte* p = _text) lua_pushlstring(_L, p, (nuint)_textLen);
                return;
            case Tok.Number:
                if (_isInt) lua_pushinteger(_L, _int);
                else lua_pushnumber(_L, _num);
                return;
            case Tok.Boolean:
                lua_pushboolean(_L, _bool ? 1 : 0);
                return;
            case Tok.Null:
                // A null light userdata rather than nil, because a nil would leave a hole in an
                // array and drop the key from an object.
                lua_pushlightuserdata(_L, null);
                return;
            default:
                Fail("value");
                return;
        }
    }

    private void Descend()
    {
        _depth++;
        // The setting is capped, and the thread's own stack is checked too: decoding recurses per level.
        if (_depth > _cfg.DecodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new JsonException($"Found too many nested data structures ({_depth}) at character {_tokIndex + 1}");
        // Covers what one level holds on the Lua stack at a time: its table, a key and a value.
        if (lua_checkstack(_L, 4) == 0) throw new JsonException("Found too many nested data structures: the Lua stack is full");
    }

    private void Object()
    {
        Descend();
        lua_createtable(_L, 0, 0);
        // An absolute index, still right while keys, values and nested tables are pushed above the
        // table.
        int t = lua_gettop(_L);
        Next();
        if (_tok == Tok.ObjEnd)
        {
            _depth--;
            return;
        }
        while (true)
        {
            if (_tok != Tok.String) Fail("object key string");
            // The key goes to the Lua stack before the value is read, since a string value reuses
            // _text.
            fixed (byte* p = _text) lua_pushlstring(_L, p, (nuint)_textLen);
            Next();
            if (_tok != Tok.Colon) Fail("colon");
            Next();
            Value();
            // Pops key and value. A repeated key overwrites the earlier one: {"a":1,"a":2} gives a
            // = 2.
            lua_rawset(_L, t);
            Next();
            if (_tok == Tok.ObjEnd) break;
            if (_tok != Tok.Comma) Fail("comma or object end");
            // After a comma the loop demands a key again, so the trailing comma in {"a":1,} is an
            // error at character 8.
            Next();
        }
        _depth--;
    }

    private void Array()
    {
        Descend();
        lua_createtable(_L, 0, 0);
        int t = lua_gettop(_L);
        Next();
        if (_tok == Tok.ArrEnd)
        {
            _depth--;
            return;
        }
        for (long i = 1; ; i++)
        {
            // Here a trailing comma reaches Value as T_ARR_END: [1,] fails with "Expected value
            // but found T_ARR_END at character 4".
            Value();
            lua_rawseti(_L, t, i);
            Next();
            if (_tok == Tok.ArrEnd) break;
            if (_tok != Tok.Comma) Fail("comma or array end");
            Next();
        }
        _depth--;
    }

    private void Fail(string expected)
    {
        string found = _tok == Tok.Error ? _error : TokNames[(int)_tok];
        throw new JsonException($"Expected {expected} but found {found} at character {_tokIndex + 1}");
    }

    private void Next()
    {
        while (_pos < _s.Length && _s[_pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _pos++;
        _tokIndex = _pos;
        if (_pos >= _s.Length)
        {
            _tok = Tok.End;
            return;
        }
        byte c = _s[_pos];
        switch (c)
        {
            case (byte)'{': _tok = Tok.ObjBegin; _pos++; return;
            case (byte)'}': _tok = Tok.ObjEnd; _pos++; return;
            case (byte)'[': _tok = Tok.ArrBegin; _pos++; return;
            case (byte)']': _tok = Tok.ArrEnd; _pos++; return;
            case (byte)',': _tok = Tok.Comma; _pos++; return;
            case (byte)':': _tok = Tok.Colon; _pos++; return;
            case (byte)'"': StringToken(); return;
        }
        if (c == '-' || (c >= '0' && c <= '9'))
        {
            // A leading "-" comes here as well, so "-Inf" and "-012" are checked before the scan,
            // which would accept more than JSON allows.
            if (!_cfg.DecodeInvalidNumbers && IsInvalidNumber(_pos)) Error("invalid number");
            else NumberToken();
            return;
        }
        // Only the prefix is compared. In "truex" the word is taken and the "x" becomes the next
        // token, which fails because a value must be followed by a comma, a closing bracket or the
        // end.
        if (Keyword("true"u8)) { _tok = Tok.Boolean; _bool = true; return; }
        if (Keyword("false"u8)) { _tok = Tok.Boolean; _bool = false; return; }
        if (Keyword("null"u8)) { _tok = Tok.Null; return; }
        // With invalid numbers allowed, a token that can only be one of them ("+1", "Inf", "NaN") is read as a number.
        if (_cfg.DecodeInvalidNumbers && IsInvalidNumber(_pos))
        {
            NumberToken();
            return;
        }
        Error("invalid token");
    }

    /// <summary>A number JSON does not allow: a "+" sign, a hexadecimal number, a leading zero, Inf or NaN.</summary>
    private readonly bool IsInvalidNumber(int p)
    {
        if (_s[p] == '+') return true;
        if (_s[p] == '-') p++;
        if (p >= _s.Length) return false;
        // A zero is fine alone or before other characters, as in "0" and "0.5"; "0x1F" and "012"
        // are caught. Setting bit 0x20 makes the letter tests ignore case.
        if (_s[p] == '0') return p + 1 < _s.Length && ((_s[p + 1] | 0x20) == 'x' || IsDigit(_s[p + 1]));
        if (_s[p] <= '9') return false;
        ReadOnlySpan<byte> rest = _s[p..];
        return rest.Length >= 3 && (((rest[0] | 0x20) == 'i' && (rest[1] | 0x20) == 'n' && (rest[2] | 0x20) == 'f')
                                    || ((rest[0] | 0x20) == 'n' && (rest[1] | 0x20) == 'a' && (rest[2] | 0x20) == 'n'));
    }

    private bool Keyword(ReadOnlySpan<byte> word)
    {
        if (!_s[_pos..].StartsWith(word)) return false;
        _pos += word.Length;
        return true;
    }

    private void Error(string what)
    {
        // Does not throw. No grammar rule accepts an Error token, so the next check calls Fail,
        // which adds what was expected: [1,x] gives "Expected value but found invalid token at
        // character 4".
        _tok = Tok.Error;
        _error = what;
    }

    /// <summary>An error found inside a token, reported at its own position.</summary>
    private void Error(string what, int at)
    {
        Error(what);
        _tokIndex = at;
    }

    /// <summary>The number at the token, scanned as strtod scans it; what follows is the next token.</summary>
    private void NumberToken()
    {
        int start = _pos;
        int n = JsonNumber.Scan(_s[start..], out double d);
        if (n == 0)
        {
            Error("invalid number");
            return;
        }
        ReadOnlySpan<byte> text = _s.Slice(start, n);
        _pos = start + n;
        _tok = Tok.Number;
        // Read straight as a long first, because a double would turn 9007199254740993 into
        // 9007199254740992. Digits too many for a long make TryParse fail and fall through to the
        // double.
        if (IsPlainInteger(text) && Utf8Parser.TryParse(text, out long l, out int used) && used == text.Length)
        {
            _isInt = true;
            _int = l;
            return;
        }
        // Whole numbers travel as integers, as the encoder writes them.
        if (d == Math.Floor(d) && Math.Abs(d) < 9.2E18)
        {
            _isInt = true;
            _int = (long)d;
        }
        else
        {
            _isInt = false;
            _num = d;
        }
    }

    private static bool IsPlainInteger(ReadOnlySpan<byte> text)
    {
        if (text.Length > 0 && text[0] == '-') text = text[1..];
        foreach (byte b in text)
            if (!IsDigit(b)) return false;
        return text.Length > 0;
    }

    private static bool IsDigit(byte b) => b >= '0' && b <= '9';

    private void StringToken()
    {
        _pos++;
        _textLen = 0;
        while (true)
        {
            // A zero byte ends the text as far as strings go.
            if (_pos >= _s.Length || _s[_pos] == 0) { Error("unexpected end of string", _pos); return; }
            byte c = _s[_pos];
            if (c == '"')
            {
                _pos++;
                _tok = Tok.String;
                return;
            }
            if (c != '\\')
            {
                Append(c);
                _pos++;
                continue;
            }
            // Kept so that a bad escape is reported at its backslash, though _pos has moved on. A
            // backslash as the last byte reads e as 0 and ends in the default case.
            int escape = _pos;
            byte e = _pos + 1 < _s.Length ? _s[_pos + 1] : (byte)0;
            _pos += 2;
            switch (e)
            {
                case (byte)'"': Append((byte)'"'); break;
                case (byte)'\\': Append((byte)'\\'); break;
                case (byte)'/': Append((byte)'/'); break;
                case (byte)'b': Append((byte)'\b'); break;
                case (byte)'f': Append((byte)'\f'); break;
                case (byte)'n': Append((byte)'\n'); break;
                case (byte)'r': Append((byte)'\r'); break;
                case (byte)'t': Append((byte)'\t'); break;
                case (byte)'u':
                    if (!Unicode()) { Error("invalid unicode escape code", escape); return; }
                    break;
                default:
                    Error("invalid escape code", escape);
                    return;
            }
        }
    }

    /// <summary>A \uXXXX escape (the "\u" already read), surrogate pairs joined, written as UTF-8.</summary>
    private bool Unicode()
    {
        if (!Hex4(out int cp)) return false;
        if (cp >= 0xD800 && cp <= 0xDBFF)
        {
            if (_pos + 1 >= _s.Length || _s[_pos] != '\\' || _s[_pos + 1] != 'u') return false;
            _pos += 2;
            if (!Hex4(out int low) || low < 0xDC00 || low > 0xDFFF) return false;
            cp = 0x10000 + ((cp - 0xD800) << 10) + (low - 0xDC00);
        }
        else if (cp >= 0xDC00 && cp <= 0xDFFF)
        {
            return false;
        }
        Span<byte> utf8 = stackalloc byte[4];
        int n = new Rune(cp).EncodeToUtf8(utf8);
        foreach (byte b in utf8[..n]) Append(b);
        return true;
    }

    private bool Hex4(out int value)
    {
        value = 0;
        if (_pos + 4 > _s.Length) return false;
        for (int i = 0; i < 4; i++)
        {
            int h = _s[_pos + i];
            int d = h >= '0' && h <= '9' ? h - '0' : h >= 'a' && h <= 'f' ? h - 'a' + 10 : h >= 'A' && h <= 'F' ? h - 'A' + 10 : -1;
            if (d < 0) return false;
            // "00e9" runs through 0, 0, 14 and 14 * 16 + 9 = 233. The position moves only once all
            // four digits are good.
            value = value * 16 + d;
        }
        _pos += 4;
        return true;
    }

    private void Append(byte b)
    {
        // Written System.Array because the plain name means this struct's Array method.
        if (_textLen == _text.Length) System.Array.Resize(ref _text, _text.Length * 2);
        _text[_textLen++] = b;
    }
}
