namespace Shoal.Engine;

/// <summary>Object templates made from JSON text outside any bundle (tools, tests, code-built content).</summary>
public static class ObjectTemplate
{
    /// <summary>
    /// Builds a template prototype from JSON; asset references resolve against the loaded bundles. Bad content
    /// throws a ContentException naming the template and the fault. Instantiate the result to get a live tree.
    /// </summary>
    public static GameObject FromJson(string json, string name)
    {
        using var doc = ContentJson.Parse(json, $"Template {name}");
        ContentJson.CheckFormat(doc.RootElement, TemplateLoader.Format, $"Template {name}");
        return TemplateBuilder.Build(doc.RootElement, name, name, "", ResolveLoaded);
    }

    /// <summary>Frees a prototype made by FromJson (it never went live, so no callbacks run).</summary>
    public static void Discard(GameObject prototype) => PrototypeTree.Discard(prototype);

    private static EngineObject? ResolveLoaded(AssetRef r, Type type)
    {
        AssetBundle? b = AssetBundle.FindLoaded(r.Bundle);
        EngineObject? found = b?.LoadAsset(r.Asset, type);
        if (found == null) Debug.LogError($"ObjectTemplate: asset {r} ({type.Name}) is not in a loaded bundle");
        return found;
    }
}
