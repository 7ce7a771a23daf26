using System.Text;

namespace Shoal.Engine;

/// <summary>Sound files (WAV, Ogg Vorbis) become audio clips named like their asset.</summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioClip);

    public EngineObject Load(AssetLoadContext context)
    {
        try
        {
            // The stored bytes are the file itself, which tells its own format.
            return AudioFormats.Load(context.Entry.Name, context.Data.ToArray());
        }
        catch (FormatException e)
        {
            throw new ContentException($"Sound {context.Where}: {e.Message}", e);
        }
    }
}

/// <summary>Audio mixers in their JSON file shape: a master group, its children, and exposed volumes.</summary>
internal sealed class AudioMixerLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioMixer);

    public EngineObject Load(AssetLoadContext context)
    {
        try
        {
            AudioMixer mixer = AudioMixerJson.Read(Encoding.UTF8.GetString(context.Data.Span));
            // The asset's name is the one it is asked for by; the file's own name is only a default.
            mixer.name = context.Entry.Name;
            return mixer;
        }
        catch (FormatException e)
        {
            throw new ContentException($"Audio mixer {context.Where}: {e.Message}", e);
        }
    }
}
