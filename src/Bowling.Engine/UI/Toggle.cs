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

