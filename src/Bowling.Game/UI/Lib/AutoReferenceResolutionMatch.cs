using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>On a canvas scaler: tall windows (width ÷ height at most 0.5) match the width, all others the height.</summary>
public sealed class AutoReferenceResolutionMatch : MonoBehaviour
{
    int m_W, m_H;

    protected override void Awake() => Apply();
    protected override void Update() { if (Screen.width != m_W || Screen.height != m_H) Apply(); }

    void Apply()
    {
        m_W = Screen.width; m_H = Screen.height;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null || Screen.height <= 0) return;
        scaler.matchWidthOrHeight = Screen.width / (float)Screen.height <= 0.5f ? 0f : 1f;
    }
}
