/*
 * Pairs one property or field with the invokers that read and write it for scripts. Getter and
 * Setter each ask InvokerCache on first use and keep the delegate in a field; the rounding mode
 * goes to the setter alone.
 */
using System.Reflection;

namespace Shoal.Engine.Lua.Binding;

/// <summary>A property or field offered to the scripts, with its getter and setter compiled on first use.</summary>
internal sealed class PropertyBinding
{
    private readonly MemberInfo _member;
    private readonly Type _owner;
    private readonly IntRounding _rounding;
    private LuaInvoker? _get;
    private LuaInvoker? _set;

    public PropertyBinding(string className, MemberInfo member, Type owner, bool canRead, bool canWrite, bool isStatic, IntRounding rounding)
    {
        ClassName = className;
        _member = member;
        _owner = owner;
        _rounding = rounding;
        CanRead = canRead;
        CanWrite = canWrite;
        IsStatic = isStatic;
    }

    public string ClassName { get; }
    public string Name => _member.Name;
    public bool CanRead { get; }
    public bool CanWrite { get; }
    public bool IsStatic { get; }

    /// <summary>
    /// CanRead and CanWrite are not consulted by these two properties; they only report what the
    /// constructor was given.
    /// </summary>
    public LuaInvoker Getter => _get ??= InvokerCache.Getter(_member, _owner);
    public LuaInvoker Setter => _set ??= InvokerCache.Setter(_member, _owner, _rounding);
}
