namespace Shoal.Client.AndroidHotFix;

/// <summary>The patch stage's state.</summary>
public enum SoState
{
    latest = 0,
    needRestart = 1,
    needDownLoad = 2,
}
