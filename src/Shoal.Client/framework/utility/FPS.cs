using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Counts frames per second; the label is drawn by the user-interface layer that shows it.</summary>
public class FPS : Behaviour
{
    public int fpscount;
    public float FpsSpeed;
    public float ontime = 1f;

    /// <summary>The label text.</summary>
    public string Label => "FPS=" + FpsSpeed;

    protected override void Update()
    {
        fpscount++;
        ontime -= Time.deltaTime;
        if (ontime > 0f) return;
        FpsSpeed = fpscount;
        fpscount = 0;
        ontime = 1f;
    }
}
