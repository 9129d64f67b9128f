using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private List<Toggle> toggles = [];

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn && !t.IsDestroyed) return true;
        return false;
    }

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn && !t.IsDestroyed).ToArray();

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle() => toggles.FirstOrDefault(t => t.IsOn && !t.IsDestroyed);

    /// <summary>Switches every toggle off (even when switching off is not allowed).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray()) t.SetWithoutGroup(false, sendCallback);
    }

    /// <summary>Adds a toggle (done by <see cref="Toggle.Group"/>).</summary>
    public void RegisterToggle(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    /// <summary>Removes a toggle.</summary>
    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Switches the others off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, toggle)) t.SetWithoutGroup(false, sendCallback);
    }

    /// <inheritdoc />
    protected internal override void Start() => EnsureValidState();

    /// <summary>Switches the first toggle on when none is and switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || AnyTogglesOn() || toggles.Count == 0) return;
        toggles[0].IsOn = true;
    }
}
