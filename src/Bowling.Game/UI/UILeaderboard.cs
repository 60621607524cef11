/*
 * Fetches the online-win ranking in the background and draws it in a popup laid out by Create.
 * ShowView clears the previous content, shows a waiting text and starts the request; the finished
 * page is queued, and Update draws it through Show. A request number ties each answer to the
 * opening that asked for it. Create has to fill m_Rows before a page arrives, since Show writes
 * only into rows that already exist.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The game service's leaderboard of online wins: the best 20 accounts and the player's own place.</summary>
public sealed class UILeaderboard : UIView
{
    public const int RowCount = 20;
    public readonly List<(GameObject Row, Text Rank, Text Name, Text Score)> m_Rows = new();
    public Text? m_MeRank, m_MeName, m_MeScore, m_Status;
    /// <summary>
    /// Goes up by one at each ShowView. If the popup is opened twice, the answer to request 1 finds
    /// 2 here and is dropped, so a slow old page can't overwrite the newer one.
    /// </summary>
    int m_Request;

    /// <summary>
    /// Reads the texts back from the active rows alone, so rows that got no entry are left out.
    /// </summary>
    public IReadOnlyList<(string rank, string name, string score)> Rows
        => m_Rows.Where(r => r.Row.activeSelf).Select(r => (r.Rank.text, r.Name.text, r.Score.text)).ToList();
    public (string rank, string name, string score) Me => (m_MeRank?.text ?? "", m_MeName?.text ?? "", m_MeScore?.text ?? "");

    /// <summary>
    /// The leaderboard answer arrives on a pool thread, so drawing it is handed through this queue
    /// to Update instead of being done there.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> m_MainLoop = new();
    protected override void Update() { while (m_MainLoop.TryDequeue(out var a)) a(); }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        foreach (var r in m_Rows) r.Row.SetActive(false);
        SetMe(null);
        SetStatus(UtilLocal.Get(7002));
        var request = ++m_Request;
        Views.ShowIndicator();
        var gs = GameServiceManager.instance;
        _ = Task.Run(async () =>
        {
            var page = await gs.GetLeaderboardAsync(GameServiceIds.leaderboard_pvp_matches_won).ConfigureAwait(false);
            m_MainLoop.Enqueue(() => { if (request == m_Request) Show(page); });
        });
    }

    void SetStatus(string text)
    {
        if (m_Status is null) return;
        m_Status.text = text;
        m_Status.gameObject.SetActive(text.Length > 0);
    }

    /// <summary>
    /// Null means there is no entry for the player: rank and score become a dash, and the name
    /// falls back to the one the game service gives.
    /// </summary>
    void SetMe((int Rank, string Name, long Score, bool Mine)? me)
    {
        if (m_MeRank is not null) m_MeRank.text = me is { } m ? m.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        if (m_MeName is not null) m_MeName.text = me?.Name ?? GameServiceManager.instance.GetUserName();
        if (m_MeScore is not null) m_MeScore.text = me is { } s ? UtilString.GetComma(s.Score) : "-";
    }

    public void Show((List<(int Rank, string Name, long Score, bool Mine)> Top, (int Rank, string Name, long Score, bool Mine)? Me)? page)
    {
        // Stopped ahead of the null check, so the indicator also ends when no page came. The rows
        // then stay hidden as ShowView left them.
        Views.StopIndicator();
        if (page is not { } p) { SetStatus(UtilLocal.Get(7003)); return; }
        SetStatus(p.Top.Count == 0 ? UtilLocal.Get(7004) : "");
        // Both limits matter: 25 entries would fill the 20 rows and drop the rest, while 3 entries
        // leave rows 4 to 20 hidden.
        for (var i = 0; i < p.Top.Count && i < m_Rows.Count; i++)
        {
            var (row, rank, name, score) = m_Rows[i];
            var e = p.Top[i];
            row.SetActive(true);
            rank.text = e.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rank.color = e.Rank <= 3 ? UIEventDayMulti.ColorTopRanker : UIEventDayMulti.ColorSubRanker;
            name.text = e.Name;
            name.color = e.Mine ? Pal.Yellow : Pal.White;
            score.text = UtilString.GetComma(e.Score);
        }
        SetMe(p.Me);
    }

    public void OnCloseClick() => Views.RemoveView(this);

    public static UILeaderboard Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UILeaderboard", new Vector2(980, 1620), -20);
        var view = root.AddComponent<UILeaderboard>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(598);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCloseClick);
        UIKit.Text(card, "Board", UtilLocal.Get(7013), TypeScale.Small, UIKit.Top, new Vector2(0, -100), new Vector2(860, 50), TextAnchor.MiddleCenter, Pal.Steel, outline: false);
        var list = UIKit.Image(card, "List", null, UIKit.Top, new Vector2(0, -160), new Vector2(900, 1210), Pal.Navy);
        for (var i = 0; i < RowCount; i++)
        {
            // Rows are 58 high and 60 apart, so the twentieth starts at -1140 and ends at -1198,
            // within the list's height of 1210.
            var row = UIKit.Image(list, "Row" + i, "Panel_Row", UIKit.Top, new Vector2(0, -i * 60), new Vector2(900, 58));
            var rank = UIKit.Text(row, "Rank", "", TypeScale.Body, UIKit.Left, new Vector2(10, 0), new Vector2(100, 56));
            var name = UIKit.Text(row, "Name", "", TypeScale.Small, UIKit.Left, new Vector2(130, 0), new Vector2(520, 56), TextAnchor.MiddleLeft);
            var score = UIKit.Text(row, "Score", "", TypeScale.Small, UIKit.Right, new Vector2(-24, 0), new Vector2(220, 56), TextAnchor.MiddleRight, Pal.Yellow);
            view.m_Rows.Add((row.gameObject, rank, name, score));
            row.gameObject.SetActive(false);
        }
        view.m_Status = UIKit.Text(list, "Status", "", TypeScale.Body, UIKit.Center, Vector2.Zero, new Vector2(800, 200), TextAnchor.MiddleCenter, Pal.SkyLight);
        view.m_Status.wrap = true;
        var me = UIKit.Image(card, "Me", "Panel_Row", UIKit.Top, new Vector2(0, -1390), new Vector2(900, 80), Pal.Sky);
        view.m_MeRank = UIKit.Text(me, "Rank", "-", TypeScale.Body, UIKit.Left, new Vector2(10, 0), new Vector2(100, 70));
        view.m_MeName = UIKit.Text(me, "Name", "", TypeScale.Small, UIKit.Left, new Vector2(130, 0), new Vector2(520, 70), TextAnchor.MiddleLeft);
        view.m_MeScore = UIKit.Text(me, "Score", "-", TypeScale.Small, UIKit.Right, new Vector2(-24, 0), new Vector2(220, 70), TextAnchor.MiddleRight, Pal.Yellow);
        root.SetActive(false);
        return view;
    }
}
