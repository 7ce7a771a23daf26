/*
 * Turns a registered type into the tables of its ClassBinding by reflection. Build fills each
 * binding once: an enum yields only constants, while other types go through methods, added and
 * extension methods, properties, fields and constructors, in that order. Every declared member
 * must pass the list of the class that governs it, found by walking up the registered bases, and
 * must have types that MarshalPlan can convert. Members are visited most derived first and the
 * first to claim a name or signature keeps it, so the sorting matters. Overloads carry a delegate
 * that fetches their invoker rather than the invoker itself.
 */
using System.Reflection;
using Shoal.Engine.Lua.Marshalling;

namespace Shoal.Engine.Lua.Binding;

/// <summary>
/// Reads a registered type's public members once: methods, properties, fields, constants, operators and
/// constructors, declared by the type or by a registered base. Nothing else of the type is reachable.
/// </summary>
internal static class ClassBindingBuilder
{
    /// <summary>
    /// FlattenHierarchy brings in the public static members of base classes, which reflection
    /// otherwise leaves out for a derived type.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Operators missing here are not bound. Lua itself answers ~= through __eq, and &gt; and &gt;=
    /// through __lt and __le with the operands swapped, so their C# counterparts need no entry.
    /// </summary>
    private static readonly Dictionary<string, string> OperatorNames = new(StringComparer.Ordinal)
    {
        ["op_Addition"] = "__add",
        ["op_Subtraction"] = "__sub",
        ["op_Multiply"] = "__mul",
        ["op_Division"] = "__div",
        ["op_Modulus"] = "__mod",
        ["op_UnaryNegation"] = "__unm",
        ["op_Equality"] = "__eq",
        ["op_LessThan"] = "__lt",
        ["op_LessThanOrEqual"] = "__le",
    };

    public static void Build(ClassBinding cb, LuaRegistry registry)
    {
        if (cb.IsBuilt) return;
        // Set before the work starts, so a call that arrives while this one is still building
        // returns at once.
        cb.IsBuilt = true;
        Type t = cb.Type;
        LuaClassOptions opt = cb.Options;
        // Rounding is settled from the narrowest scope outwards: the member's attribute, then the
        // type's attribute, then the registration options.
        IntRounding classRounding = t.GetCustomAttribute<LuaIntRoundingAttribute>()?.Rounding ?? opt.IntRounding;

        if (cb.Kind == ClassKind.Enum)
        {
            // Values are widened to long whatever the enum's underlying type, so TouchPhase would
            // give Ended = 3L. A ulong value above long.MaxValue makes Convert throw
            // OverflowException.
            foreach (string name in Enum.GetNames(t))
                if (opt.Allows(name)) cb.Constants[name] = Convert.ToInt64(Enum.Parse(t, name), System.Globalization.CultureInfo.InvariantCulture);
            return;
        }

        // Fixes the type, options and registry for the static method of the same name, which this
        // local function shadows; hence the qualified call.
        bool Listed(MemberInfo m, string name, Func<LuaClassOptions, string, bool> test) => ClassBindingBuilder.Listed(m, name, test, t, opt, registry);

        // HiddenNames is matched against the C# name but the list against the script name: an
        // addition operator is hidden as "op_Addition" and listed as "__add". An Obsolete member
        // is dropped only when its use is a compile error.
        bool Visible(MemberInfo m) =>
            m.DeclaringType != null
            && !m.IsDefined(typeof(LuaHiddenAttribute), true)
            && m.GetCustomAttribute<ObsoleteAttribute>()?.IsError != true
            && !opt.HiddenNames.Contains(m.Name)
            && Listed(m, ScriptNameOf(m), static (o, n) => o.Allows(n));

        IntRounding RoundingOf(MemberInfo m) => m.GetCustomAttribute<LuaIntRoundingAttribute>()?.Rounding ?? classRounding;

        AddMethods(cb, t.GetMethods(All).Where(Visible), RoundingOf);
        // Added methods and extension methods are inherited like declared ones, under the list of the class that adds them.
        var added = new HashSet<MethodInfo>();
        // Nearest options come first, so an extension class named by both the type and a base is
        // taken once, under the type's own list.
        var extensionClasses = new HashSet<Type>();
        foreach (LuaClassOptions o in OwnAndBases(t, opt, registry))
        {
            // Extra methods are not tested against Allows, since being added already names them.
            // The hidden names of the type being built still remove them, even when a base added
            // them.
            foreach ((string name, MethodInfo m) in o.ExtraMethods)
                if (added.Add(m) && Supported(m) && !opt.HiddenNames.Contains(name)) AddMethod(cb, name, m, RoundingOf(m));
            foreach (Type c in o.ExtensionClasses)
            {
                if (!extensionClasses.Add(c)) continue;
                // Extensions gets t and not the base that lists the class, so generic methods are
                // closed over the type being built.
                foreach (MethodInfo m in Extensions(c, t))
                    if (Supported(m) && o.Allows(m.Name) && !opt.HiddenNames.Contains(m.Name) && !m.IsDefined(typeof(LuaHiddenAttribute))) AddMethod(cb, m.Name, m, RoundingOf(m));
            }
        }
        bool Writable(MemberInfo m) => Listed(m, m.Name, static (o, n) => o.AllowsWrite(n));

        AddProperties(cb, t, Visible, Writable, RoundingOf);
        AddFields(cb, t, Visible, Writable, RoundingOf);
        if (opt.Constructors && opt.Allows("New") && cb.Kind is ClassKind.Reference or ClassKind.ValueTable or ClassKind.BoxedStruct && !t.IsAbstract)
            AddConstructors(cb, t, classRounding);
    }

    /// <summary>
    /// Whether the list that governs a member names it: a member belongs to the nearest registered class at or
    /// below the class that declares it, and an override also to the class of the method it overrides.
    /// </summary>
    private static bool Listed(MemberInfo m, string name, Func<LuaClassOptions, string, bool> test, Type t, LuaClassOptions own, LuaRegistry registry)
    {
        // Either list is enough. For an override, GetBaseDefinition gives the class that first
        // declared the virtual method: if A declares it and B and then C override it, C's version
        // is tested against the lists governing C and A, not B's. Fields have no accessor and get
        // only the first test.
        if (test(Governing(m.DeclaringType!, t, own, registry), name)) return true;
        MethodInfo? accessor = m switch
        {
            MethodInfo mi => mi,
            PropertyInfo pi => pi.GetMethod ?? pi.SetMethod,
            _ => null,
        };
        Type? origin = accessor?.GetBaseDefinition().DeclaringType;
        return origin != null && origin != m.DeclaringType && test(Governing(origin, t, own, registry), name);
    }

    /// <summary>The options of a class and then of each registered base class, nearest first.</summary>
    private static IEnumerable<LuaClassOptions> OwnAndBases(Type t, LuaClassOptions own, LuaRegistry registry)
    {
        yield return own;
        for (Type? c = t.BaseType; c != null; c = c.BaseType)
            if (registry.OptionsOf(c) is { } o) yield return o;
    }

    /// <summary>The list of the nearest registered class at or below the declaring class, walking up from t.</summary>
    private static LuaClassOptions Governing(Type declaring, Type t, LuaClassOptions own, LuaRegistry registry)
    {
        // Take C : B : A with C being built and a member declared by A. If A is registered its
        // options win; if only B is, B's do; if neither is, C's own stay. The loop therefore keeps
        // overwriting until it reaches the declaring class.
        LuaClassOptions found = own;
        if (declaring == t) return found;
        for (Type? c = t.BaseType; c != null; c = c.BaseType)
        {
            if (registry.OptionsOf(c) is { } o) found = o;
            if (c == declaring) break;
        }
        return found;
    }

    /// <summary>Whether a name is the metamethod name of an operator.</summary>
    internal static bool IsOperatorName(string name) => OperatorNames.ContainsValue(name);

    /// <summary>The name a member is listed under: its own, or the Lua name of an operator.</summary>
    private static string ScriptNameOf(MemberInfo m) =>
        m is MethodInfo { IsSpecialName: true } mi && OperatorNames.TryGetValue(mi.Name, out string? meta) ? meta : m.Name;

    private static void AddMethods(ClassBinding cb, IEnumerable<MethodInfo> methods, Func<MemberInfo, IntRounding> rounding)
    {
        // Keys look like "i:Move(System.Single,System.Single)". The return type is left out, so a
        // hiding method that returns another type still displaces the base method.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Most derived first, so a method hidden with "new" gives way to the one that hides it.
        foreach (MethodInfo m in methods.OrderByDescending(m => Depth(m.DeclaringType!)).ThenBy(m => m.MetadataToken))
        {
            // An open generic method has no concrete parameter types to marshal. Methods skipped
            // here claim no key in seen.
            if (m.IsGenericMethodDefinition || !Supported(m)) continue;
            string key = (m.IsStatic ? "s:" : "i:") + m.Name + "(" + string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName)) + ")";
            if (!seen.Add(key)) continue;
            if (m.IsSpecialName)
            {
                // Other special names, such as the accessors get_X and set_X, are dropped;
                // AddProperties covers those.
                if (OperatorNames.TryGetValue(m.Name, out string? meta)) AddOperator(cb, meta, m);
                continue;
            }
            AddMethod(cb, m.Name, m, rounding(m));
        }
    }

    private static void AddMethod(ClassBinding cb, string name, MethodInfo m, IntRounding r)
    {
        // An extension method is static, so it lands in StaticMethods with its receiver as an
        // ordinary first parameter.
        Dictionary<string, MethodGroup> groups = m.IsStatic ? cb.StaticMethods : cb.InstanceMethods;
        if (!groups.TryGetValue(name, out MethodGroup? g)) groups[name] = g = new MethodGroup(cb.ScriptName, name, !m.IsStatic);
        // For a struct the owner has to be the struct itself: an inherited ToString is declared by
        // System.ValueType, which is not what self holds.
        Type owner = OwnerOf(m, cb.Type);
        g.Add(new Overload(m, !m.IsStatic, m.GetParameters(), InvokerCompiler.ResultCount(m), () => InvokerCache.Method(m, owner, r)));
    }

    private static void AddOperator(ClassBinding cb, string meta, MethodInfo m)
    {
        if (!cb.Operators.TryGetValue(meta, out MethodGroup? g))
            cb.Operators[meta] = g = new MethodGroup(cb.ScriptName, meta, false, meta == "__unm" ? 1 : 2);
        // Operators use Truncate whatever rounding the member, type or options ask for.
        g.Add(new Overload(m, false, m.GetParameters(), 1, () => InvokerCache.Method(m, cb.Type, IntRounding.Truncate)));
    }

    private static void AddProperties(ClassBinding cb, Type t, Func<MemberInfo, bool> visible, Func<MemberInfo, bool> writable, Func<MemberInfo, IntRounding> rounding)
    {
        foreach (PropertyInfo p in t.GetProperties(All).Where(visible).OrderByDescending(p => Depth(p.DeclaringType!)))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            // Only public accessors are returned, so a property with a private setter becomes
            // read-only.
            MethodInfo? get = p.GetGetMethod();
            MethodInfo? set = p.GetSetMethod();
            // Push converts from C# to Lua and read from Lua to C#, so each direction is checked
            // apart, and a property may end up readable, writable or both.
            bool canRead = get != null && MarshalPlan.CanPush(p.PropertyType);
            bool canWrite = set != null && writable(p) && MarshalPlan.CanRead(p.PropertyType);
            if (!canRead && !canWrite) continue;
            bool isStatic = (get ?? set)!.IsStatic;
            Dictionary<string, PropertyBinding> into = isStatic ? cb.StaticProperties : cb.InstanceProperties;
            if (into.ContainsKey(p.Name)) continue;
            into[p.Name] = new PropertyBinding(cb.ScriptName, p, OwnerOf(p, t), canRead, canWrite, isStatic, rounding(p));
        }
    }

    private static void AddFields(ClassBinding cb, Type t, Func<MemberInfo, bool> visible, Func<MemberInfo, bool> writable, Func<MemberInfo, IntRounding> rounding)
    {
        foreach (FieldInfo f in t.GetFields(All).Where(visible).OrderByDescending(f => Depth(f.DeclaringType!)))
        {
            if (f.IsLiteral)
            {
                object? v = f.GetRawConstantValue();
                // The raw value of an enum constant is its underlying number, widened to long as
                // in Build. TryAdd keeps the most derived constant of a name.
                cb.Constants.TryAdd(f.Name, f.FieldType.IsEnum ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : v);
                continue;
            }
            // The fields of a value table are the table's own fields.
            if (!f.IsStatic && cb.Kind == ClassKind.ValueTable) continue;
            // Unlike a property, a field that cannot be pushed is dropped altogether, never bound
            // as write-only.
            if (!MarshalPlan.CanPush(f.FieldType)) continue;
            Dictionary<string, PropertyBinding> into = f.IsStatic ? cb.StaticProperties : cb.InstanceProperties;
            // Properties were added before fields, so a property also wins over a field of the
            // same name.
            if (into.ContainsKey(f.Name)) continue;
            bool canWrite = !f.IsInitOnly && writable(f) && MarshalPlan.CanRead(f.FieldType);
            into[f.Name] = new PropertyBinding(cb.ScriptName, f, OwnerOf(f, t), true, canWrite, f.IsStatic, rounding(f));
        }
    }

    private static void AddConstructors(ClassBinding cb, Type t, IntRounding classRounding)
    {
        var g = new MethodGroup(cb.ScriptName, "New", false);
        bool parameterless = false;
        foreach (ConstructorInfo c in t.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            // One unreadable parameter rules out that constructor alone; the others are still
            // offered.
            if (c.IsDefined(typeof(LuaHiddenAttribute)) || !c.GetParameters().All(p => MarshalPlan.CanRead(p.ParameterType))) continue;
            IntRounding r = c.GetCustomAttribute<LuaIntRoundingAttribute>()?.Rounding ?? classRounding;
            g.Add(new Overload(c, false, c.GetParameters(), 1, () => InvokerCache.Method(c, t, r)));
            parameterless |= c.GetParameters().Length == 0;
        }
        foreach (MethodInfo f in cb.Options.Factories)
            if (f.GetParameters().All(p => MarshalPlan.CanRead(p.ParameterType)))
                g.Add(new Overload(f, false, f.GetParameters(), 1, () => InvokerCache.Method(f, t, classRounding)));
        // Reflection does not list a struct's implicit parameterless constructor. A struct
        // declaring only (float, float) thus gets two overloads, that one and an empty one giving
        // the default value.
        if (t.IsValueType && !parameterless)
            g.Add(new Overload(null, false, Array.Empty<ParameterInfo>(), 1, () => InvokerCompiler.DefaultStruct(t)));
        if (g.Overloads.Count > 0) cb.Constructors = g;
    }

    /// <summary>The extension methods of a static class that take t as their first argument, generic ones closed over t.</summary>
    private static IEnumerable<MethodInfo> Extensions(Type staticClass, Type t)
    {
        foreach (MethodInfo m in staticClass.GetMethods(BindingFlags.Public | BindingFlags.Static).OrderBy(m => m.MetadataToken))
        {
            if (!m.IsDefined(typeof(System.Runtime.CompilerServices.ExtensionAttribute))) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (!m.IsGenericMethodDefinition)
            {
                // Assignability admits methods written for a base class or interface of t as well
                // as for t itself.
                if (ps[0].ParameterType.IsAssignableFrom(t)) yield return m;
                continue;
            }
            // Only the shape Foo<T>(this T x, ...) qualifies; with List<T> as the receiver, T
            // could not simply be replaced by t.
            if (m.GetGenericArguments().Length != 1 || !ps[0].ParameterType.IsGenericParameter) continue;
            // Held outside the try because C# forbids yield return inside a try block that has a
            // catch.
            MethodInfo? closed = null;
            try
            {
                closed = m.MakeGenericMethod(t);
            }
            catch (ArgumentException)
            {
                // The constraints do not admit this type.
            }
            if (closed != null) yield return closed;
        }
    }

    private static bool Supported(MethodInfo m)
    {
        ParameterInfo[] ps = m.GetParameters();
        // A trailing state parameter is exempt from the check, as it is not read from the Lua
        // arguments.
        return MarshalPlan.CanPush(m.ReturnType) && ps.SkipLast(InvokerCompiler.TakesState(ps) ? 1 : 0).All(p => MarshalPlan.CanRead(p.ParameterType));
    }

    /// <summary>The type self is read as: the declaring type, so classes that inherit a member share its invoker.</summary>
    private static Type OwnerOf(MemberInfo m, Type registered) => registered.IsValueType || m.DeclaringType is null ? registered : m.DeclaringType;

    /// <summary>
    /// Counts the base classes: object is 0 and a class deriving directly from it is 1, so sorting
    /// by descending depth puts derived members first.
    /// </summary>
    private static int Depth(Type t)
    {
        int d = 0;
        for (Type? b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }
}
