namespace Shoal.Engine.Lua;

/// <summary>Calls of table functions with a few arguments and one result that allocate nothing (the scene events of a battle).</summary>
public sealed partial class LuaState
{
    private readonly Dictionary<(string Table, string Function), string> _eventNames = new();

    /// <summary>
    /// Calls table.function with up to four arguments, keeping its first result; false when there is no such function
    /// (nothing is called) or it failed (logged). Neither the call nor a boolean, number or nil result allocates.
    /// </summary>
    public bool CallEvent(string table, string function, in LuaArgs args, out LuaValue result)
    {
        result = default;
        if (IsClosed || string.IsNullOrEmpty(table) || string.IsNullOrEmpty(function)) return false;
        LuaCall call = BeginCall(EventName(table, function));
        try
        {
            if (!call.Found) return false;
            args.PushTo(ref call);
            if (!call.Invoke(1)) return false;
            result = call.GetLuaValue(0);
            return true;
        }
        finally
        {
            call.Dispose();
        }
    }

    private string EventName(string table, string function)
    {
        if (_eventNames.TryGetValue((table, function), out string? name)) return name;
        name = table + "." + function;
        // As with dotted names: names built at run time are not kept past the limit.
        if (_eventNames.Count < DottedCacheLimit) _eventNames[(table, function)] = name;
        return name;
    }
}
