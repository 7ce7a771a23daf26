namespace Shoal.Engine;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the on toggle may be switched off leaving none on.</summary>
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (Toggle t in _toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    internal bool OnlyOn(Toggle t) => _toggles.All(x => x == t || !x.isOn);

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    /// <summary>Switches every toggle off (when allowed).</summary>
    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (Toggle t in _toggles.ToArray()) t.isOn = false;
        allowSwitchOff = old;
    }
}
