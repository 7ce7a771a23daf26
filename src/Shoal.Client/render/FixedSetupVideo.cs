using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Gives the video player on its object its fixed clip, "hangupmonthcardloop" from the built-in resources.</summary>
public sealed class FixedSetupVideo : Behaviour
{
    public const string ClipName = "hangupmonthcardloop";
    public VideoPlayer? myVideoPlayer;

    protected override void Start()
    {
        myVideoPlayer = GetComponent<VideoPlayer>();
        if (myVideoPlayer == null) return;
        VideoClip? clip = BuiltInResources.Load<VideoClip>(ClipName);
        if (clip != null) myVideoPlayer.clip = clip;
    }
}
