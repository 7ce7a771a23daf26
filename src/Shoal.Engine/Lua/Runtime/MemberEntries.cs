using Shoal.Engine.Lua.Binding;
using Shoal.Engine.Lua.Marshalling;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>A method group (or constructor, or operator) of a registered class, bound into one state.</summary>
internal sealed class MethodGroupEntry : NativeEntry
{
    private readonly MethodGroup _group;

    public MethodGroupEntry(LuaState state, MethodGroup group) : base(state, group.Results) => _group = group;

    public override int Invoke(IntPtr L) => _group.Invoke(L, State);

    public override string Describe => _group.FullName;
}

/// <summary>The getter or setter of a property or field, bound into one state.</summary>
internal sealed class PropertyEntry : NativeEntry
{
    private readonly PropertyBinding _property;
    private readonly bool _get;

    public PropertyEntry(LuaState state, PropertyBinding property, bool get) : base(state, get ? 1 : 0)
    {
        _property = property;
        _get = get;
    }

    public override int Invoke(IntPtr L)
    {
        try
        {
            // Getters and setters take a fixed number of arguments, so the count is not needed.
            return _get ? _property.Getter(L, 0, State) : _property.Setter(L, 0, State);
        }
        catch (LuaArgumentException e)
        {
            throw new LuaBindingException(e.StackIndex == 1 && !_property.IsStatic ? "self: " + e.Message : e.Message);
        }
    }

    public override string Describe => _property.ClassName + "." + _property.Name;
}
