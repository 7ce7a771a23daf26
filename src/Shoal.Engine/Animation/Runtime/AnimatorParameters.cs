namespace Shoal.Engine;

/// <summary>The parameters of an animator: values by name, set by game code and read by transitions.</summary>
public sealed partial class Animator
{
    private struct ParameterValue
    {
        public AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
    }

    [NonSerialized] private ParameterValue[] _values = Array.Empty<ParameterValue>();
    [NonSerialized] private Dictionary<string, int>? _parameterIndex;

    private void BuildParameters()
    {
        _parameterIndex ??= new Dictionary<string, int>(StringComparer.Ordinal);
        _parameterIndex.Clear();
        if (_controller == null)
        {
            _values = Array.Empty<ParameterValue>();
            return;
        }
        List<AnimatorParameter> ps = _controller.parameters;
        _values = new ParameterValue[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _parameterIndex[ps[i].name] = i;
            _values[i] = new ParameterValue { Type = ps[i].type, Float = ps[i].defaultFloat, Int = ps[i].defaultInt, Bool = ps[i].defaultBool };
        }
    }

    /// <summary>The controller's parameters.</summary>
    public AnimatorParameter[] parameters => _controller?.parameters.ToArray() ?? Array.Empty<AnimatorParameter>();

    /// <summary>Number of parameters.</summary>
    public int parameterCount => _controller?.parameters.Count ?? 0;

    /// <summary>True when the controller has a parameter of that name (of the type, when given).</summary>
    public bool HasParameter(string parameterName, AnimatorParameterType? type = null)
    {
        EnsureBuilt();
        return _parameterIndex != null && _parameterIndex.TryGetValue(parameterName, out int i) && (type == null || _values[i].Type == type);
    }

    private bool Slot(string parameterName, AnimatorParameterType want, string caller, out int index)
    {
        EnsureBuilt();
        if (_parameterIndex != null && _parameterIndex.TryGetValue(parameterName, out index))
        {
            AnimatorParameterType have = _values[index].Type;
            bool fits = have == want || want == AnimatorParameterType.Bool && have == AnimatorParameterType.Trigger;
            if (fits) return true;
            WarnOnce("type:" + parameterName, $"Animator.{caller}: parameter '{parameterName}' of {name} is a {have}");
            return false;
        }
        index = -1;
        WarnOnce("param:" + parameterName, $"Animator.{caller}: {name} has no parameter '{parameterName}'");
        return false;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string parameterName, float value)
    {
        if (Slot(parameterName, AnimatorParameterType.Float, "SetFloat", out int i)) _values[i].Float = value;
    }

    /// <summary>A float parameter's value; 0 for a parameter that does not exist (test with HasParameter).</summary>
    public float GetFloat(string parameterName) => Slot(parameterName, AnimatorParameterType.Float, "GetFloat", out int i) ? _values[i].Float : 0f;

    /// <summary>A float parameter's value, or 0 when there is none, without a warning.</summary>
    internal float GetFloatQuiet(string parameterName)
        => _parameterIndex != null && _parameterIndex.TryGetValue(parameterName, out int i) && _values[i].Type == AnimatorParameterType.Float ? _values[i].Float : 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string parameterName, int value)
    {
        if (Slot(parameterName, AnimatorParameterType.Int, "SetInteger", out int i)) _values[i].Int = value;
    }

    /// <summary>An int parameter's value (0 when missing).</summary>
    public int GetInteger(string parameterName) => Slot(parameterName, AnimatorParameterType.Int, "GetInteger", out int i) ? _values[i].Int : 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string parameterName, bool value)
    {
        if (Slot(parameterName, AnimatorParameterType.Bool, "SetBool", out int i)) _values[i].Bool = value;
    }

    /// <summary>A bool (or trigger) parameter's value (false when missing).</summary>
    public bool GetBool(string parameterName) => Slot(parameterName, AnimatorParameterType.Bool, "GetBool", out int i) && _values[i].Bool;

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string parameterName)
    {
        if (Slot(parameterName, AnimatorParameterType.Trigger, "SetTrigger", out int i)) _values[i].Bool = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string parameterName)
    {
        if (Slot(parameterName, AnimatorParameterType.Trigger, "ResetTrigger", out int i)) _values[i].Bool = false;
    }

    private bool Test(AnimatorCondition c)
    {
        if (_parameterIndex == null || !_parameterIndex.TryGetValue(c.parameter, out int i)) return false;
        ParameterValue v = _values[i];
        float number = v.Type == AnimatorParameterType.Int ? v.Int : v.Float;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => number > c.threshold,
            AnimatorConditionMode.Less => number < c.threshold,
            AnimatorConditionMode.Equals => v.Type == AnimatorParameterType.Int ? v.Int == (int)MathF.Round(c.threshold) : number == c.threshold,
            _ => v.Type == AnimatorParameterType.Int ? v.Int != (int)MathF.Round(c.threshold) : number != c.threshold,
        };
    }

    private void ConsumeTrigger(string parameterName)
    {
        if (_parameterIndex != null && _parameterIndex.TryGetValue(parameterName, out int i) && _values[i].Type == AnimatorParameterType.Trigger)
            _values[i].Bool = false;
    }
}
