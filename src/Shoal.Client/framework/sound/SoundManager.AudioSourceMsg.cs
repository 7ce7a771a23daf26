using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class SoundManager
{
    /// <summary>One listed sound: its own source and how it was started.</summary>
    public class AudioSourceMsg
    {
        public AudioSource? m_audiosource;
        public string m_name = string.Empty;
        public bool m_isPlaying;

        /// <summary>Play stops the source before playing it.</summary>
        public bool m_replay;

        /// <summary>The loop value as passed: -1 loops, anything else plays once.</summary>
        public int m_isLoop;

        public bool m_isMusic;

        /// <summary>The priority as passed; nothing reads it.</summary>
        public int m_priority = 1;

        public AudioSourceMsg(AudioSource source, AudioClip clip, int priority, int loop, bool replay, bool music)
        {
            m_audiosource = source;
            m_priority = priority;
            m_isLoop = loop;
            m_replay = replay;
            m_isMusic = music;
            source.clip = clip;
        }

        public void Play()
        {
            if (!m_audiosource.Exists())
            {
                Debug.LogError("play wrong!");
                return;
            }
            if (m_audiosource!.clip == null) return;
            if (m_replay) m_audiosource.Stop();
            m_audiosource.Play();
            m_isPlaying = true;
        }

        public void Stop()
        {
            if (!m_audiosource.Exists())
            {
                Debug.LogError("pause wrong!");
                return;
            }
            m_audiosource!.Pause();
            m_isPlaying = false;
        }
    }
}
