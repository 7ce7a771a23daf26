/*
 * Keeps a process-wide registry of structs that travel as Lua tables and compiles their
 * conversions. GetOrCreate checks a type, sorts its fields and constructs a ValueTableBinding<T>,
 * whose constructor builds read, push and write-back delegates from TableToFields and
 * FieldsToTable. A nested struct gets its own binding on the way, and its conversion is called
 * from the outer one. MarshalPlan finds bindings through Find and embeds their expressions, which
 * call static methods that go through the single instance of each T. One lock guards the registry.
 */
using System.Linq.Expressions;
using System.Reflection;
using Shoal.Engine.Lua.Native;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>
/// A small struct of number fields (vectors, quaternions, colours) that travels as a plain Lua table with those
/// fields, so scripts read v.x without a native call. Eligible structs have only public number or boolean fields,
/// or fields of other eligible structs, which travel as tables inside the table (a plane's normal).
/// </summary>
internal abstract class ValueTableBinding
{
    private static readonly Dictionary<Type, ValueTableBinding> ByType = new();
    /// <summary>
    /// Holds bindings in order of registration, so a binding's Index is its position here. Entries
    /// are only added, which keeps an Index valid for the life of the process.
    /// </summary>
    private static readonly List<ValueTableBinding> ByIndex = new();
    /// <summary>
    /// Guards both collections. The lock is re-entered by the same thread when constructing a
    /// binding leads to GetOrCreate for a nested struct.
    /// </summary>
    private static readonly object Gate = new();

    protected ValueTableBinding(Type type, FieldInfo[] fields)
    {
        Type = type;
        Fields = fields;
        // Runs parallel to Fields: NameIds[i] is the name id of Fields[i], and both loops below
        // rely on that.
        NameIds = fields.Select(f => LuaNames.Id(f.Name)).ToArray();
    }

    public Type Type { get; }
    public FieldInfo[] Fields { get; }
    public int[] NameIds { get; }

    /// <summary>Process-wide number of this binding.</summary>
    public int Index { get; private set; }

    /// <summary>
    /// Returns null for a type not registered yet, even an eligible one. Only GetOrCreate adds
    /// bindings.
    /// </summary>
    public static ValueTableBinding? Find(Type t)
    {
        lock (Gate) return ByType.GetValueOrDefault(t);
    }

    /// <summary>True for structs whose whole state is public number or boolean fields.</summary>
    public static bool IsEligible(Type t)
    {
        // Numbers, enums and nullables are value types too, but they have conversions of their
        // own.
        if (!t.IsValueType || t.IsEnum || t.IsPrimitive || Nullable.GetUnderlyingType(t) != null) return false;
        FieldInfo[] all = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // A private field, such as the one behind an auto-property, rules the struct out, because
        // its value would be lost in the table. Readonly fields are refused since reading assigns
        // each field. The recursion through IsFieldType ends because a struct cannot contain
        // itself.
        return all.Length > 0 && all.All(f => f.IsPublic && !f.IsInitOnly && IsFieldType(f.FieldType));
    }

    private static bool IsFieldType(Type t) => IsNumberField(t) || IsEligible(t);

    /// <summary>
    /// Primitives not listed here, such as ulong or ushort, make a struct ineligible, because
    /// IsEligible rejects primitives as well. A type added here also needs a fitting branch in
    /// FieldsToTable and TableToFields.
    /// </summary>
    private static bool IsNumberField(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(byte)
        || t == typeof(short) || t == typeof(long) || t == typeof(uint) || t == typeof(bool);

    /// <summary>The binding of a field that is itself a struct travelling as a table; null for number fields.</summary>
    protected static ValueTableBinding? Nested(FieldInfo f) => IsNumberField(f.FieldType) ? null : GetOrCreate(f.FieldType);

    /// <summary>
    /// Returns the registered binding or builds it, all under the lock, so each type gets exactly
    /// one. Throws ArgumentException for an ineligible type.
    /// </summary>
    public static ValueTableBinding GetOrCreate(Type t)
    {
        lock (Gate)
        {
            if (ByType.TryGetValue(t, out ValueTableBinding? b)) return b;
            if (!IsEligible(t)) throw new ArgumentException($"{t.Name} cannot travel as a Lua table: it has fields that are not public numbers");
            // Reflection promises no order for GetFields; sorting by metadata token makes it
            // fixed.
            FieldInfo[] fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray();
            // The explicit object array matters: a FieldInfo[] passed directly would be taken as
            // the argument list itself, one argument per field.
            b = (ValueTableBinding)Activator.CreateInstance(typeof(ValueTableBinding<>).MakeGenericType(t), new object[] { fields })!;
            // Read after construction, because the constructor may have registered nested structs
            // first. In an empty registry a plane with a vector normal gives the vector 0 and the
            // plane 1.
            b.Index = ByIndex.Count;
            ByIndex.Add(b);
            ByType[t] = b;
            return b;
        }
    }

    public abstract Expression ReadExpression(Expression L, Expression idx, Expression state);
    public abstract Expression PushExpression(Expression L, Expression value, Expression state);
    public abstract Expression WriteBackExpression(Expression L, Expression idx, Expression value, Expression state);
    public abstract object ReadBoxed(IntPtr L, int idx, LuaState state);
    public abstract void PushBoxed(IntPtr L, object value, LuaState state);

    /// <summary>
    /// Builds the steps that store every field in the table on top of the stack. Each step leaves
    /// that table on top again, which the next one depends on.
    /// </summary>
    protected Expression FieldsToTable(Expression L, Expression value, Expression state)
    {
        var steps = new List<Expression>();
        for (int i = 0; i < Fields.Length; i++)
        {
            FieldInfo f = Fields[i];
            Expression fv = Expression.Field(value, f);
            Expression id = Expression.Constant(NameIds[i]);
            if (Nested(f) is { } inner)
            {
                // The stack grows from table to table, name, then table, name, inner table.
                // SetFieldFromTop stores the pair and leaves the outer table on top.
                steps.Add(Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PushFieldName))!, L, id, state));
                steps.Add(inner.PushExpression(L, fv, state));
                steps.Add(Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.SetFieldFromTop))!, L));
                continue;
            }
            // Bool is tested first because IsNumberField counts it among the numbers.
            // Floating-point fields go through double and the remaining integer types through
            // long.
            steps.Add(f.FieldType == typeof(bool)
                ? Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.SetFieldBoolean))!, L, id, fv, state)
                : f.FieldType == typeof(float) || f.FieldType == typeof(double)
                    ? Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.SetFieldNumber))!, L, id, Expression.Convert(fv, typeof(double)), state)
                    : Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.SetFieldInteger))!, L, id, Expression.Convert(fv, typeof(long)), state));
        }
        return steps.Count == 0 ? Expression.Empty() : Expression.Block(steps);
    }

    /// <summary>
    /// Builds the steps that fill target from the table at absIdx. The index must be absolute,
    /// since pushing names and fields moves the top. An absent number field reads as 0 and an
    /// absent boolean as false, but an absent nested struct throws because its read demands a
    /// table.
    /// </summary>
    protected Expression TableToFields(Expression L, Expression absIdx, ParameterExpression target, Expression state)
    {
        var steps = new List<Expression>();
        for (int i = 0; i < Fields.Length; i++)
        {
            FieldInfo f = Fields[i];
            Expression id = Expression.Constant(NameIds[i]);
            if (Nested(f) is { } inner)
            {
                // Holds the nested struct while its table is popped, so the stack is level again
                // before the next field. The index -1 works because the inner read makes it
                // absolute before pushing anything.
                ParameterExpression part = Expression.Variable(f.FieldType, f.Name);
                steps.Add(Expression.Block(new[] { part },
                    Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PushField))!, L, absIdx, id, state),
                    Expression.Assign(part, inner.ReadExpression(L, Expression.Constant(-1), state)),
                    Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PopOne))!, L),
                    Expression.Assign(Expression.Field(target, f), part)));
                continue;
            }
            // Reads in the widest form and converts back to the field's type. Fractions in integer
            // fields are dropped, so 2.7 gives 2.
            Expression read = f.FieldType == typeof(bool)
                ? Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.FieldBoolean))!, L, absIdx, id, state)
                : f.FieldType == typeof(float) || f.FieldType == typeof(double)
                    ? Expression.Convert(Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.FieldNumber))!, L, absIdx, id, state), f.FieldType)
                    : Expression.Convert(Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.FieldInteger))!, L, absIdx, id, state), f.FieldType);
            steps.Add(Expression.Assign(Expression.Field(target, f), read));
        }
        return steps.Count == 0 ? Expression.Empty() : Expression.Block(steps);
    }
}

/// <summary>The compiled table conversions of one struct type.</summary>
internal sealed class ValueTableBinding<T> : ValueTableBinding where T : struct
{
    /// <summary>
    /// One per T, set at the end of the constructor. The static methods below need it, so
    /// GetOrCreate must have run for T before they are called.
    /// </summary>
    private static ValueTableBinding<T>? _instance;
    private readonly Func<IntPtr, int, LuaState, T> _read;
    private readonly Action<IntPtr, T, LuaState> _push;
    private readonly Action<IntPtr, int, T, LuaState> _writeBack;

    public ValueTableBinding(FieldInfo[] fields) : base(typeof(T), fields)
    {
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var idx = Expression.Parameter(typeof(int), "idx");
        var s = Expression.Parameter(typeof(LuaState), "state");
        var v = Expression.Parameter(typeof(T), "v");
        var abs = Expression.Variable(typeof(int), "abs");
        var result = Expression.Variable(typeof(T), "result");
        // Throws a mismatch naming the struct if the value is not a table; otherwise yields its
        // absolute index.
        Expression check = Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.CheckValueTable))!, L, idx, Expression.Constant(typeof(T).Name));
        // The result variable starts as default(T), is filled field by field, and is the value of
        // the block as its last expression.
        _read = Expression.Lambda<Func<IntPtr, int, LuaState, T>>(
            Expression.Block(new[] { abs, result },
                Expression.Assign(abs, check),
                TableToFields(L, abs, result, s),
                result), L, idx, s).Compile();
        // Creates a table sized for the fields, fills it and attaches the metatable if the state
        // has one for this type. Exactly one new value remains on the stack.
        _push = Expression.Lambda<Action<IntPtr, T, LuaState>>(
            Expression.Block(
                Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.BeginValueTable))!, L, Expression.Constant(Fields.Length)),
                FieldsToTable(L, v, s),
                Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.EndValueTable))!, L, Expression.Constant(this), s)), L, v, s).Compile();
        // The pushed copy refers to the same Lua table, so the caller's table is updated in place
        // and popping leaves the stack as it was. Nested structs are stored as new tables,
        // replacing the ones held before. The value at idx must already be a table.
        _writeBack = Expression.Lambda<Action<IntPtr, int, T, LuaState>>(
            Expression.Block(
                Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PushValueCopy))!, L, idx),
                FieldsToTable(L, v, s),
                Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PopOne))!, L)), L, idx, v, s).Compile();
        _instance = this;
    }

    public static T Read(IntPtr L, int idx, LuaState state) => _instance!._read(L, idx, state);
    public static void Push(IntPtr L, T value, LuaState state) => _instance!._push(L, value, state);
    public static void WriteBack(IntPtr L, int idx, T value, LuaState state) => _instance!._writeBack(L, idx, value, state);

    /// <summary>
    /// Emits a call to the static Read, so the tree needs no reference to this binding. Push and
    /// write-back work the same way.
    /// </summary>
    public override Expression ReadExpression(Expression L, Expression idx, Expression state) =>
        Expression.Call(typeof(ValueTableBinding<T>).GetMethod(nameof(Read))!, L, idx, state);

    public override Expression PushExpression(Expression L, Expression value, Expression state) =>
        Expression.Call(typeof(ValueTableBinding<T>).GetMethod(nameof(Push))!, L, value, state);

    public override Expression WriteBackExpression(Expression L, Expression idx, Expression value, Expression state) =>
        Expression.Call(typeof(ValueTableBinding<T>).GetMethod(nameof(WriteBack))!, L, idx, value, state);

    /// <summary>
    /// For callers that know the struct only by its runtime type; the result is boxed.
    /// </summary>
    public override object ReadBoxed(IntPtr L, int idx, LuaState state) => _read(L, idx, state);

    /// <summary>
    /// The cast unboxes, so value must be a boxed T; another type throws InvalidCastException.
    /// </summary>
    public override void PushBoxed(IntPtr L, object value, LuaState state) => _push(L, (T)value, state);
}
