using System.Text;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Native;

/// <summary>Moves text between C# strings and Lua's byte strings as UTF-8, without heap buffers for short texts.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 512;

    /// <summary>Pushes a string; null becomes nil.</summary>
    public static void Push(IntPtr L, string? s)
    {
        if (s is null)
        {
            lua_pushnil(L);
            return;
        }
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= StackLimit)
        {
            byte* buf = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        // A long text is weighed against the scripts' memory ceiling before it is made (short ones by the call's end check).
        if (!Sandbox.LuaMemoryBudget.Reserve(L, Encoding.UTF8.GetByteCount(s))) throw new Sandbox.LuaMemoryException();
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>Pushes raw bytes as a Lua string.</summary>
    public static void Push(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > StackLimit && !Sandbox.LuaMemoryBudget.Reserve(L, bytes.Length)) throw new Sandbox.LuaMemoryException();
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The string (or number, converted) at idx; null for other types.</summary>
    public static string? Read(IntPtr L, int idx)
    {
        nuint len;
        byte* p = lua_tolstring(L, idx, &len);
        if (p == null) return null;
        if (len == 0) return string.Empty;
        if (len <= InternLimit) return Interned(p, (int)len);
        return Encoding.UTF8.GetString(p, checked((int)len));
    }

    // Short texts that cross from the scripts again and again (names, keys, labels set every frame) are handed out
    // from a small cache of the last string made for each slot, instead of a new string each time. A hit is a
    // string whose UTF-8 is exactly these bytes, so it is the very text decoding them would give.
    private const int InternLimit = 48;
    private const int InternSlots = 1024;
    private static readonly string?[] InternCache = new string?[InternSlots];

    private static string Interned(byte* p, int len)
    {
        uint hash = 2166136261;
        bool ascii = true;
        for (int i = 0; i < len; i++)
        {
            byte b = p[i];
            ascii &= b < 0x80;
            hash = (hash ^ b) * 16777619;
        }
        ref string? slot = ref InternCache[hash & (InternSlots - 1)];
        string? known = slot;
        if (known != null && (ascii ? known.Length == len && MatchesAscii(known, p) : known.Length <= len && MatchesUtf8(known, p, len))) return known;
        string made = ascii ? Encoding.ASCII.GetString(p, len) : Encoding.UTF8.GetString(p, len);
        slot = made;
        return made;
    }

    private static bool MatchesAscii(string s, byte* p)
    {
        for (int i = 0; i < s.Length; i++)
            if (s[i] != p[i]) return false;
        return true;
    }

    private static bool MatchesUtf8(string s, byte* p, int len)
    {
        Span<byte> utf8 = stackalloc byte[InternLimit * 3];
        // A cached string is at most len chars, so its UTF-8 always fits the buffer; GetBytes gives its length.
        return Encoding.UTF8.GetBytes(s, utf8) == len && utf8[..len].SequenceEqual(new ReadOnlySpan<byte>(p, len));
    }

    /// <summary>The bytes of the string at idx; valid while the value stays on the stack.</summary>
    public static ReadOnlySpan<byte> Bytes(IntPtr L, int idx)
    {
        nuint len;
        byte* p = lua_tolstring(L, idx, &len);
        return p == null ? default : new ReadOnlySpan<byte>(p, checked((int)len));
    }

    /// <summary>Loads a chunk from bytes; returns the Lua status (syntax errors leave their message on the stack).</summary>
    public static int Load(IntPtr L, ReadOnlySpan<byte> code, string chunkName, string mode)
    {
        int nameMax = Encoding.UTF8.GetMaxByteCount(chunkName.Length) + 1;
        Span<byte> name = nameMax <= StackLimit ? stackalloc byte[nameMax] : new byte[nameMax];
        int n = Encoding.UTF8.GetBytes(chunkName, name);
        name[n] = 0;
        Span<byte> m = stackalloc byte[4];
        int k = Encoding.ASCII.GetBytes(mode, m);
        m[k] = 0;
        fixed (byte* c = code)
        fixed (byte* pn = name)
        fixed (byte* pm = m)
        {
            // An empty span gives a null pointer, which the loader treats as an empty chunk only with a valid address.
            byte empty = 0;
            return luaL_loadbufferx(L, c == null ? &empty : c, (nuint)code.Length, pn, pm);
        }
    }

    /// <summary>The name of a Lua type, for error texts.</summary>
    public static string TypeName(int type) => type switch
    {
        TNone => "no value",
        TNil => "nil",
        TBoolean => "boolean",
        TLightUserData => "userdata",
        TNumber => "number",
        TString => "string",
        TTable => "table",
        TFunction => "function",
        TUserData => "userdata",
        TThread => "thread",
        _ => "unknown",
    };
}
