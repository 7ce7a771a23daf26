using System.Collections.Concurrent;
using System.Reflection;

namespace Shoal.Engine;

/// <summary>
/// The members a template may set on a type: public instance fields, public read-write properties, and fields
/// marked [TemplateField]. Members of the engine's base classes (name, tag, enabled, the transform's pose) are not
/// among them; templates give those in their own keys.
/// </summary>
internal static class MemberBinder
{
    internal sealed record Slot(string Name, Type Type, Action<object, object?> Set);

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Slot>> Cache = new();
    private static readonly HashSet<Type> Hidden = new() { typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(object) };

    public static Slot? Find(Type type, string member) => SlotsOf(type).TryGetValue(member, out Slot? s) ? s : null;

    private static Dictionary<string, Slot> SlotsOf(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var slots = new Dictionary<string, Slot>(StringComparer.Ordinal);
        for (Type? cur = t; cur != null && !Hidden.Contains(cur); cur = cur.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (FieldInfo f in cur.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute), false)) continue;
                slots.TryAdd(f.Name, new Slot(f.Name, f.FieldType, f.SetValue));
            }
            foreach (PropertyInfo p in cur.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
                slots.TryAdd(p.Name, new Slot(p.Name, p.PropertyType, (o, v) => p.SetValue(o, v)));
            }
        }
        return slots;
    });
}
