/*
 * Converts a JSON element into an object of a requested .NET type, and fills an object's members
 * from a JSON object. Read picks the conversion by target type and calls itself for array and list
 * elements, while ReadData and SetMembers recurse through it for nested data. ReadReference looks
 * up game objects and components from the root given at construction and passes asset references
 * to the resolver delegate. The where text grows by member name or index on the way down, so error
 * messages point to the place in the template.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>Turns template JSON values into typed field values: numbers, texts, enums, vectors, colours, lists, data classes and references.</summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Paths in "ref" values start here and are looked up at the moment the value is read, so the
    /// objects they name must already exist by then.
    /// </summary>
    private readonly GameObject _root;
    private readonly string _bundle;
    /// <summary>
    /// ReadReference returns the result of this delegate as it comes, without passing it through
    /// Check, so finding an object that fits the requested type is the delegate's job.
    /// </summary>
    private readonly Func<AssetRef, Type, EngineObject?> _resolveAsset;

    public ValueReader(GameObject root, string bundle, Func<AssetRef, Type, EngineObject?> resolveAsset)
    {
        _root = root;
        _bundle = bundle;
        _resolveAsset = resolveAsset;
    }

    public object? Read(JsonElement v, Type t, string where)
    {
        Type? inner = Nullable.GetUnderlyingType(t);
        // Null fits reference types and Nullable value types; a plain int or Vector3 has no null,
        // so it is an error there.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType && inner == null) throw Bad(where, t, v);
            return null;
        }
        // A boxed int? with a value is just a boxed int, so from here on the underlying type is
        // enough.
        if (inner != null) t = inner;
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, t, v);
        // bool counts as a primitive type, so it has to be handled before the number branch below.
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, t, v);
        if (t.IsEnum) return ReadEnum(v, t, where);
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(v, t, where);
        if (t == typeof(Vector2)) { float[] f = Floats(v, 2, 2, where, t); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { float[] f = Floats(v, 3, 3, where, t); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { float[] f = Floats(v, 4, 4, where, t); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion)) return ReadRotation(v, where);
        if (t == typeof(Color)) return ReadColor(v, where);
        if (t == typeof(Color32)) return (Color32)ReadColor(v, where);
        if (t == typeof(Rect)) { float[] f = Floats(v, 4, 4, where, t); return new Rect(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Bounds)) return ReadBounds(v, where);
        if (t == typeof(LayerMask)) return ReadLayerMask(v, where);
        // A shader is named, not packed: its name finds it (or registers it for the code that gives it a program).
        if (t == typeof(Shader) && v.ValueKind == JsonValueKind.String) return Shader.Find(v.GetString()!) ?? Shader.Register(v.GetString()!);
        // A field of type object takes only references: a bare number or text fails in
        // ReadReference.
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object)) return ReadReference(v, t, where);
        if (t.IsArray)
        {
            Type et = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Bad(where, t, v);
            var a = Array.CreateInstance(et, v.GetArrayLength());
            int i = 0;
            // The index becomes part of the path, so a bad third element of "loot" is reported at
            // "loot[2]".
            foreach (JsonElement e in v.EnumerateArray()) { a.SetValue(Read(e, et, $"{where}[{i}]"), i); i++; }
            return a;
        }
        // Only List<> itself matches here; a field declared as IList<> or as a subclass of List<>
        // does not.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type et = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Bad(where, t, v);
            var l = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (JsonElement e in v.EnumerateArray()) l.Add(Read(e, et, $"{where}[{i++}]"));
            return l;
        }
        // The attribute must stand on the type itself, as inherited ones are not looked at. A
        // class also needs a public parameterless constructor, which ReadData calls; a struct
        // needs none.
        if (t.IsDefined(typeof(SerializableAttribute), false) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null))
            return ReadData(v, t, where);
        throw new ContentException($"{where}: a template cannot set a value of type {t.Name}");
    }

    /// <summary>Sets members of an object from a JSON object of member names and values.</summary>
    public void SetMembers(object target, JsonElement members, string where, HashSet<string>? skip = null)
    {
        if (members.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: fields must be a JSON object");
        // Members are set one at a time in JSON order, so when one fails, those before it keep
        // their new values.
        foreach (JsonProperty p in members.EnumerateObject())
        {
            if (skip != null && skip.Contains(p.Name)) continue;
            MemberBinder.Slot slot = MemberBinder.Find(target.GetType(), p.Name)
                ?? throw new ContentException($"{where}: {target.GetType().Name} has no member {p.Name} that a template can set");
            object? value = Read(p.Value, slot.Type, $"{where}.{p.Name}");
            try
            {
                slot.Set(target, value);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps an exception thrown inside a setter; unwrapping it puts the
                // setter's own message in the error.
                throw new ContentException($"{where}.{p.Name}: setting it failed: {e.InnerException.Message}", e.InnerException);
            }
        }
    }

    private object ReadData(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Bad(where, t, v);
        // The struct starts with all fields zero and no constructor run. It stays in this one box,
        // so what SetMembers writes is in the object returned.
        object o = t.IsValueType ? RuntimeHelpers.GetUninitializedObject(t) : Activator.CreateInstance(t)!;
        SetMembers(o, v, where);
        return o;
    }

    private object? ReadReference(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Bad(where, t, v);
        // "ref" is tested first, so it wins when an element also reads as an asset reference.
        if (v.TryGetProperty("ref", out JsonElement path))
        {
            if (path.ValueKind != JsonValueKind.String) throw new ContentException($"{where}: \"ref\" must be a path text");
            string p = path.GetString()!;
            Transform? target = p is "" or "." ? _root.transform : _root.transform.Find(p);
            if (target == null) throw new ContentException($"{where}: no object at path '{p}' in the template");
            Type want = t;
            // Without "component" the field's own type decides what is fetched. With it, a field
            // declared as a base type can ask for one particular component type, and Check then
            // confirms that the result fits the field.
            if (v.TryGetProperty("component", out JsonElement cn))
            {
                string n = cn.GetString() ?? "";
                want = ComponentTypes.Find(n) ?? throw new ContentException($"{where}: component type {n} is not registered");
            }
            // These types say nothing about a component, so the game object itself is meant.
            if (want == typeof(GameObject) || want == typeof(EngineObject) || want == typeof(object)) return Check(target.gameObject, t, where);
            if (typeof(Component).IsAssignableFrom(want))
            {
                Component c = target.gameObject.GetComponent(want)
                    ?? throw new ContentException($"{where}: object '{p}' has no {want.Name}");
                return Check(c, t, where);
            }
            throw new ContentException($"{where}: an object reference cannot fill a {t.Name}");
        }
        if (AssetRef.IsRef(v))
        {
            AssetRef r = AssetRef.FromJson(v, _bundle, where);
            // A field of type object still needs an engine object, so the request is narrowed
            // before the resolver sees it.
            Type want = t == typeof(object) ? typeof(EngineObject) : t;
            return _resolveAsset(r, want);
        }
        throw new ContentException($"{where}: a reference is {{\"ref\": path}} or {{\"asset\": name}}");
    }

    private static object Check(EngineObject o, Type t, string where)
        => t.IsInstanceOfType(o) ? o : throw new ContentException($"{where}: {o.GetType().Name} does not fit a {t.Name}");

    private static object ReadEnum(JsonElement v, Type t, string where)
    {
        // A number is taken as the raw value, without a check that the enum names it, which lets
        // combined flags through.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n)) return Enum.ToObject(t, n);
        // Names are case-sensitive. TryParse would also accept numeric text such as "3", so text
        // starting with a digit is turned down; indexing [0] is fine because an empty text has
        // already failed to parse.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out object? e) && !char.IsAsciiDigit(v.GetString()![0])) return e!;
        throw new ContentException($"{where}: '{v}' is not a value of {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
    }

    private static object ReadNumber(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Bad(where, t, v);
        try
        {
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t == typeof(decimal)) return v.GetDecimal();
            // Fails for fractions such as 1.5 and for integers beyond the long range; of the
            // latter, only a ulong field can still take the upper half of its range.
            if (!v.TryGetInt64(out long l))
            {
                if (t == typeof(ulong) && v.TryGetUInt64(out ulong ul)) return ul;
                throw Bad(where, t, v);
            }
            // Narrows with a range check: 300 for a byte field raises OverflowException, reported
            // below as out of range, as does -1 for a ulong.
            return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ContentException($"{where}: {v} is out of range for {t.Name}");
        }
    }

    /// <summary>
    /// Reads min to max numbers from an array or from an object with x, y, z, w members. The result
    /// has max entries, and optional ones left out are 0, so callers that want another default must
    /// put it in themselves.
    /// </summary>
    private static float[] Floats(JsonElement v, int min, int max, string where, Type t)
    {
        if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            var r = new float[max];
            for (int i = 0; i < max; i++)
                r[i] = v.TryGetProperty(names[i], out JsonElement c) && c.ValueKind == JsonValueKind.Number ? c.GetSingle() : i < min ? throw Bad(where, t, v) : 0f;
            return r;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, t, v);
        int n = v.GetArrayLength();
        if (n < min || n > max) throw new ContentException($"{where}: {t.Name} needs {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, got {n}");
        var f = new float[max];
        int k = 0;
        foreach (JsonElement e in v.EnumerateArray())
            f[k++] = e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Bad(where, t, v);
        return f;
    }

    /// <summary>[x, y, z] Euler degrees or [x, y, z, w] quaternion components.</summary>
    public static Quaternion ReadRotation(JsonElement v, string where)
    {
        float[] f = Floats(v, 3, 4, where, typeof(Quaternion));
        // Only an array of exactly three numbers means Euler angles; the object form is read as
        // quaternion components.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3) return Quaternion.Euler(f[0], f[1], f[2]);
        return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
    }

    /// <summary>[r, g, b(, a)] in 0..1, or "#RRGGBB(AA)".</summary>
    public static Color ReadColor(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(v.GetString()!, out Color c) ? c : throw new ContentException($"{where}: '{v.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        float[] f = Floats(v, 3, 4, where, typeof(Color));
        // Floats leaves a missing fourth entry at 0, which would be fully transparent, so three
        // numbers get alpha 1 here.
        return new Color(f[0], f[1], f[2], v.GetArrayLength() == 3 ? 1f : f[3]);
    }

    private object ReadBounds(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("center", out JsonElement c) || !v.TryGetProperty("size", out JsonElement s))
            throw new ContentException($"{where}: Bounds is {{\"center\": [x,y,z], \"size\": [x,y,z]}}");
        // Going through Read lets both parts use any Vector3 form and adds ".center" or ".size" to
        // error paths. It throws on null for a Vector3, so the casts get a value.
        return new Bounds((Vector3)Read(c, typeof(Vector3), where + ".center")!, (Vector3)Read(s, typeof(Vector3), where + ".size")!);
    }

    private static object ReadLayerMask(JsonElement v, string where)
    {
        // A number is the finished bit mask, not a layer index: 3 means layers 0 and 1.
        if (v.ValueKind == JsonValueKind.Number) return new LayerMask(v.GetInt32());
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, typeof(LayerMask), v);
        int m = 0;
        // Each entry sets one bit, so layers 0 and 3 give 1 | 8 = 9. Repeated layers change
        // nothing, and an empty array gives an empty mask.
        foreach (JsonElement e in v.EnumerateArray()) m |= 1 << TemplateBuilder.ReadLayer(e, where);
        return new LayerMask(m);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside conditional
    /// expressions. The quoted JSON is cut to 60 characters to keep messages short.
    /// </summary>
    private static ContentException Bad(string where, Type t, JsonElement v)
    {
        string text = v.GetRawText();
        if (text.Length > 60) text = text[..60] + "...";
        return new ContentException($"{where}: {text} is not a {t.Name}");
    }
}
