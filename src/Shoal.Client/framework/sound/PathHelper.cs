using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Plays the timed sounds of a moving object (its path's sound events) through the sound manager.</summary>
public class PathHelper : Behaviour
{
    /// <summary>Plays the sound once, at once or after the delay in seconds of game time.</summary>
    public void PlaySound(string? path, float delay)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (delay > 0f) StartCoroutine(PlayLater(path, delay));
        else Play(path);
    }

    private IEnumerator PlayLater(string path, float delay)
    {
        yield return new WaitForSeconds(delay);
        Play(path);
    }

    private static void Play(string path)
    {
        SoundManager? sounds = AppFacade.Instance.GetManager<SoundManager>(ManagerName.Sound);
        if (sounds.Exists()) sounds!.PlayAudio(path, 1, 2, false, false);
    }
}
