using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Plays the music and the sound effects. A sound is named by its resource path ("Audio/Sound/ui/click.mp3");
/// its clip is loaded from the bundle the path names and kept. Every sound gets its own source on the manager's
/// object and an entry in the list; one-shot sounds leave once their clip has run. Sounds go to three groups of
/// the mixer: music, looping function sounds and effects; two switches mute music and effects.
/// </summary>
public partial class SoundManager : Manager
{
    public const string MixerBundle = "audio.audiomixer.assetbundle";
    public const string MixerAsset = "MainAudioMixer";

    /// <summary>New non-music sounds start muted.</summary>
    public bool audioIsMute;

    /// <summary>New music starts muted.</summary>
    public bool musicIsMute;

    /// <summary>Above this many listed sounds a new one is refused.</summary>
    public int totalMax = 20;

    public AudioMixer? MyAudioMixer;
    public AudioMixerGroup? MainMusicGroup;
    public AudioMixerGroup? FuncMusicGroup;
    public AudioMixerGroup? EffectMusicGroup;

    /// <summary>The listed sounds, in start order.</summary>
    public List<AudioSourceMsg> m_audios = new();

    /// <summary>Clips by sound path; filled on first play.</summary>
    public Dictionary<string, AudioClip> m_clipMsg = new(StringComparer.Ordinal);

    /// <summary>Loads the mixer and takes its music, function and effect groups under "Master".</summary>
    public void LoadMixer()
    {
        ResourceManager? resources = ResManager;
        if (!resources.Exists())
        {
            Debug.LogError("SoundManager.LoadMixer: there is no resource manager to load the mixer");
            return;
        }
        resources!._GetObjects(MixerBundle, new[] { MixerAsset }, objs =>
        {
            if (objs == null || objs.Length == 0 || objs[0] is null) return;
            if (objs[0] is not AudioMixer mixer)
            {
                Debug.LogError("SoundManager.LoadMixer: " + MixerAsset + " is a " + objs[0].GetType().Name + ", not a mixer");
                return;
            }
            MyAudioMixer = mixer;
            foreach (AudioMixerGroup g in mixer.FindMatchingGroups("Master"))
            {
                switch (g.name)
                {
                    case "MainMusicGroup": MainMusicGroup = g; break;
                    case "FuncMusicGroup": FuncMusicGroup = g; break;
                    case "EffectMusicGroup": EffectMusicGroup = g; break;
                }
            }
        }, null, false);
    }

    /// <summary>
    /// Starts a sound (loop -1 loops, anything else plays once) unless more than <see cref="totalMax"/> are listed.
    /// A clip not loaded yet is loaded first; every call makes a sound of its own.
    /// </summary>
    public void PlayAudio(string path, int loop, int priority, bool replay, bool music)
    {
        if (m_audios.Count > totalMax) return;
        // The scripts may replace the clip table, with nothing too: the next sound starts a new one.
        m_clipMsg ??= new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        if (m_clipMsg.TryGetValue(path, out AudioClip? clip))
        {
            StartSound(path, clip, loop, priority, replay, music);
            return;
        }
        LoadClip(path, loaded =>
        {
            m_clipMsg.TryAdd(path, loaded);
            StartSound(path, loaded, loop, priority, replay, music);
        });
    }

    private void StartSound(string path, AudioClip clip, int loop, int priority, bool replay, bool music)
    {
        if (IsDestroyed) return;
        bool isLoop = loop == -1;
        AudioSource source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var entry = new AudioSourceMsg(source, clip, priority, loop, replay, music);
        source.mute = music ? musicIsMute : audioIsMute;
        source.outputAudioMixerGroup = music ? MainMusicGroup : isLoop ? FuncMusicGroup : EffectMusicGroup;
        entry.Play();
        if (!isLoop) StartCoroutine(Expire(entry, clip.length));
        source.loop = isLoop;
        entry.m_name = path;
        m_audios.Add(entry);
    }

    private IEnumerator Expire(AudioSourceMsg entry, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        entry.m_isPlaying = false;
        Destroy(entry.m_audiosource);
        m_audios.Remove(entry);
    }

    /// <summary>
    /// Loads the clip of a sound path: the asset is the last segment without its extension, the bundle the
    /// folders before it ("Audio/Sound/ui/click.mp3" is click of audio.sound.ui.assetbundle).
    /// </summary>
    public void LoadClip(string path, Action<AudioClip> then)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (slash <= 0 || dot <= slash + 1 || !ResourcePaths.CheckRelative(path, "SoundManager.LoadClip"))
        {
            Debug.LogWarning("SoundManager.LoadClip: '" + path + "' needs a folder, a name and an extension");
            return;
        }
        ResourceManager? resources = ResManager;
        if (!resources.Exists())
        {
            Debug.LogError("SoundManager.LoadClip: there is no resource manager to load " + path);
            return;
        }
        string asset = path[(slash + 1)..dot];
        string bundle = path[..slash].Replace('/', '.').ToLowerInvariant() + AppConst.ExtName;
        resources!.LoadPrefab<AudioClip>(bundle, asset, objs =>
        {
            if (objs != null && objs.Length > 0 && objs[0] is AudioClip clip) then(clip);
        });
    }

    /// <summary>Pauses every listed sound of the path.</summary>
    public void StopAudio(string path)
    {
        foreach (AudioSourceMsg a in m_audios)
            if (a.m_name == path && a.m_audiosource.Exists()) a.m_audiosource!.Pause();
    }

    /// <summary>
    /// The switches: (-1, on/off) mutes and pauses or unmutes and plays the music; (1, on/off) the one-shot
    /// effects; another loop value only that class of non-music sounds, without touching a switch.
    /// </summary>
    public void StopPlayAudioByType(int loop, bool stop)
    {
        bool music = false;
        if (loop == -1)
        {
            musicIsMute = stop;
            music = true;
        }
        else if (loop == 1)
        {
            audioIsMute = stop;
        }
        foreach (AudioSourceMsg a in m_audios.ToArray())
        {
            if (a.m_isLoop != loop || a.m_isMusic != music || !a.m_audiosource.Exists()) continue;
            a.m_audiosource!.mute = stop;
            if (stop) a.Stop();
            else a.Play();
        }
    }

    /// <summary>Destroys every listed sound of the path.</summary>
    public void ClearAudio(string path)
    {
        for (int i = m_audios.Count - 1; i >= 0; i--)
        {
            if (m_audios[i].m_name != path) continue;
            Destroy(m_audios[i].m_audiosource);
            m_audios.RemoveAt(i);
        }
    }

    /// <summary>Destroys every listed sound.</summary>
    public void ClearAllAudio()
    {
        foreach (AudioSourceMsg a in m_audios) Destroy(a.m_audiosource);
        m_audios.Clear();
    }

    /// <summary>Sets the volume of every listed sound of the path.</summary>
    public void SetAudioSound(string path, float volume)
    {
        foreach (AudioSourceMsg a in m_audios)
            if (a.m_name == path && a.m_audiosource.Exists() && a.m_audiosource!.clip != null) a.m_audiosource.volume = volume;
    }
}
