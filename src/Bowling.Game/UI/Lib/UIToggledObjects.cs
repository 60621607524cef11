using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>On a toggle: while it is on the objects of <see cref="active"/> show and those of <see cref="deactive"/> hide; off, the reverse.</summary>
public sealed class UIToggledObjects : MonoBehaviour
{
    public List<GameObject> active = new();
    public List<GameObject> deactive = new();
    Toggle? m_Toggle;

    protected override void Awake()
    {
        m_Toggle = GetComponent<Toggle>();
        m_Toggle?.onValueChanged.AddListener(Apply);
        if (m_Toggle is not null) Apply(m_Toggle.isOn);
    }

    public void Apply(bool isOn)
    {
        foreach (var go in active) UIKit.Show(go, isOn);
        foreach (var go in deactive) UIKit.Show(go, !isOn);
    }
}
