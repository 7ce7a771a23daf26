using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>One timed event of a path: a clip, an effect slot, a boss turn, a sound and a camera shake.</summary>
[Serializable]
public struct Ai
{
    public float changeClipTime;
    public string? clipName;
    public float transitionDuration;
    public int BossRotateLoopTime;
    public float BossRotateAngleY;
    public int effectIndex;
    public float effectDelay;
    public float effectTime;
    public string? soundPath;
    public float soundDelay;
    public Vector3 shakeInfo;
    public float shakeDelay;
}

/// <summary>The clips a boss model turns and idles with, and its start turn about Y.</summary>
[Serializable]
public struct BossRotateControl
{
    public string? TurnLeftClipName;
    public string? TurnRightClipName;
    public string? IdleClipName;
    public float startRotationY;
}

/// <summary>A pair of clips swapped when the battle is shown mirrored.</summary>
[Serializable]
public struct BilateralSymmetryAnima
{
    public string? animaClipLeft;
    public string? animaClipRight;
}
