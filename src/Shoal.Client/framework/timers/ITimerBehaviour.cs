namespace Shoal.Client.Framework;

/// <summary>A target of the timer manager, called once per interval.</summary>
public interface ITimerBehaviour
{
    void TimerUpdate();
}
