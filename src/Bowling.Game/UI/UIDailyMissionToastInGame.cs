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

/// <summary>One line of the in-game mission board.</summary>
public sealed class UIDailyMissionBoardInGameItem : MonoBehaviour
{
    public Text? title;
    public GameObject? checkIcon, checkLine;
    DailyMission.Goal? m_Goal;
    public DailyMission.Goal? goal => m_Goal;

    public void ShowFirst(DailyMission.Goal g)
    {
        m_Goal = g;
        UpdateUI();
        gameObject.SetActive(true);
    }

    public void UpdateUI()
    {
        var row = m_Goal?.GetTable();
        if (m_Goal is null || row is null) return;
        if (title is not null) title.text = $"{UtilLocal.Get(row.string_Id)}({m_Goal.count}/{row.missionCount})";
        var done = m_Goal.count >= row.missionCount;
        UIKit.Show(checkIcon, done);
        UIKit.Show(checkLine, done);
    }

    public void Hide()
    {
        m_Goal = null;
        gameObject.SetActive(false);
    }
}

/// <summary>The daily missions that count during a game, listed at the side of the play screen.</summary>
public sealed class UIDailyMissionBoardInGame : MonoBehaviour
{
    public List<UIDailyMissionBoardInGameItem> items = new();

    public void ShowFirst()
    {
        foreach (var i in items) i.Hide();
        var next = 0;
        foreach (var g in AppManager.instance.User.dailyMission.goals)
        {
            if (next >= items.Count) break;
            var row = g.GetTable();
            if (row is null || row.inGame != YesOrNo.Yes || g.isReceived) continue;
            items[next++].ShowFirst(g);
        }
        gameObject.SetActive(next > 0);
    }

    public void Hide() => gameObject.SetActive(false);

    CanvasGroup? m_Group;

    /// <summary>The board keeps out of the way: it fades while the ball rolls to the pins and while a popup is in front.</summary>
    protected override void Update()
    {
        m_Group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        var phase = PlayHud.Current;
        var away = PlayHud.PopupOverPlay || phase is PlayHud.Phase.Rolling or PlayHud.Phase.Scoring;
        m_Group.alpha = PlayHud.Approach(m_Group.alpha, away ? 0f : 1f, 6f);
    }

    public void UpdateUI(int missionId)
        => items.FirstOrDefault(i => i.goal is not null && i.goal.id == missionId)?.UpdateUI();

    public static UIDailyMissionBoardInGame Create(RectTransform parent)
    {
        // At the foot of the screen, clear of the pins and of the obstacles down the lane.
        var root = UIKit.Group(parent, "DailyMissionBoardInGame", UIKit.BottomLeft, new Vector2(20, 30), new Vector2(560, 250));
        var board = root.AddComponent<UIDailyMissionBoardInGame>();
        var rt = root.GetComponent<RectTransform>()!;
        for (var i = 0; i < DailyMission.GoalCount; i++)
        {
            var bg = UIKit.Image(rt, "Item" + (i + 1), "Panel_Dark", UIKit.BottomLeft, new Vector2(0, (DailyMission.GoalCount - 1 - i) * 86), new Vector2(560, 78), Color.White.WithAlpha(0.85f));
            bg.raycastTarget = false;
            var item = bg.gameObject.AddComponent<UIDailyMissionBoardInGameItem>();
            item.title = UIKit.Text(bg, "Title", "", TypeScale.Tiny, UIKit.Left, new Vector2(20, 0), new Vector2(460, 70), TextAnchor.MiddleLeft, outline: false);
            item.checkIcon = UIKit.Image(bg, "CheckIcon", "Icon_Check", UIKit.Right, new Vector2(-10, 0), new Vector2(56, 56)).gameObject;
            item.checkLine = UIKit.Box(bg, "CheckLine", Pal.Yellow, UIKit.Left, new Vector2(20, 0), new Vector2(450, 4)).gameObject;
            board.items.Add(item);
            bg.gameObject.SetActive(false);
        }
        root.SetActive(false);
        return board;
    }
}
