using System.Text;

namespace Shoal.Engine;

/// <summary>Animation clips in their JSON file shape.</summary>
internal sealed class AnimationClipLoader : IAssetLoader
{
    public Type AssetType => typeof(AnimationClip);

    public EngineObject Load(AssetLoadContext context)
    {
        try
        {
            return AnimationJson.ReadClip(Encoding.UTF8.GetString(context.Data.Span));
        }
        catch (FormatException e)
        {
            throw new ContentException($"Clip {context.Where}: {e.Message}", e);
        }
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
        try
        {
            return AnimationJson.ReadController(Encoding.UTF8.GetString(context.Data.Span), name => FindClip(context, name));
        }
        catch (FormatException e)
        {
            throw new ContentException($"Animator controller {context.Where}: {e.Message}", e);
        }
    }

    private static AnimationClip? FindClip(AssetLoadContext context, string name)
    {
        if (name.Contains('/')) return context.Resolve(AssetRef.FromPath(name, $"Animator controller {context.Where}"), typeof(AnimationClip)) as AnimationClip;
        return context.Bundle.LoadAsset<AnimationClip>(name);
    }
}
