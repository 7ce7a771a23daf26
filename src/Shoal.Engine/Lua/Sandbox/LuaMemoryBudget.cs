using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Sandbox;

/// <summary>
/// The Lua state's allocator with a ceiling. It wraps the library's own allocator and counts the bytes the state
/// holds; while Lua code runs, an allocation past the ceiling is refused, which Lua turns into its memory error.
/// While native code runs inside a call from Lua, the allocator refuses nothing (a memory error raised there would
/// unwind managed frames); instead native code asks <see cref="Reserve"/> before it makes a string or buffer for
/// the scripts, and a native call that leaves the state above its ceiling fails as a Lua error ("not enough
/// memory") on its way out, so native work never piles up memory past the ceiling.
/// </summary>
internal sealed unsafe class LuaMemoryBudget : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    internal struct Block
    {
        public long Used;
        public long Limit;
        public IntPtr Inner;
        public IntPtr InnerUd;
        public IntPtr Owner;
        public int Strict;
        public int Refused;
        public int Native;
    }

    /// <summary>The text of a refused native call.</summary>
    public const string NotEnoughMemory = "not enough memory";

    /// <summary>
    /// Whether bytes more fit under the ceiling of the state of L while native code runs inside a call from Lua: when
    /// they do not at first, a full collection runs and the ceiling is asked again. False marks the state refused.
    /// Outside native calls (the host itself pushing) the answer is always true.
    /// </summary>
    public static bool Reserve(IntPtr L, long bytes)
    {
        IntPtr ud;
        IntPtr f = lua_getallocf(L, &ud);
        if (ud == IntPtr.Zero || f != AllocateAddress) return true;
        Block* b = (Block*)ud;
        return b->Native == 0 || FitsAfterCollect(L, b, bytes);
    }

    /// <summary>Whether the state is above its ceiling even after a full collection; marks it refused then.</summary>
    public static bool OverAfterCollect(IntPtr L, Block* b) => b != null && !FitsAfterCollect(L, b, 0);

    // Bytes more fit at once, or after a full collection; when they still do not, the state is marked refused.
    private static bool FitsAfterCollect(IntPtr L, Block* b, long bytes)
    {
        if (b->Used + bytes <= b->Limit) return true;
        lua_gc(L, GcCollect, 0);
        if (b->Used + bytes <= b->Limit) return true;
        b->Refused = 1;
        return false;
    }

    private static IntPtr AllocateAddress => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr>)&Allocate;

    private GCHandle _owner;

    public Block* B { get; private set; }

    /// <summary>Installs the budget on a fresh state; limit in bytes (0 or less: no ceiling).</summary>
    public LuaMemoryBudget(IntPtr L, long limit, long inUse, object owner)
    {
        B = (Block*)NativeMemory.AllocZeroed((nuint)sizeof(Block));
        IntPtr innerUd;
        B->Inner = lua_getallocf(L, &innerUd);
        B->InnerUd = innerUd;
        B->Limit = limit > 0 ? limit : long.MaxValue;
        B->Used = inUse;
        _owner = GCHandle.Alloc(owner, GCHandleType.Weak);
        B->Owner = GCHandle.ToIntPtr(_owner);
        lua_setallocf(L, AllocateAddress, (IntPtr)B);
    }

    public long Used => B == null ? 0 : B->Used;

    public long Limit => B == null ? 0 : B->Limit;

    /// <summary>True when an allocation was refused since the last call to <see cref="TakeRefused"/>.</summary>
    public bool TakeRefused()
    {
        if (B == null || B->Refused == 0) return false;
        B->Refused = 0;
        return true;
    }

    /// <summary>The object that owns the state whose allocator user data is ud, or null.</summary>
    public static object? OwnerOf(IntPtr L)
    {
        IntPtr ud;
        lua_getallocf(L, &ud);
        if (ud == IntPtr.Zero) return null;
        IntPtr h = ((Block*)ud)->Owner;
        return h == IntPtr.Zero ? null : GCHandle.FromIntPtr(h).Target;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, nuint osize, nuint nsize)
    {
        Block* b = (Block*)ud;
        var inner = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, nuint, nuint, IntPtr>)b->Inner;
        // Without a block, osize tells the kind of object, not a size.
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;
        if (nsize == 0)
        {
            inner(b->InnerUd, ptr, osize, 0);
            b->Used -= old;
            return IntPtr.Zero;
        }
        long grow = (long)nsize - old;
        if (grow > 0 && b->Strict != 0 && b->Used + grow > b->Limit)
        {
            b->Refused = 1;
            return IntPtr.Zero;
        }
        IntPtr p = inner(b->InnerUd, ptr, osize, nsize);
        if (p != IntPtr.Zero) b->Used += grow;
        return p;
    }

    /// <summary>Frees the block; only after the state is closed (closing frees through it).</summary>
    public void Dispose()
    {
        if (B == null) return;
        NativeMemory.Free(B);
        B = null;
        if (_owner.IsAllocated) _owner.Free();
    }
}
