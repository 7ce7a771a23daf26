namespace Shoal.Engine;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

/// <summary>A named parameter of an animator controller, with its default value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = string.Empty;
    /// <summary>Its kind.</summary>
    public AnimatorParameterType type;
    /// <summary>Default of a float parameter.</summary>
    public float defaultFloat;
    /// <summary>Default of an int parameter.</summary>
    public int defaultInt;
    /// <summary>Default of a bool parameter.</summary>
    public bool defaultBool;

    /// <summary>An empty parameter.</summary>
    public AnimatorParameter() { }

    /// <summary>A parameter of a kind.</summary>
    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        this.name = name;
        this.type = type;
    }
}
