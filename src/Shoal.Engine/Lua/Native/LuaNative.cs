/*
 * Binds the native Lua library: its entry points, its constants, and managed versions of C header
 * macros such as lua_pop and lua_pcall, which have no export to bind. Callers pass a state pointer
 * and work on its value stack, where positive indexes count from the bottom, negative ones from
 * the top, and RegistryIndex and below address values off the stack. LuaDebug is filled in two
 * steps: lua_getstack picks a call level, then lua_getinfo fills the fields asked for. Signatures
 * and field order must match the C headers, because nothing checks them at run time.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shoal.Engine.Lua.Native;

/// <summary>
/// The slice of the Lua 5.4 C API the binding layer calls directly, on the native library that KeraLua ships.
/// Calls marked with SuppressGCTransition neither allocate Lua memory nor run metamethods, so they can never
/// re-enter managed code.
/// </summary>
internal static unsafe class LuaNative
{
    private const string Lib = "lua54";

    /// <summary>
    /// Equals -1001000: the library's stack limit negated, less 1000, so it can't collide with a
    /// real stack index. It must match the limit the native library was built with.
    /// </summary>
    public const int RegistryIndex = -1000000 - 1000;
    /// <summary>
    /// Registry slot of the globals table; LuaModules.Open reads it with lua_rawgeti to publish a
    /// global.
    /// </summary>
    public const int RidxGlobals = 2;
    /// <summary>
    /// As nresults, keeps whatever number of results the call returns; the caller then has to work
    /// out the count from lua_gettop.
    /// </summary>
    public const int MultRet = -1;

    /// <summary>
    /// Reported for an index above the top of the stack, unlike TNil, which is a real slot holding
    /// nil.
    /// </summary>
    public const int TNone = -1;
    public const int TNil = 0;
    public const int TBoolean = 1;
    public const int TLightUserData = 2;
    public const int TNumber = 3;
    public const int TString = 4;
    public const int TTable = 5;
    public const int TFunction = 6;
    public const int TUserData = 7;
    public const int TThread = 8;

    public const int Ok = 0;
    /// <summary>
    /// From lua_resume this means suspended, not failed; error statuses are the values above it.
    /// </summary>
    public const int Yield = 1;

    /// <summary>
    /// What luaL_ref returns for a nil value, which takes no registry slot. luaL_unref ignores
    /// negative references, so passing this or NoRef does nothing.
    /// </summary>
    public const int RefNil = -1;
    public const int NoRef = -2;

    /// <summary>
    /// Upvalues count from 1 and sit just below the registry index: UpvalueIndex(1) is -1001001.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_gettop(IntPtr L);

    /// <summary>Only ever shrinks native frames, which hold no to-be-closed slots, so it runs no Lua code.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_settop(IntPtr L, int idx);

    /// <summary>
    /// lua_settop for a coroutine's stack: a coroutine that died in a call may still hold to-be-closed values
    /// (a string buffer's box), whose closing frees memory through the state's allocator and may run Lua code.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl, EntryPoint = "lua_settop")]
    public static extern void lua_settop_closing(IntPtr L, int idx);

    /// <summary>
    /// Turns a relative index into one that survives later pushes: with three values on the stack,
    /// -1 becomes 3. Pseudo-indexes come back unchanged.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_absindex(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushvalue(IntPtr L, int idx);

    /// <summary>
    /// Turns the slots from idx to the top by n places towards the top: a b c from index 1 becomes
    /// c a b for n = 1 and b c a for n = -1.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_rotate(IntPtr L, int idx, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_copy(IntPtr L, int from, int to);

    /// <summary>May grow the stack, which calls the state's allocator (managed): not safe to suppress the GC transition.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_checkstack(IntPtr L, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_type(IntPtr L, int idx);

    /// <summary>
    /// Tests the stored subtype, not the value: 3 passes, while 3.0 and the string "3" do not.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_isinteger(IntPtr L, int idx);

    /// <summary>
    /// Also accepts numeric strings. Failure returns 0, so isnum is what tells it from a real zero.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern double lua_tonumberx(IntPtr L, int idx, int* isnum);

    /// <summary>
    /// Accepts floats and strings with an exact integer value: 3.0 gives 3, while 3.5 gives 0 and
    /// clears isnum.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern long lua_tointegerx(IntPtr L, int idx, int* isnum);

    /// <summary>
    /// Only nil, false and a missing slot give 0; the number 0 and the empty string count as true.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_toboolean(IntPtr L, int idx);

    /// <summary>Converts numbers in place, which allocates; not safe to suppress the GC transition.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern byte* lua_tolstring(IntPtr L, int idx, nuint* len);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void* lua_touserdata(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_tothread(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void* lua_topointer(IntPtr L, int idx);

    /// <summary>
    /// Bytes for a string, block size for a full userdata, a border for a table, 0 for other types;
    /// __len is not consulted.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern ulong lua_rawlen(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnil(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnumber(IntPtr L, double n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushinteger(IntPtr L, long n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushboolean(IntPtr L, int b);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(IntPtr L, void* p);

    /// <summary>
    /// Lua makes its own copy, so the buffer need only live through the call; LuaStrings.Push
    /// relies on this to pass stack memory. Zero bytes are kept.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern byte* lua_pushlstring(IntPtr L, byte* s, nuint len);

    /// <summary>
    /// Pops n values and stores them as the closure's upvalues, the first one pushed being upvalue
    /// 1.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_pushthread(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawgeti(IntPtr L, int idx, long n);

    /// <summary>
    /// Replaces the key on top with the value found and returns that value's type, so the stack
    /// height stays the same.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawget(IntPtr L, int idx);

    /// <summary>
    /// Pops the value and the key beneath it. A relative idx is resolved with both still there,
    /// which is why LuaModules.Open names the table as -3. A nil or NaN key raises an error.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawset(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawseti(IntPtr L, int idx, long n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_createtable(IntPtr L, int narr, int nrec);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void* lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);

    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_getmetatable(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_setmetatable(IntPtr L, int idx);

    /// <summary>May run metamethods: only for use outside native callbacks, inside a protected call.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_next(IntPtr L, int idx);

    /// <summary>
    /// Takes the function and its arguments off the stack and leaves the results, or a single error
    /// value on failure. errfunc is the handler's stack index, 0 for none; it runs before the stack
    /// unwinds, so it can still take a traceback.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_pcallk(IntPtr L, int nargs, int nresults, int errfunc, nint ctx, IntPtr k);

    /// <summary>
    /// A first resume needs the function pushed below its arguments. On Ok or Yield, nres receives
    /// how many values lie on top of the coroutine's stack.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_resume(IntPtr L, IntPtr from, int narg, int* nres);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_status(IntPtr L);

    /// <summary>
    /// Pushes the compiled chunk, or the error message when the status isn't Ok. Mode "t" admits
    /// source text only, and a name starting with "=" is shown in messages without that sign.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, byte* name, byte* mode);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_ref(IntPtr L, int t);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_unref(IntPtr L, int t, int r);

    /// <summary>
    /// Pops the new value and returns the upvalue's name; with no upvalue n it returns null and
    /// pops nothing.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern byte* lua_setupvalue(IntPtr L, int funcindex, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_sethook(IntPtr L, IntPtr func, int mask, int count);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_gethook(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_getallocf(IntPtr L, IntPtr* ud);

    /// <summary>The collector's full cycle (it may run finalizers, so no SuppressGCTransition).</summary>
    public const int GcCollect = 2;

    // lua_gc takes variable arguments; the full cycle reads none of them.
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_gc(IntPtr L, int what, int arg);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_setallocf(IntPtr L, IntPtr f, IntPtr ud);

    /// <summary>
    /// Pops n values from one thread and pushes them on the other in the same order. Both must
    /// belong to the same global state.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_xmove(IntPtr from, IntPtr to, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_closethread(IntPtr L, IntPtr from);

    /// <summary>
    /// Option "f" also pushes the function, which the caller must remove;
    /// LuaArgumentErrors.LoadedName does so by restoring the old top.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_getinfo(IntPtr L, byte* what, LuaDebug* ar);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawequal(IntPtr L, int idx1, int idx2);

    /// <summary>
    /// Level 0 is the running function and 1 its caller. Returns 0 when the stack isn't that deep;
    /// otherwise it just identifies the call, and lua_getinfo must fill the rest.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_getstack(IntPtr L, int level, LuaDebug* ar);

    public const int MaskCount = 1 << 3;
    public const int ErrMem = 4;

    /// <summary>The address of lua_error in the native library, for use as a hook that raises at the next instruction.</summary>
    public static readonly IntPtr LuaErrorAddress = NativeLibrary.GetExport(
        NativeLibrary.Load(Lib, typeof(LuaNative).Assembly, null), "lua_error");

    /// <summary>
    /// Adds its functions to the globals table itself and leaves that table on the stack.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_base(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_package(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_coroutine(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_table(IntPtr L);

    /// <summary>
    /// Besides pushing its table, sets the metatable shared by strings, which makes calls such as
    /// s:upper() work.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_string(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_math(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_utf8(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_os(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaopen_debug(IntPtr L);

    /// <summary>
    /// A negative settop index keeps everything up to that slot: popping 1 passes -2, and popping 0
    /// passes -1, which changes nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_remove(IntPtr L, int idx)
    {
        // Brings the doomed slot to the top while the others keep their order: a b c at index 1
        // becomes b c a, and the next call drops a.
        lua_rotate(L, idx, -1);
        lua_settop(L, -2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_insert(IntPtr L, int idx) => lua_rotate(L, idx, 1);

    /// <summary>
    /// Passes no continuation, so the called function cannot yield across this call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc) => lua_pcallk(L, nargs, nresults, errfunc, 0, IntPtr.Zero);
}

/// <summary>The C library's activation record (lua_Debug of Lua 5.4).</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct LuaDebug
{
    public int Event;
    /// <summary>
    /// Null when the call site gives no name, as for a function called by pcall; LuaArgumentErrors
    /// then searches the loaded modules.
    /// </summary>
    public IntPtr Name;
    public IntPtr NameWhat;
    public IntPtr What;
    public IntPtr Source;
    public nuint SourceLength;
    /// <summary>
    /// Is -1 when no line is known, as for C functions.
    /// </summary>
    public int CurrentLine;
    public int LineDefined;
    public int LastLineDefined;
    public byte Ups;
    public byte Params;
    public byte IsVararg;
    public byte IsTailCall;
    public ushort FirstTransfer;
    public ushort TransferCount;
    /// <summary>
    /// Zero-terminated source name, cut to fit; its 60 bytes must match the library's own limit, or
    /// CallInfo would land at the wrong offset.
    /// </summary>
    public fixed byte ShortSource[60];
    /// <summary>
    /// Set by lua_getstack and read by lua_getinfo to find the call, so it is valid only while that
    /// call is active.
    /// </summary>
    public IntPtr CallInfo;

    /// <summary>"source:line" of the record after lua_getinfo with "Sl" (or "S" and a line of its own).</summary>
    public string Where(int line)
    {
        fixed (byte* p = ShortSource)
        {
            string src = Marshal.PtrToStringUTF8((IntPtr)p) ?? "?";
            return line > 0 ? src + ":" + line : src;
        }
    }
}
