/*
 * Routes a script call to one compiled overload. Add fills the group and raises Results to the
 * largest count; Invoke trims surplus arguments, counts those after self, and gets an overload
 * from Single or Choose before running its invoker on the stack. A lone overload is checked by
 * count alone, so argument types are left to its invoker, while several are ranked by
 * Overload.Score. A LuaArgumentException from the invoker is reworded with the argument number a
 * script writer would count.
 */
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Binding;

/// <summary>The overloads offered under one script name; picks one by argument count, then by argument types.</summary>
internal sealed class MethodGroup
{
    private Overload[] _overloads = Array.Empty<Overload>();

    public MethodGroup(string className, string name, bool instance, int maxArgs = int.MaxValue)
    {
        ClassName = className;
        Name = name;
        IsInstance = instance;
        MaxLuaArgs = maxArgs;
    }

    public string ClassName { get; }
    public string Name { get; }
    public bool IsInstance { get; }

    /// <summary>Arguments beyond this are ignored (Lua passes unary operators their operand twice).</summary>
    public int MaxLuaArgs { get; }

    /// <summary>Results of the overload that returns the most.</summary>
    public int Results { get; private set; }

    public IReadOnlyList<Overload> Overloads => _overloads;

    public string FullName => ClassName + "." + Name;

    public void Add(Overload o)
    {
        Array.Resize(ref _overloads, _overloads.Length + 1);
        _overloads[^1] = o;
        Results = Math.Max(Results, o.Results);
    }

    public int Invoke(IntPtr L, LuaState state)
    {
        int top = lua_gettop(L);
        // The limit counts self too: with a limit of 1, an instance operator arriving with its
        // operand twice has top 2, is cut to 1, and ends with args 0.
        if (top > MaxLuaArgs)
        {
            lua_settop(L, MaxLuaArgs);
            top = MaxLuaArgs;
        }
        int first = IsInstance ? 2 : 1;
        int args = IsInstance ? top - 1 : top;
        // Without self, args is -1 here; testing first gives a message about self rather than a
        // wrong count.
        if (IsInstance && top == 0) throw new LuaBindingException("missing self (call the member with ':')");
        Overload o = _overloads.Length == 1 ? Single(args) : Choose(L, first, args, state);
        try
        {
            return o.Invoker(L, top, state);
        }
        catch (LuaArgumentException e)
        {
            throw new LuaBindingException(ArgumentText(e.StackIndex) + e.Message);
        }
    }

    private Overload Single(int args)
    {
        Overload o = _overloads[0];
        if (!o.Accepts(args)) throw new LuaBindingException($"expected {Range(o)} argument{(o.MaxArgs == 1 ? "" : "s")}, got {args}");
        return o;
    }

    private Overload Choose(IntPtr L, int first, int args, LuaState state)
    {
        Overload? best = null;
        int bestScore = -1;
        bool anyCount = false;
        foreach (Overload o in _overloads)
        {
            if (!o.Accepts(args)) continue;
            anyCount = true;
            int s = o.Score(L, first, args, state);
            // The strict comparison keeps the earliest added overload on a tie, and a rejected
            // one, scoring -1, can't replace the starting -1.
            if (s > bestScore)
            {
                best = o;
                bestScore = s;
            }
        }
        if (best != null) return best;
        if (!anyCount) throw new LuaBindingException($"no form takes {args} argument{(args == 1 ? "" : "s")}");
        var got = new string[args];
        for (int i = 0; i < args; i++) got[i] = LuaStrings.TypeName(lua_type(L, first + i));
        throw new LuaBindingException($"no form takes ({string.Join(", ", got)})");
    }

    /// <summary>
    /// For an instance member stack index 3 is argument 2, because self holds index 1.
    /// </summary>
    private string ArgumentText(int stackIndex)
    {
        if (IsInstance && stackIndex == 1) return "self: ";
        return $"argument {(IsInstance ? stackIndex - 1 : stackIndex)}: ";
    }

    private static string Range(Overload o) =>
        o.MaxArgs == int.MaxValue ? $"at least {o.MinArgs}" : o.MinArgs == o.MaxArgs ? o.MinArgs.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{o.MinArgs} to {o.MaxArgs}";
}
