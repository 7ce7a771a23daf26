namespace Shoal.Engine.Lua.Runtime;

/// <summary>A native function written as a lambda over the Lua stack (library functions, internal hooks).</summary>
internal sealed class FuncEntry : NativeEntry
{
    private readonly Func<IntPtr, int> _body;
    private readonly string _name;
    private readonly bool _prefix;

    // results: the count on success for the error wrapper; -1 for a function whose failures are only logged.
    public FuncEntry(LuaState state, string name, int results, Func<IntPtr, int> body, bool prefixErrors = true) : base(state, results)
    {
        _name = name;
        _body = body;
        _prefix = prefixErrors;
    }

    public override int Invoke(IntPtr L) => _body(L);

    public override string Describe => _name;

    public override bool PrefixErrors => _prefix;
}
