using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Switches the scene's lights off when it starts, and again after a long run of low frame-rate measurements.</summary>
public sealed class AutoSetLight : Behaviour
{
    public int turnOffBound = 100;
    public int framLimit = 60;
    public float updateInterval = 0.1f;
    public float lastInterval;
    public int frame;
    public int blowCount;
    public Light[]? allLightArr;

    protected override void Start()
    {
        InitFPSTool();
        TurnOffLight();
    }

    /// <summary>Starts measuring afresh.</summary>
    public void InitFPSTool()
    {
        lastInterval = Time.realtimeSinceStartup;
        frame = 0;
        blowCount = 0;
    }

    /// <summary>Disables every light on the scene's active objects.</summary>
    public void TurnOffLight()
    {
        allLightArr = FindObjectsOfType<Light>();
        foreach (Light l in allLightArr) l.enabled = false;
    }

    protected override void Update()
    {
        frame++;
        float now = Time.realtimeSinceStartup;
        if (now <= lastInterval + updateInterval) return;
        int rate = (int)MathF.Ceiling(frame / (now - lastInterval));
        frame = 0;
        lastInterval = Time.realtimeSinceStartup;
        // Low measurements in a row: the lights go off when the run reaches the bound exactly, and again only
        // after a measurement at the limit or above has started the count afresh.
        blowCount = rate < framLimit ? blowCount + 1 : 0;
        if (blowCount == turnOffBound) TurnOffLight();
        Debug.Log(rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
