/*
 * Reads a scene's JSON and has TemplateBuilder turn each entry of "roots" into a game object tree,
 * kept in file order in one SceneTemplate. Loading is all or nothing: if any root fails, the
 * finished ones are discarded and the error goes on to the caller.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>Scene files ({"roots": [nodes]}) become scene templates; each root is built like an object template.</summary>
internal sealed class SceneTemplateLoader : IAssetLoader
{
    public const int Format = 1;

    public Type AssetType => typeof(SceneTemplate);

    public EngineObject Load(AssetLoadContext context)
    {
        string where = $"Scene {context.Where}";
        using var doc = ContentJson.Parse(context.Data, where);
        JsonElement root = doc.RootElement;
        ContentJson.CheckFormat(root, Format, where);
        foreach (JsonProperty p in root.EnumerateObject())
            if (p.Name is not ("format" or "roots")) throw new ContentException($"{where}: unknown key \"{p.Name}\" (a scene has format, roots)");
        if (!root.TryGetProperty("roots", out JsonElement roots) || roots.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: a scene needs a \"roots\" array");
        var built = new List<GameObject>();
        try
        {
            int i = 0;
            foreach (JsonElement node in roots.EnumerateArray())
            {
                // The index goes into the message text, so a fault in the second node is reported
                // as "root 1".
                built.Add(TemplateBuilder.Build(node, null, $"{context.Where} root {i}", context.Bundle.name, context.Resolve));
                i++;
            }
        }
        catch
        {
            // No SceneTemplate exists yet to hold these trees, so they are discarded here before
            // the same exception is rethrown.
            foreach (GameObject g in built) PrototypeTree.Discard(g);
            throw;
        }
        return new SceneTemplate(built.ToArray());
    }
}
