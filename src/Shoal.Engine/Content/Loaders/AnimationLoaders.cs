using System.Text;

namespace Shoal.Engine;

/// <summary>Animation clips in their JSON file shape.</summary>
internal sealed class AnimationClipLoader : IAssetLoader
{
    public Type AssetType => typeof(AnimationClip);

    public EngineObject Load(AssetLoadContext context)
    {
        string json = Encoding.UTF8.GetString(context.Data.Span);
        return context.Read("Clip", () => AnimationJson.ReadClip(json));
    }
}

/// <summary>
/// Animator controllers in their JSON file shape. A state's clip is one of the file's own clips, a clip asset of
/// the same bundle by name, or a clip elsewhere by resource path ("Anim/Fish/swim").
/// </summary>
internal sealed class AnimatorControllerLoader : IAssetLoader
{
    public Type AssetType => typeof(AnimatorController);

    public EngineObject Load(AssetLoadContext context)
    {
        string json = Encoding.UTF8.GetString(context.Data.Span);
        return context.Read("Animator controller", () => AnimationJson.ReadController(json, name => FindClip(context, name)));
    }

    private static AnimationClip? FindClip(AssetLoadContext context, string name)
    {
        if (name.Contains('/')) return context.Resolve(AssetRef.FromPath(name, $"Animator controller {context.Where}"), typeof(AnimationClip)) as AnimationClip;
        return context.Bundle.LoadAsset<AnimationClip>(name);
    }
}
