using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Makes clips of the sound files stored in bundles (WAV, Ogg Vorbis). The sound manager registers it when the
/// engine has no loader of that kind yet.
/// </summary>
public sealed class AudioClipAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioClip);

    public EngineObject Load(AssetLoadContext context)
    {
        try
        {
            return AudioFormats.Load(context.Entry.Name, context.Data.ToArray());
        }
        catch (FormatException e)
        {
            throw new ContentException("Sound " + context.Where + ": " + e.Message, e);
        }
    }

    /// <summary>Registers the loader for the sound kind unless one is registered.</summary>
    public static void EnsureRegistered()
    {
        if (AssetLoaders.Find(AssetKinds.Audio) == null) AssetLoaders.Register(AssetKinds.Audio, new AudioClipAssetLoader());
    }
}
