namespace Bowling.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on (exactly one when <see cref="allowSwitchOff"/> is false: the first registered
/// toggle is switched on when none is). Toggles join it through <see cref="Toggle.group"/> while they are enabled.
/// </summary>
public class ToggleGroup : UIBehaviour
{
    readonly List<Toggle> m_Toggles = new();
    public bool allowSwitchOff { get; set; }

    internal bool Contains(Toggle t) => m_Toggles.Contains(t);
    public void RegisterToggle(Toggle t) { if (!m_Toggles.Contains(t)) m_Toggles.Add(t); }
    public void UnregisterToggle(Toggle t) => m_Toggles.Remove(t);

    /// <summary>Switches every other toggle of the group off (they report the change).</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in m_Toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.Set(false, true); else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => m_Toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(t => t.isOn);
    public Toggle? GetFirstActiveToggle() => m_Toggles.FirstOrDefault(t => t.isOn);

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray()) t.Set(false, sendCallback);
        allowSwitchOff = old;
    }

    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && m_Toggles.Count > 0)
            m_Toggles[0].isOn = true;
        var on = m_Toggles.Where(t => t.isOn).ToArray();
        if (on.Length > 1)
            foreach (var t in on.Skip(1)) t.SetIsOnWithoutNotify(false);
    }

    protected internal override void Start() => EnsureValidState();
    protected internal override void OnEnable() => EnsureValidState();
}
