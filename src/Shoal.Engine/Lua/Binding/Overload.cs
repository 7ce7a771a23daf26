using System.Reflection;

namespace Shoal.Engine.Lua.Binding;

/// <summary>One callable form of a member: how many arguments it takes, how they are checked, and its compiled invoker.</summary>
internal sealed class Overload
{
    private readonly Func<LuaInvoker> _compile;
    private LuaInvoker? _invoker;

    public Overload(MethodBase? method, bool instance, ParameterInfo[] parameters, int results, Func<LuaInvoker> compile)
    {
        // The calling state is handed in by the invoker; scripts never pass it.
        if (InvokerCompiler.TakesState(parameters)) parameters = parameters[..^1];
        Method = method;
        IsInstance = instance;
        _compile = compile;
        Results = results;
        bool hasParams = parameters.Length > 0 && parameters[^1].IsDefined(typeof(ParamArrayAttribute));
        int inputs = parameters.Count(p => !p.IsOut);
        MaxArgs = hasParams ? int.MaxValue : inputs;
        MinArgs = parameters.Count(p => !p.IsOut && !p.IsOptional && !p.HasDefaultValue && !p.IsDefined(typeof(ParamArrayAttribute)));
        Checks = parameters.Where(p => !p.IsOut).Select(p => new ParamCheck(p.IsDefined(typeof(ParamArrayAttribute)) ? p.ParameterType.GetElementType()! : p.ParameterType)).ToArray();
        if (hasParams) _wholeParams = new ParamCheck(parameters[^1].ParameterType);
    }

    // A params parameter also takes its whole array as one table.
    private readonly ParamCheck? _wholeParams;

    public MethodBase? Method { get; }
    public bool IsInstance { get; }
    public int MinArgs { get; }
    public int MaxArgs { get; }
    public int Results { get; }
    public ParamCheck[] Checks { get; }

    /// <summary>Compiled on first use, then kept.</summary>
    public LuaInvoker Invoker => _invoker ??= _compile();

    public bool Accepts(int args) => args >= MinArgs && args <= MaxArgs;

    /// <summary>Sum of the argument scores, or -1 when an argument does not fit; first is the stack index of argument 1.</summary>
    public int Score(IntPtr L, int first, int args, LuaState state)
    {
        int total = args == Checks.Length ? 1 : 0;
        for (int i = 0; i < args; i++)
        {
            ParamCheck c = Checks[Math.Min(i, Checks.Length - 1)];
            int s = c.Score(L, first + i, state);
            if (_wholeParams != null && args == Checks.Length && i == args - 1) s = Math.Max(s, _wholeParams.Score(L, first + i, state));
            if (s == 0) return -1;
            total += s;
        }
        return total;
    }
}
