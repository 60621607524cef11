/*
 * Lists the level goals in a popup and marks each as unlocked or locked from the game service's
 * answer. Create builds one hidden row per goal; ShowView hides the rows again, shows a waiting
 * text and asks the service on a worker task. The answer returns through a queue that Update
 * empties, so the UI is changed from Update and not from the worker. A request number ties each
 * answer to the opening that asked for it.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The game service's achievements of the signed-in account: one row per level goal, unlocked or not.</summary>
public sealed class UIAchievements : UIView
{
    public static readonly (string Id, int Level)[] Goals =
    {
        (GameServiceIds.achievement_achieve_level_10, 10), (GameServiceIds.achievement_achieve_level_20, 20),
        (GameServiceIds.achievement_achieve_level_30, 30), (GameServiceIds.achievement_achieve_level_40, 40),
        (GameServiceIds.achievement_achieve_level_50, 50),
    };

    /// <summary>
    /// Row i shows Goals[i], since Create adds the rows in that order; the icon's parent is the row
    /// object that gets shown or hidden.
    /// </summary>
    public readonly List<(Image Icon, Text Name, Text State)> m_Rows = new();
    public Text? m_Status;
    /// <summary>
    /// Number of the latest request; an answer carrying an older number is dropped in Update.
    /// </summary>
    int m_Request;

    /// <summary>The rows as shown (name, state), for checks.</summary>
    public IReadOnlyList<(string name, string state)> Rows => m_Rows.Where(r => r.Name.gameObject.activeInHierarchy).Select(r => (r.Name.text, r.State.text)).ToList();

    public override void ShowView()
    {
        gameObject.SetActive(true);
        // Rows from an earlier opening must not stand beside the waiting text.
        foreach (var r in m_Rows) r.Icon.transform.parent!.gameObject.SetActive(false);
        SetStatus(UtilLocal.Get(7002));
        var request = ++m_Request;
        Views.ShowIndicator();
        var gs = GameServiceManager.instance;
        _ = Task.Run(async () =>
        {
            var list = await gs.GetAchievementsAsync().ConfigureAwait(false);
            // The number is compared when the queued action runs, not when it is queued. If the
            // popup was opened twice, request 1 finds m_Request at 2 and does nothing.
            Post(() => { if (request == m_Request) Show(list); });
        });
    }

    /// <summary>
    /// Passes actions from the worker task to Update; the queue is concurrent because the two sides
    /// may touch it at the same time.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> m_MainLoop = new();
    void Post(Action a) => m_MainLoop.Enqueue(a);
    protected override void Update() { while (m_MainLoop.TryDequeue(out var a)) a(); }

    /// <summary>
    /// An empty text hides the label altogether.
    /// </summary>
    void SetStatus(string text)
    {
        if (m_Status is null) return;
        m_Status.text = text;
        m_Status.gameObject.SetActive(text.Length > 0);
    }

    /// <summary>
    /// A null list means no answer, so the failure text stands alone and the rows stay hidden; an
    /// empty list still shows them, all locked.
    /// </summary>
    public void Show(List<(string Id, bool Unlocked)>? list)
    {
        Views.StopIndicator();
        if (list is null) { SetStatus(UtilLocal.Get(7003)); return; }
        SetStatus("");
        for (var i = 0; i < Goals.Length && i < m_Rows.Count; i++)
        {
            // A goal missing from the answer counts as locked. If only the level 10 goal comes
            // back unlocked, row 0 is green with a full icon and the other four are grey with
            // icons at 0.3 alpha.
            var unlocked = list.Any(a => a.Id == Goals[i].Id && a.Unlocked);
            var row = m_Rows[i];
            row.Icon.transform.parent!.gameObject.SetActive(true);
            row.Name.text = UtilLocal.Get(7010, Goals[i].Level);
            row.State.text = UtilLocal.Get(unlocked ? 7011 : 7012);
            row.State.color = unlocked ? Pal.Green : Pal.Slate;
            row.Icon.color = unlocked ? Pal.White : Pal.White.WithAlpha(0.3f);
        }
    }

    public void OnCloseClick() => Views.RemoveView(this);

    public static UIAchievements Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIAchievements", new Vector2(940, 1100), -30);
        var view = root.AddComponent<UIAchievements>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(597);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCloseClick);
        for (var i = 0; i < Goals.Length; i++)
        {
            // Rows are 170 apart and 150 high, which leaves a gap of 20; row 0 sits at -130 and
            // row 4 at -810.
            var row = UIKit.Image(card, "Achievement" + i, "Panel_Row", UIKit.Top, new Vector2(0, -130 - i * 170), new Vector2(840, 150));
            var icon = UIKit.Image(row, "Icon", "Icon_Achievement", UIKit.Left, new Vector2(24, 0), new Vector2(110, 110));
            icon.raycastTarget = false;
            var name = UIKit.Text(row, "Name", "", TypeScale.Body, UIKit.Left, new Vector2(160, 0), new Vector2(440, 80), TextAnchor.MiddleLeft);
            var state = UIKit.Text(row, "State", "", TypeScale.Small, UIKit.Right, new Vector2(-30, 0), new Vector2(220, 70), TextAnchor.MiddleRight, Pal.Slate);
            view.m_Rows.Add((icon, name, state));
            row.gameObject.SetActive(false);
        }
        view.m_Status = UIKit.Text(card, "Status", "", TypeScale.Body, UIKit.Center, new Vector2(0, -20), new Vector2(800, 200), TextAnchor.MiddleCenter, Pal.Steel, outline: false);
        view.m_Status.wrap = true;
        root.SetActive(false);
        return view;
    }
}
