/*
 * Carries one timer's state between TimerManager runs: stop skips it, delete gets it dropped as a
 * run ends.
 */
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>One entry of the timer manager.</summary>
public class TimerInfo
{
    public long tick;
    public bool stop;
    public bool delete;
    public EngineObject? target;
    public string className;

    public TimerInfo(string className, EngineObject? target)
    {
        this.className = className;
        this.target = target;
    }
}
