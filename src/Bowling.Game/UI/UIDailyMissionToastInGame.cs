using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The small toast that slides in during a game when a daily mission moves on.</summary>
public sealed class UIDailyMissionToastInGame : MonoBehaviour
{
    public Text? title;
    public GameObject? checkIcon, checkLine;
    public TweenAnimation? tweenAnim;
    Coroutine? m_Routine;
    Vector3 m_Home;
    CanvasGroup? m_Group;

    /// <summary>Where the toast sits: over the lane during play; on a result screen in the gap between the reward card
    /// and the buttons, clear of the score.</summary>
    public const float PlayY = -660f, ResultY = -1565f;

    static bool ResultInFront => UIViewManager.HasInstance && UIViewManager.instance.GetFrontView() is { } v && v.GetType().Name.EndsWith("Result");

    /// <summary>A dialog in front of the game hides the toast (it belongs to the play and result screens, not over
    /// dialogs).</summary>
    protected override void Update()
    {
        m_Group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        m_Group.alpha = PlayHud.PopupOverPlay && !ResultInFront ? 0f : 1f;
    }

    public void Show(string titleText, int cur, int max)
    {
        if (title is not null) title.text = $"{titleText}({cur}/{max})";
        UIKit.Show(checkIcon, cur >= max);
        UIKit.Show(checkLine, cur >= max);
        if (GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { Y = ResultInFront ? ResultY : PlayY };
        gameObject.SetActive(true);
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        var t = transform;
        Tweens.Kill(t);
        t.localPosition = m_Home + new Vector3(-700, 0, 0);
        t.DOLocalMove(m_Home, 0.35f).SetEase(Ease.OutCubic).SetUpdate(true);
        yield return new WaitForSecondsRealtime(1.65f);
        t.DOLocalMove(m_Home + new Vector3(-700, 0, 0), 0.35f).SetEase(Ease.InCubic).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.35f);
        gameObject.SetActive(false);
        m_Routine = null;
    }

    public static UIDailyMissionToastInGame Create(RectTransform parent)
    {
        var bg = UIKit.Image(parent, "DailyMissionToastInGame", "Panel_Dark", UIKit.TopLeft, new Vector2(20, PlayY), new Vector2(680, 110));
        bg.raycastTarget = false;
        var toast = bg.gameObject.AddComponent<UIDailyMissionToastInGame>();
        UIKit.Image(bg, "Icon", "Icon_Mission", UIKit.Left, new Vector2(14, 0), new Vector2(84, 84)).raycastTarget = false;
        toast.title = UIKit.Text(bg, "Title", "", TypeScale.Small, UIKit.Left, new Vector2(110, 0), new Vector2(480, 90), TextAnchor.MiddleLeft);
        toast.checkIcon = UIKit.Image(bg, "CheckIcon", "Icon_Check", UIKit.Right, new Vector2(-14, 0), new Vector2(72, 72)).gameObject;
        toast.checkLine = UIKit.Box(bg, "CheckLine", Pal.Yellow, UIKit.Left, new Vector2(110, 0), new Vector2(470, 5)).gameObject;
        toast.m_Home = bg.transform.localPosition;
        bg.gameObject.SetActive(false);
        return toast;
    }
}

