using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A small cue at the foot of the play screen. It tells a player who has not cleared a stage yet how to throw (while
/// the ball waits) and how to spin (while it rolls); for everyone it shows when the ball is ready, and a touch made while
/// the camera still moves gets an hourglass instead of being ignored without a word. It stays away while a tutorial
/// runs and while a popup covers the game, and takes no touches.
/// </summary>
public sealed class UIThrowHint : MonoBehaviour
{
    public Text? message;
    public Image? icon;
    public CanvasGroup? group;
    public Sprite? readySprite, waitSprite, spinSprite;

    PlayHud.Phase m_LastPhase;
    float m_ShowFor, m_Pulse;
    bool m_WaitPressed, m_Thrown;

    /// <summary>Hints in words are for a player who has not cleared the first stage yet.</summary>
    public static bool IsNovice
    {
        get
        {
            if (!AppManager.HasInstance) return false;
            if (TutorialManager.HasInstance && TutorialManager.instance.IsPlay()) return false;
            return AppManager.instance.User.stagePlay.GetPlayStage() <= 1;
        }
    }

    protected override void OnEnable()
    {
        m_LastPhase = PlayHud.Phase.None; m_ShowFor = 0; m_WaitPressed = false; m_Thrown = false;
        if (group is not null) group.alpha = 0;
    }

    protected override void Update()
    {
        var phase = PlayHud.Current;
        var tutorial = TutorialManager.HasInstance && TutorialManager.instance.IsPlay();
        if (phase != m_LastPhase) OnPhase(m_LastPhase, phase);
        m_LastPhase = phase;

        if (phase == PlayHud.Phase.Waiting && Input.GetMouseButtonDown(0) && !PointerOverUI)
        {
            // The camera still moves: say so rather than drop the touch silently.
            m_WaitPressed = true;
            Set(waitSprite, null);
            m_ShowFor = 10f;
            m_Pulse = 1f;
        }
        if (phase == PlayHud.Phase.Aiming && Input.GetMouseButtonDown(0) && !PointerOverUI && !IsNovice) m_ShowFor = Math.Min(m_ShowFor, 0.2f);

        m_ShowFor -= Time.unscaledDeltaTime;
        var visible = m_ShowFor > 0 && !tutorial && !PlayHud.PopupOverPlay && phase != PlayHud.Phase.None;
        if (group is not null) group.alpha = PlayHud.Approach(group.alpha, visible ? 1f : 0f, 6f);
        if (m_Pulse > 0)
        {
            m_Pulse = Math.Max(0, m_Pulse - Time.unscaledDeltaTime * 2.5f);
            var s = 1f + 0.15f * MathF.Sin(m_Pulse * MathF.PI);
            transform.localScale = new Vector3(s, s, 1);
        }
    }

    void OnPhase(PlayHud.Phase from, PlayHud.Phase to)
    {
        if (to == PlayHud.Phase.Aiming)
        {
            // The ball is ready: a novice is told how to throw until the first throw of the game; everyone sees the cue.
            var words = IsNovice && !m_Thrown;
            Set(readySprite, words ? UtilLocal.Get(176) : null);
            m_ShowFor = words ? 30f : (m_WaitPressed ? 1.6f : 0.9f);
            m_Pulse = 1f;
            m_WaitPressed = false;
        }
        else if (to == PlayHud.Phase.Rolling)
        {
            m_Thrown = true;
            if (IsNovice) { Set(spinSprite, UtilLocal.Get(181)); m_ShowFor = 2.5f; m_Pulse = 1f; }
            else m_ShowFor = 0;
        }
        else if (!m_WaitPressed) m_ShowFor = 0;
    }

    void Set(Sprite? sprite, string? text)
    {
        if (icon is not null) icon.sprite = sprite;
        if (message is not null)
        {
            message.text = text ?? "";
            message.gameObject.SetActive(text is not null);
        }
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.sizeDelta = new Vector2(text is null ? 150 : 940, 150);
        if (icon is not null)
        {
            var irt = icon.rectTransform;
            irt.anchorMin = irt.anchorMax = text is null ? UIKit.Center : UIKit.Left;
            irt.pivot = UIKit.Center;
            irt.anchoredPosition = text is null ? Vector2.Zero : new Vector2(75, 0);
        }
    }

    static bool PointerOverUI => EventSystem.current?.IsPointerOverGameObject() == true;

    public static UIThrowHint Create(RectTransform parent)
    {
        var back = UIKit.Image(parent, "ThrowHint", "Panel_Dark", UIKit.Bottom, new Vector2(0, 400), new Vector2(940, 150), Color.White.WithAlpha(0.8f));
        back.raycastTarget = false;
        back.rectTransform.pivot = UIKit.Center;
        var hint = back.gameObject.AddComponent<UIThrowHint>();
        hint.group = back.gameObject.AddComponent<CanvasGroup>();
        hint.group.blocksRaycasts = false;
        hint.group.alpha = 0;
        hint.icon = UIKit.Image(back, "Icon", "Icon_Ball", UIKit.Left, new Vector2(75, 0), new Vector2(110, 110));
        hint.icon.raycastTarget = false;
        hint.readySprite = hint.icon.sprite;
        hint.waitSprite = UIKit.Sprite("Icon_Timer");
        hint.spinSprite = UIKit.Sprite("Icon_Spin");
        hint.message = UIKit.Text(back, "Message", "", TypeScale.Body, UIKit.Left, new Vector2(150, 0), new Vector2(760, 130), TextAnchor.MiddleLeft);
        hint.message.wrap = true;
        return hint;
    }
}
