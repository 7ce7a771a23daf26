using Shoal.Engine.Lua.Marshalling;

namespace Shoal.Engine.Lua.Binding;

/// <summary>What a registered type looks like in Lua.</summary>
internal enum ClassKind
{
    /// <summary>Instances are userdata holding the object.</summary>
    Reference,
    /// <summary>Instances are tables of number fields.</summary>
    ValueTable,
    /// <summary>A struct kept by value in userdata.</summary>
    BoxedStruct,
    /// <summary>A table of named numbers.</summary>
    Enum,
    /// <summary>Static members only.</summary>
    Static,
}

/// <summary>The members of one registered type, built once from reflection; states bind it into Lua tables.</summary>
internal sealed class ClassBinding
{
    public ClassBinding(Type type, string scriptName, int index, LuaClassOptions options)
    {
        Type = type;
        ScriptName = scriptName;
        Index = index;
        Options = options;
        Kind = type.IsEnum ? ClassKind.Enum
            : type.IsAbstract && type.IsSealed ? ClassKind.Static
            : type.IsValueType && ValueTableBinding.IsEligible(type) ? ClassKind.ValueTable
            : type.IsValueType ? ClassKind.BoxedStruct
            : ClassKind.Reference;
        if (Kind == ClassKind.ValueTable) ValueTable = ValueTableBinding.GetOrCreate(type);
    }

    public Type Type { get; }
    public string ScriptName { get; }
    public int Index { get; }
    public LuaClassOptions Options { get; }
    public ClassKind Kind { get; }
    public ValueTableBinding? ValueTable { get; }
    public bool IsBuilt { get; set; }

    public Dictionary<string, MethodGroup> StaticMethods { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MethodGroup> InstanceMethods { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, PropertyBinding> StaticProperties { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, PropertyBinding> InstanceProperties { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, object?> Constants { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MethodGroup> Operators { get; } = new(StringComparer.Ordinal);
    public MethodGroup? Constructors { get; set; }

    /// <summary>Whether instances of the type can exist in Lua (userdata or tables).</summary>
    public bool HasInstances => Kind is ClassKind.Reference or ClassKind.ValueTable or ClassKind.BoxedStruct;
}
