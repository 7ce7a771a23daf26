using System.Text;

namespace Shoal.Engine;

/// <summary>Sound files (WAV, Ogg Vorbis) become audio clips named like their asset.</summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioClip);

    public EngineObject Load(AssetLoadContext context)
    {
        // The stored bytes are the file itself, which tells its own format.
        byte[] bytes = context.Data.ToArray();
        return context.Read("Sound", () => AudioFormats.Load(context.Entry.Name, bytes));
    }
}

/// <summary>Audio mixers in their JSON file shape: a master group, its children, and exposed volumes.</summary>
internal sealed class AudioMixerLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioMixer);

    public EngineObject Load(AssetLoadContext context)
    {
        string json = Encoding.UTF8.GetString(context.Data.Span);
        AudioMixer mixer = context.Read("Audio mixer", () => AudioMixerJson.Read(json));
        // The asset's name is the one it is asked for by; the file's own name is only a default.
        mixer.name = context.Entry.Name;
        return mixer;
    }
}
