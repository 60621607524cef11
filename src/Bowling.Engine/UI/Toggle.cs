namespace Bowling.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> (in a group that does not allow switching off, clicking the toggle
/// that is on keeps it on); <see cref="graphic"/> (the check mark) is shown while on; <see cref="onValueChanged"/> reports
/// every change.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool m_IsOn;
    ToggleGroup? m_Group;
    UIEvent<bool> m_OnValueChanged = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }
    public UIEvent<bool> onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UIEvent<bool>(); }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            if (m_Group is not null && IsActive())
            {
                m_Group.RegisterToggle(this);
                if (m_IsOn) m_Group.NotifyToggleOn(this);
            }
            if (m_Group is not null) m_Group.EnsureValidState();
        }
    }

    public bool isOn { get => m_IsOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (m_Group is not null && m_Group.Contains(this))
        {
            if (m_IsOn) m_Group.NotifyToggleOn(this, notify);
            else if (!m_Group.allowSwitchOff && !m_Group.AnyTogglesOn())
            {
                // The group needs one toggle on: this one stays on.
                m_IsOn = true;
                return;
            }
        }
        UpdateMark();
        if (notify) m_OnValueChanged.Invoke(m_IsOn);
    }

    void UpdateMark()
    {
        if (graphic is not null) graphic.rendererAlpha = m_IsOn ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (m_Group is not null)
        {
            m_Group.RegisterToggle(this);
            if (m_IsOn) m_Group.NotifyToggleOn(this, false);
            m_Group.EnsureValidState();
        }
        UpdateMark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_Group?.UnregisterToggle(this);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_OnValueChanged = new UIEvent<bool>();
    }
}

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
