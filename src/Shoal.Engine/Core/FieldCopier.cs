/*
 * Copies fields from one object to another of the same type, following a plan worked out once per
 * type and cached. PlanOf picks the fields and KindOf sorts them by declared type; CopierFor then
 * compiles the writable ones into a single delegate and leaves the read-only ones to reflection.
 * Copy runs both parts, and CopyValue handles what a plain assignment can't, calling itself for
 * nested elements and fields. The caller's map from originals to copies is passed all the way down
 * and is only read here, so it must be filled before Copy is called.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shoal.Engine;

/// <summary>
/// Copies a component's state onto a fresh instance of its type: values, strings, lists and arrays, serializable
/// data classes, and engine references (remapped when they point inside the copied tree). Other reference fields
/// (caches, dictionaries, delegates) keep what the new instance's constructor made, as do fields marked NonSerialized.
/// </summary>
internal static class FieldCopier
{
    /// <summary>
    /// Plain values are simply assigned; the other kinds go through CopyValue.
    /// </summary>
    private enum Kind { Plain, EngineRef, Array, List, Serializable }

    private sealed record Plan(FieldInfo Field, Kind Kind);

    // A type's copy: the writable fields in one compiled step (values copied without boxing), the read-only ones
    // through reflection.
    private sealed record Copier(Action<object, object, Dictionary<EngineObject, EngineObject>>? Writable, Plan[] ReadOnly);

    private static readonly ConcurrentDictionary<Type, Copier> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object, object>?> PlainListCopies = new();
    /// <summary>
    /// PlanOf stops climbing at these types, so the state they declare, such as the instance id and
    /// the destroyed flags, is not carried over to the copy.
    /// </summary>
    private static readonly HashSet<Type> EngineBases = new() { typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(object) };
    /// <summary>
    /// Looked up by name and called from compiled code, so a change to CopyValue's parameters must
    /// be matched in CopierFor.
    /// </summary>
    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Copy(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        Copier c = Copiers.GetOrAdd(src.GetType(), static t => CopierFor(t, PlanOf(t)));
        c.Writable?.Invoke(src, dst, map);
        foreach (Plan p in c.ReadOnly)
        {
            object? v = p.Field.GetValue(src);
            p.Field.SetValue(dst, p.Kind == Kind.Plain ? v : CopyValue(v, p.Kind, map));
        }
    }

    private static Copier CopierFor(Type type, Plan[] plans)
    {
        ParameterExpression src = Expression.Parameter(typeof(object), "src");
        ParameterExpression dst = Expression.Parameter(typeof(object), "dst");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        UnaryExpression s = Expression.Convert(src, type), d = Expression.Convert(dst, type);
        var steps = new List<Expression>();
        var readOnly = new List<Plan>();
        foreach (Plan p in plans)
        {
            // A compiled assignment can't target a readonly field, but FieldInfo.SetValue can.
            if (p.Field.IsInitOnly)
            {
                readOnly.Add(p);
                continue;
            }
            Expression value = Expression.Field(s, p.Field);
            // CopyValue works on object, so the value is converted on the way in and cast back to
            // the field's type. The map stays a parameter, which lets one compiled delegate serve
            // copies of different trees.
            if (p.Kind != Kind.Plain)
                value = Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), Expression.Constant(p.Kind), map), p.Field.FieldType);
            steps.Add(Expression.Assign(Expression.Field(d, p.Field), value));
        }
        Action<object, object, Dictionary<EngineObject, EngineObject>>? writable = steps.Count == 0 ? null
            : Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(Expression.Block(steps), src, dst, map).Compile();
        return new Copier(writable, readOnly.ToArray());
    }

    // A list of plain values copied as one typed list (no element boxed); null for any other list.
    private static Func<object, object>? PlainListCopy(Type listType) => PlainListCopies.GetOrAdd(listType, static t =>
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        Type e = t.GetGenericArguments()[0];
        // For a List<int> the result is new List<int>(source). A null answer is cached as well,
        // and sends CopyValue to its element-by-element loop.
        if (KindOf(e) != Kind.Plain) return null;
        ParameterExpression v = Expression.Parameter(typeof(object), "v");
        ConstructorInfo ctor = t.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(e) })!;
        return Expression.Lambda<Func<object, object>>(Expression.New(ctor, Expression.Convert(v, t)), v).Compile();
    });

    private static Plan[] PlanOf(Type type)
    {
        var plans = new List<Plan>();
        for (Type? cur = type; cur != null && !EngineBases.Contains(cur); cur = cur.BaseType)
        {
            // DeclaredOnly with a climb through the base types also reaches private fields of base
            // classes, and lists each field once.
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The && part binds first: a readonly field of a class type is skipped unless it
                // is an array or a string. A readonly int is therefore copied, while a readonly
                // List<int> stays the one the constructor made.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsClass && !f.FieldType.IsArray && f.FieldType != typeof(string)) continue;
                Kind? k = KindOf(f.FieldType);
                if (k != null) plans.Add(new Plan(f, k.Value));
            }
        }
        return plans.ToArray();
    }

    /// <summary>
    /// Order matters: the first match wins. Null means no rule for the type: PlanOf then leaves the
    /// field alone, whereas CopyValue shares the reference as it is. A struct counts as plain and
    /// is copied whole, so references inside it are not remapped.
    /// </summary>
    private static Kind? KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return Kind.Plain;
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineRef;
        if (t.IsArray) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        // Framework collections carry [Serializable] too; only our own data classes are deep-copied.
        if (t.IsClass && t.Assembly != typeof(object).Assembly && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null) return Kind.Serializable;
        if (t == typeof(object)) return Kind.EngineRef; // copied as is unless it is an engine object of the tree
        return null;
    }

    private static object? CopyValue(object? v, Kind kind, Dictionary<EngineObject, EngineObject> map)
    {
        if (v == null) return null;
        switch (kind)
        {
            case Kind.EngineRef:
                // A reference to an object inside the copied tree becomes its copy; one to an
                // asset or an object outside the tree is not in the map and stays the same.
                return v is EngineObject eo && map.TryGetValue(eo, out EngineObject? mapped) ? mapped : v;
            case Kind.Array:
            {
                var a = (Array)v;
                Type et = a.GetType().GetElementType()!;
                var copy = Array.CreateInstance(et, a.Length);
                Kind? ek = KindOf(et);
                // Plain elements are copied in bulk. Others go one by one, so an int[][] gets new
                // inner arrays too, and null elements stay null.
                if (ek == Kind.Plain) Array.Copy(a, copy, a.Length);
                else for (int i = 0; i < a.Length; i++) copy.SetValue(ek == null ? a.GetValue(i) : CopyValue(a.GetValue(i), ek.Value, map), i);
                return copy;
            }
            case Kind.List:
            {
                var l = (IList)v;
                if (PlainListCopy(v.GetType()) is { } plain) return plain(v);
                var copy = (IList)Activator.CreateInstance(v.GetType(), l.Count)!;
                Kind? ek = KindOf(v.GetType().GetGenericArguments()[0]);
                foreach (object? e in l) copy.Add(ek is null or Kind.Plain ? e : CopyValue(e, ek.Value, map));
                return copy;
            }
            case Kind.Serializable:
            {
                // Made from the runtime type, so a subclass instance keeps its class. No
                // constructor runs, which leaves nothing to fall back on; fields without a kind
                // therefore take the source's reference below instead of being skipped.
                object copy = RuntimeHelpers.GetUninitializedObject(v.GetType());
                foreach (FieldInfo f in v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Kind? fk = KindOf(f.FieldType);
                    object? fv = f.GetValue(v);
                    f.SetValue(copy, fk is null or Kind.Plain ? fv : CopyValue(fv, fk.Value, map));
                }
                return copy;
            }
            default:
                return v;
        }
    }
}
