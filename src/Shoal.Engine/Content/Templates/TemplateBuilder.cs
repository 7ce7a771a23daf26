/*
 * Build makes one builder per template and works in two passes. BuildNode walks the JSON
 * recursively, creating or copying objects, setting their own keys and attaching children, while
 * component fields and extra transform members are only queued in _pending. Build then hands the
 * queue to a ValueReader that knows the finished root. The JSON document must stay open until
 * Build returns, because the queue holds elements of it.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// Builds the prototype tree of an object template from its JSON: first the objects and their components, then the
/// field values, so that references may point anywhere in the tree.
/// </summary>
/// <remarks>
/// A node is {"name", "active", "layer", "tag", "transform": {"type", "position", "rotation", "scale", ...members},
/// "components": [{"type", "enabled", "fields": {...}}], "children": [nodes], "template": asset reference}.
/// A node with "template" starts as a copy of that template and takes the other keys as overrides and additions.
/// </remarks>
internal sealed class TemplateBuilder
{
    /// <summary>
    /// Any other key is an error, so a misspelt key is reported and not ignored.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal) { "name", "active", "layer", "tag", "transform", "components", "children", "template" };
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };

    private readonly string _where;
    private readonly string _bundle;
    /// <summary>
    /// Returns null when an asset cannot be found; BuildNode turns that into an error for a nested
    /// template.
    /// </summary>
    private readonly Func<AssetRef, Type, EngineObject?> _resolve;
    /// <summary>
    /// Transform keys that ApplyTransform handles itself, and which the later field pass must skip.
    /// </summary>
    private static readonly HashSet<string> PoseKeys = new(StringComparer.Ordinal) { "type", "position", "rotation", "scale" };
    /// <summary>
    /// Field sets waiting for the second pass, in the order the nodes were visited: for one node,
    /// the transform before its components, and both before its children.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, string Where, HashSet<string>? Skip)> _pending = new();

    private TemplateBuilder(string where, string bundle, Func<AssetRef, Type, EngineObject?> resolve)
    {
        _where = where;
        _bundle = bundle;
        _resolve = resolve;
    }

    /// <summary>
    /// Builds a prototype from a template node. `where` names the template in errors; `bundle` is its bundle (for
    /// references by bare asset name); `resolve` finds referenced assets.
    /// </summary>
    public static GameObject Build(JsonElement node, string? defaultName, string where, string bundle, Func<AssetRef, Type, EngineObject?> resolve)
    {
        var b = new TemplateBuilder(where, bundle, resolve);
        GameObject? root = null;
        try
        {
            // root is assigned only when the whole tree has been built, so the catch block
            // discards a tree whose later steps failed.
            root = b.BuildNode(node, defaultName, "", isRoot: true);
            PrototypeTree.RefreshActiveFlags(root);
            // This reader gets the real root, unlike the Reader property used during the first
            // pass.
            var reader = new ValueReader(root, bundle, resolve);
            foreach (var (target, fields, w, skip) in b._pending) reader.SetMembers(target, fields, w, skip);
            return root;
        }
        catch
        {
            if (root != null) PrototypeTree.Discard(root);
            throw;
        }
    }

    private GameObject BuildNode(JsonElement node, string? defaultName, string parentPath, bool isRoot)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Fail(parentPath, "an object node must be a JSON object");
        // "format" belongs to the file and not to a node, so it is allowed on the root alone.
        foreach (JsonProperty p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name) && !(isRoot && p.Name == "format"))
                throw Fail(parentPath, $"unknown key \"{p.Name}\" (a node has {string.Join(", ", NodeKeys)})");

        string? name = node.TryGetProperty("name", out JsonElement n) ? n.GetString() : null;
        GameObject go;
        if (node.TryGetProperty("template", out JsonElement tref))
        {
            if (!AssetRef.IsRef(tref)) throw Fail(parentPath, "\"template\" must be an asset reference {\"asset\": ...}");
            AssetRef r = AssetRef.FromJson(tref, _bundle, _where);
            var proto = _resolve(r, typeof(GameObject)) as GameObject;
            if (proto == null || proto.IsDestroyed) throw Fail(parentPath, $"template {r} could not be loaded");
            // Overrides go to a detached copy; applied to the resolved prototype itself, they
            // would change it for its other users.
            go = PrototypeTree.CopyDetached(proto);
            if (name != null) go.name = name;
        }
        else
        {
            // Only the root can fall back on a default name, as children are built with null. A
            // node with "template" needs no name, since the copy brings one.
            name ??= defaultName ?? throw Fail(parentPath, "an object needs a \"name\"");
            go = PrototypeTree.NewObject(name, TransformTypeOf(node, parentPath));
        }
        // Used for error messages only. The root has an empty path, its child "Arm" has "Arm", and
        // a child of that has "Arm/Hand".
        string path = isRoot ? "" : parentPath.Length == 0 ? go.name : parentPath + "/" + go.name;

        // Without this key a copy keeps the active flag of its template. SetActiveSelf leaves the
        // object inactive in the hierarchy whatever the value.
        if (node.TryGetProperty("active", out JsonElement active))
            PrototypeTree.SetActiveSelf(go, active.ValueKind is JsonValueKind.True or JsonValueKind.False ? active.GetBoolean() : throw Fail(path, "\"active\" must be true or false"));
        if (node.TryGetProperty("layer", out JsonElement layer)) go.layer = ReadLayer(layer, Where(path));
        if (node.TryGetProperty("tag", out JsonElement tag))
        {
            string t = tag.GetString() ?? "";
            if (!Tags.IsDefined(t)) throw Fail(path, $"tag '{t}' is not defined");
            PrototypeTree.SetTag(go, t);
        }
        if (node.TryGetProperty("transform", out JsonElement tr)) ApplyTransform(go.transform, tr, path);
        if (node.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail(path, "\"components\" must be an array");
            // Each entry makes a new component, on a template copy too; it does not edit a
            // component that came with the copy.
            foreach (JsonElement c in comps.EnumerateArray()) AddComponent(go, c, path);
        }
        if (node.TryGetProperty("children", out JsonElement kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw Fail(path, "\"children\" must be an array");
            // A child's own subtree is complete before it is attached. On a template copy these
            // children join those already copied.
            foreach (JsonElement k in kids.EnumerateArray()) PrototypeTree.AddChild(go, BuildNode(k, null, path, isRoot: false));
        }
        return go;
    }

    /// <summary>
    /// Called only for new objects, whose transform type must be known when they are created. A
    /// "transform" that is not an object yields the plain type here and is reported later by
    /// ApplyTransform.
    /// </summary>
    private Type TransformTypeOf(JsonElement node, string path)
    {
        if (!node.TryGetProperty("transform", out JsonElement tr) || tr.ValueKind != JsonValueKind.Object || !tr.TryGetProperty("type", out JsonElement t))
            return typeof(Transform);
        string name = t.GetString() ?? "";
        Type type = ComponentTypes.Find(name) ?? throw Fail(path, $"transform type '{name}' is not registered");
        if (!typeof(Transform).IsAssignableFrom(type)) throw Fail(path, $"{name} is not a transform type");
        return type;
    }

    /// <summary>
    /// Sets the pose at once, as it needs no references, and leaves other members for the second
    /// pass.
    /// </summary>
    private void ApplyTransform(Transform t, JsonElement tr, string path)
    {
        if (tr.ValueKind != JsonValueKind.Object) throw Fail(path, "\"transform\" must be a JSON object");
        string w = Where(path) + " transform";
        var rest = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in tr.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    // A new object passes because it was created with this very type. A copy
                    // passes only if the name stands for the type it already has; an unregistered
                    // name gives null and fails as well.
                    if (t.GetType() != ComponentTypes.Find(p.Value.GetString() ?? ""))
                        throw Fail(path, "a template copy keeps the transform type of its template");
                    break;
                case "position":
                    t.localPosition = (Vector3)Reader.Read(p.Value, typeof(Vector3), w + ".position")!;
                    break;
                case "rotation":
                    t.localRotation = ValueReader.ReadRotation(p.Value, w + ".rotation");
                    break;
                case "scale":
                    // A single number scales all axes: 2 gives (2, 2, 2). Otherwise the value is
                    // read as a vector.
                    t.localScale = p.Value.ValueKind == JsonValueKind.Number ? Vector3.one * p.Value.GetSingle() : (Vector3)Reader.Read(p.Value, typeof(Vector3), w + ".scale")!;
                    break;
                default:
                    // Collected only to check the names; the values are read later from the whole
                    // "transform" element.
                    rest[p.Name] = p.Value;
                    break;
            }
        }
        // MemberBinder hides the members of Transform itself, so on a plain transform any extra
        // key fails here. Only subtypes can have settable members.
        if (rest.Count > 0)
        {
            // Members of a transform subtype (anchors, pivot, size...) are set with the other fields.
            foreach (var (key, value) in rest)
                if (MemberBinder.Find(t.GetType(), key) == null) throw Fail(path, $"the transform has no member {key} that a template can set");
            // The whole element is queued, so PoseKeys must go with it to keep the pose and "type"
            // from being treated as members.
            _pending.Add((t, tr, w, PoseKeys));
        }
    }

    private void AddComponent(GameObject go, JsonElement c, string path)
    {
        // The kind of "type" is checked here, so the reads of its text below cannot yield null.
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement tn) || tn.ValueKind != JsonValueKind.String)
            throw Fail(path, "a component is {\"type\": name, \"enabled\": bool, \"fields\": {...}}");
        foreach (JsonProperty p in c.EnumerateObject())
            if (!ComponentKeys.Contains(p.Name)) throw Fail(path, $"unknown key \"{p.Name}\" in component {tn.GetString()}");
        string typeName = tn.GetString()!;
        Type type = ComponentTypes.Find(typeName) ?? throw Fail(path, $"component type '{typeName}' is not registered");
        // An object already has its transform from creation, so a second one is refused.
        if (typeof(Transform).IsAssignableFrom(type)) throw Fail(path, $"{typeName} is a transform; give it as \"transform\": {{\"type\": \"{typeName}\"}}");
        Component comp = PrototypeTree.AddComponent(go, type);
        string w = $"{Where(path)} component {typeName}";
        if (c.TryGetProperty("enabled", out JsonElement en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, $"\"enabled\" of {typeName} must be true or false");
            // A Behaviour is switched without callbacks. Another component needs a settable member
            // called "enabled", and one without it is an error.
            if (comp is Behaviour b) b.SetEnabledSilently(en.GetBoolean());
            else if (MemberBinder.Find(type, "enabled") is { } slot) slot.Set(comp, en.GetBoolean());
            else throw Fail(path, $"{typeName} has no enabled flag");
        }
        // Deferred, because a field may refer to an object or component that has not been built
        // yet. The null means that no keys are skipped.
        if (c.TryGetProperty("fields", out JsonElement fields)) _pending.Add((comp, fields, w, null));
    }

    /// <summary>
    /// Has no root, as the tree is unfinished when it is used; it therefore serves only for the
    /// vectors of position and scale. Each access makes a new reader.
    /// </summary>
    private ValueReader Reader => new(null!, _bundle, _resolve);

    /// <summary>A layer by number (0..31) or by name.</summary>
    public static int ReadLayer(JsonElement v, string where)
    {
        // The cast to uint tests both ends at once: -1 becomes a huge value and fails like 32
        // does. A fraction such as 3.5 fails TryGetInt32. These numbers all end at the last error
        // below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && (uint)n <= 31) return n;
        if (v.ValueKind == JsonValueKind.String)
        {
            int l = LayerMask.NameToLayer(v.GetString()!);
            // A negative result means that the name is unknown.
            if (l >= 0) return l;
            throw new ContentException($"{where}: layer '{v.GetString()}' is not defined");
        }
        throw new ContentException($"{where}: a layer is a number 0..31 or a layer name");
    }

    /// <summary>
    /// Gives "Template door" for the root and "Template door object 'Arm/Hand'" for a nested node.
    /// </summary>
    private string Where(string path) => path.Length == 0 ? $"Template {_where}" : $"Template {_where} object '{path}'";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside ?? and ?: expressions.
    /// </summary>
    private ContentException Fail(string path, string what) => new($"{Where(path)}: {what}");
}
