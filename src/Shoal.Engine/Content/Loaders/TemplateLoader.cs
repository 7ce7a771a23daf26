namespace Shoal.Engine;

/// <summary>Object templates become prototype trees (game objects outside every scene) for Instantiate.</summary>
internal sealed class TemplateLoader : IAssetLoader
{
    public const int Format = 1;

    public Type AssetType => typeof(GameObject);

    public EngineObject Load(AssetLoadContext context)
    {
        using var doc = ContentJson.Parse(context.Data, $"Template {context.Where}");
        ContentJson.CheckFormat(doc.RootElement, Format, $"Template {context.Where}");
        return TemplateBuilder.Build(doc.RootElement, context.Entry.Name, context.Where, context.Bundle.name, context.Resolve);
    }
}
