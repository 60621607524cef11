/*
 * Shows the daily online ranking and offers either last period's prize or a new event game.
 * InitView must have filled the row pool before scores arrive, or nothing can be listed. ShowView
 * resets the popup and requests the scores, OnUpdateScore lists them and asks for the player's
 * rank in the previous period, and OnUpdateScoreBackup uses that rank to choose between the claim
 * button and the start button. A failed connection or score request ends in Unavailable instead.
 * The busy indicator started by ShowView stays up until one of those two last steps stops it.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game.Cloud;

namespace Bowling.Game;

/// <summary>
/// The daily online ranking: the current period's best 20 with the player's own row (listed or estimated), when the
/// period ends, the prizes by rank, and the claim of the previous period's prize or the start of an event game.
/// </summary>
public sealed class UIEventDayMulti : UIView
{
    public static readonly Color ColorTopRanker = Color.FromBytes(246, 206, 82);
    public static readonly Color ColorSubRanker = Color.FromBytes(170, 169, 169);
    /// <summary>
    /// Key of the multi table row that supplies the entry fee; that row's id is also what starts
    /// the game.
    /// </summary>
    public const int EventGroundId = 100;
    /// <summary>
    /// Upper limit of rows on screen. Entries past it are not listed, even if one of them is the
    /// player's own.
    /// </summary>
    public const int PoolSize = 30;

    public GameObject? m_AllItemPrefab;
    public RectTransform? m_Me;
    public Button? m_Reward;
    public Text? m_RewardDesc;
    public Button? startGame;
    public Text? m_RankingResetTime;
    public RectTransform? m_ScrollRoot;
    public readonly List<(Text Ranking, Text Count)> m_Rewards = new();
    /// <summary>
    /// Owns the row objects, which are made once in InitView. m_ScrollItems holds just the ones in
    /// use, so clearing the list hides rows and does not destroy them.
    /// </summary>
    readonly List<GameObject> m_ItemPool = new();
    public readonly List<GameObject> m_ScrollItems = new();
    public Text? fee;
    public Text? m_Status;
    /// <summary>
    /// Loaded by ShowView. While it is null the fee is blank and the start button does nothing.
    /// </summary>
    public MultiTable? m_MultiTable;

    EventDayMultiRankingController Ranking => EventDayMultiRankingController.instance;

    /// <summary>The texts of the listed rows in order (rank, name, score), for checks.</summary>
    public IReadOnlyList<(string rank, string name, string score)> Rows
        => m_ScrollItems.Select(r => (Find(r, "Ranking"), Find(r, "Name"), Find(r, "Score"))).ToList();
    public (string rank, string name, string score) Me => m_Me is null ? ("", "", "") : (Find(m_Me.gameObject, "Ranking"), Find(m_Me.gameObject, "Name"), Find(m_Me.gameObject, "Score"));

    /// <summary>
    /// A missing child gives an empty string, so the checks that read rows do not fail on an
    /// incomplete one.
    /// </summary>
    static string Find(GameObject row, string child) => UtilFind.Find<Text>(row, child)?.text ?? "";

    public override void InitView()
    {
        // Without a template or a list to put rows in, the pool stays empty and OnUpdateScore will
        // list nothing.
        if (m_AllItemPrefab is null || m_ScrollRoot is null) return;
        for (var i = 0; i < PoolSize; i++)
        {
            var row = Instantiate(m_AllItemPrefab, m_ScrollRoot.transform);
            row.SetActive(false);
            m_ItemPool.Add(row);
        }
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        if (m_RankingResetTime is not null) m_RankingResetTime.text = "";
        // Both buttons stay hidden until the answers are in, so the player cannot act on what an
        // earlier opening left on screen.
        UIKit.Show(m_Reward, false);
        UIKit.Show(startGame, false);
        SetStatus(UtilLocal.Get(7002));
        SetMe(null, 0);
        ClearRows();
        var rows = TableManager.instance.GetRankingRewards();
        for (var i = 0; i < m_Rewards.Count; i++)
        {
            var show = i < rows.Count;
            // The rank text's parent is the whole prize cell, so an unused cell disappears
            // together with its coin and count.
            UIKit.Show(m_Rewards[i].Ranking.transform.parent?.gameObject, show);
            if (!show) continue;
            var r = rows[i];
            // A prize for a single rank reads "#1"; a range from 4 to 10 reads "#4-10".
            m_Rewards[i].Ranking.text = r.RankMin == r.RankMax ? "#" + r.RankMin : "#" + r.RankMin + "-" + r.RankMax;
            m_Rewards[i].Count.text = UtilString.GetComma(r.RewardCount);
        }
        m_MultiTable = TableManager.instance.GetMulti(EventGroundId);
        if (fee is not null) fee.text = m_MultiTable is null ? "" : UtilString.GetComma(m_MultiTable.fee);

        Views.ShowIndicator();
        var ranking = Ranking;
        // The cloud needs setting up once before scores can be requested. Both ways continue in
        // OnUpdateScore, and a failed setup goes to Unavailable.
        if (ranking.isInit) ranking.RequestScore(OnUpdateScore);
        else ranking.InitCloud(ok =>
        {
            if (ok) ranking.RequestScore(OnUpdateScore);
            else Unavailable();
        });
    }

    /// <summary>
    /// The end of each failed path. It must stop the indicator that ShowView started, and it still
    /// offers the game, since playing does not depend on the list having loaded.
    /// </summary>
    void Unavailable()
    {
        Views.StopIndicator();
        SetStatus(UtilLocal.Get(7003));
        UIKit.Show(startGame, true);
    }

    void SetStatus(string text)
    {
        if (m_Status is null) return;
        m_Status.text = text;
        // An empty text hides the label, so SetStatus("") is the way to clear the message.
        UIKit.Show(m_Status, text.Length > 0);
    }

    void ClearRows()
    {
        foreach (var r in m_ScrollItems) r.SetActive(false);
        m_ScrollItems.Clear();
    }

    /// <summary>
    /// Wins and losses travel as one number; EventDayMulti.GetScore takes it apart here and, in its
    /// other form, packs the player's own result in OnUpdateScore.
    /// </summary>
    static string ScoreText(long score)
    {
        EventDayMulti.GetScore(score, out var win, out var lose);
        return UtilLocal.Get(321, win, lose);
    }

    /// <summary>
    /// Writes one entry into a row, whether a pooled one or the player's own. Each child is looked
    /// up by name and skipped when absent. The rank is a separate argument because an estimated
    /// rank is not taken from the entry.
    /// </summary>
    static void Fill(GameObject row, long rank, EventDayMultiRankingController.UserScore s)
    {
        var rankText = UtilFind.Find<Text>(row, "Ranking");
        if (rankText is not null)
        {
            rankText.text = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Ranks 1 to 3 get the top colour, and any other value gets the second one.
            rankText.color = rank is >= 1 and <= 3 ? ColorTopRanker : ColorSubRanker;
        }
        if (UtilFind.Find<Text>(row, "Name") is { } name) name.text = s.name;
        if (UtilFind.Find<Text>(row, "Score") is { } score) score.text = ScoreText(s.score);
        // Level, flag and picture are switched on again here because SetMe(null, 0) hides them in
        // the player's own row.
        if (UtilFind.Find<Text>(row, "Level") is { } level) { level.text = "Lv." + s.lv; level.gameObject.SetActive(true); }
        if (UtilFind.Find<Image>(row, "Flag") is { } flag) { flag.sprite = ResourceManager.instance.GetFlag(s.country); flag.gameObject.SetActive(true); }
        if (UtilFind.Find<Image>(row, "UserImage") is { } pic) { pic.gameObject.SetActive(true); ImageSpriteTarget.Request(pic, s.url); }
    }

    public void OnUpdateScore(bool success, List<EventDayMultiRankingController.UserScore>? scores, long createdTimeStamp)
    {
        ClearRows();
        // A failure after the setup went well is treated like a failed setup, and the previous
        // period's rank is then not requested.
        if (!success || scores is null) { Unavailable(); return; }
        SetStatus(scores.Count == 0 ? UtilLocal.Get(7004) : "");
        var user = CurUser;
        var listed = false;
        // Bounded by both lists: a short answer leaves pooled rows hidden, and a long one is cut
        // at the pool's size.
        for (var i = 0; i < scores.Count && i < m_ItemPool.Count; i++)
        {
            var s = scores[i];
            var row = m_ItemPool[i];
            row.SetActive(true);
            Fill(row, s.ranking, s);
            m_ScrollItems.Add(row);
            // The player's own entry appears twice, in its place in the list and in the fixed row
            // below it. Finding it also rules out the estimate that follows.
            if (s.id == user.uniqueId) { SetMe(s, s.ranking); listed = true; }
        }
        var e = user.eventDayMulti;
        // An estimate needs a listed entry to measure against, a result belonging to the same
        // period as the list (equal time stamps), and at least one win or loss. Otherwise the own
        // row keeps the dashes set by ShowView.
        if (!listed && scores.Count > 0 && e.timeStamp == createdTimeStamp && (e.win > 0 || e.lose > 0))
        {
            var own = EventDayMulti.GetScore(e.win, e.lose);
            var me = new EventDayMultiRankingController.UserScore(user.uniqueId, user.info.UserName, user.info.Level, user.info.Country, user.info.Image, own, -1);
            // Measured from the last entry of the list. If that is rank 20 with 500000 and the
            // player has 250000, the gap of 250000 divides to 2, the rest is dropped, and the
            // result is 20 + 2 + 1 = 23.
            SetMe(me, EstimateRank(scores[^1], own));
        }
        // Converted to the player's time zone and written as the clock time at which the period
        // ends, not as time remaining.
        var close = Ranking.GetCloseTime().ToLocalTime();
        if (m_RankingResetTime is not null)
            m_RankingResetTime.text = UtilLocal.Get(206, string.Format("{0:00}:{1:00}:{2:00}", close.Hour, close.Minute, close.Second));
        // Asked for only once the current list is drawn; the answer decides the button and takes
        // the indicator down.
        Ranking.RequestScoresBackup(user.uniqueId, OnUpdateScoreBackup);
    }

    /// <summary>The rank of an unlisted score: the last listed rank plus one for every 100000 it falls short, plus one.</summary>
    public static long EstimateRank(EventDayMultiRankingController.UserScore last, long ownScore)
        => last.ranking + (last.score - ownScore) / 100000 + 1;

    /// <summary>
    /// Fills the player's own row, or resets it when there is no entry: the texts become dashes,
    /// and level, picture and flag are hidden. Fill undoes that hiding, so the two may alternate
    /// freely.
    /// </summary>
    public void SetMe(EventDayMultiRankingController.UserScore? s, long rank)
    {
        if (m_Me is null) return;
        var row = m_Me.gameObject;
        if (s is not null) { Fill(row, rank, s); return; }
        foreach (var n in new[] { "Ranking", "Level", "Name", "Score", "Date" })
            if (UtilFind.Find<Text>(row, n) is { } t) t.text = "-";
        if (UtilFind.Find<Text>(row, "Level") is { } lv) lv.gameObject.SetActive(false);
        if (UtilFind.Find<Image>(row, "UserImage") is { } pic) pic.gameObject.SetActive(false);
        if (UtilFind.Find<Image>(row, "Flag") is { } flag) flag.gameObject.SetActive(false);
    }

    public void OnUpdateScoreBackup(bool success, long ranking)
    {
        Views.StopIndicator();
        // A prize is offered for a known rank (-1 means none) up to and including the lowest rank
        // the prize table covers: with a limit of 50, rank 50 is offered and rank 51 is not.
        var offered = success && ranking != -1 && ranking <= EventDayMultiReward.OfferedRankMax(TableManager.instance.GetRankingRewards());
        if (offered && m_RewardDesc is not null) m_RewardDesc.text = UtilLocal.Get(211, ranking);
        UIKit.Show(m_Reward, offered);
        // The two buttons occupy the same place, so one is shown exactly when the other is not.
        UIKit.Show(startGame, !offered);
    }

    /// <summary>
    /// Claims the previous period's prize. The rank is read again from the ranking controller, not
    /// carried over from the offer, and Claim decides what it is worth.
    /// </summary>
    public void OnRewardClick()
    {
        var user = CurUser;
        var rank = Ranking.GetRewardRanking(user.uniqueId);
        var gold = EventDayMultiReward.Claim(user, TableManager.instance.GetRankingRewards(), rank);
        // Nothing paid means nothing to save, animate or report as received; the button still
        // gives way to the start button below.
        if (gold > 0)
        {
            AppManager.instance.MarkChanged();
            // The start point is measured from the claim button, so this comes before the button
            // is hidden.
            if (m_Reward is not null) Views.Top?.ShowGoldMove(gold, UIKit.ScreenCenter(m_Reward.GetComponent<RectTransform>()!));
            Ranking.ReceiveReward(user.uniqueId);
        }
        UIKit.Show(m_Reward, false);
        UIKit.Show(startGame, true);
    }

    public void OnStartGameClick()
    {
        if (m_MultiTable is null) return;
        // Gold equal to the fee is enough. The fee is only compared here, not deducted. A player
        // who is short gets a message whose action clears the open views and leads to the shop.
        if (CurUser.info.Gold >= m_MultiTable.fee) AppManager.instance.GameStart(GameType.MultiPin10, m_MultiTable.id);
        else Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(50, UtilLocal.Get(6)), () => { Views.RemoveAll(); Views.PushView(ScreenId.Shop); });
    }

    public void OnCancelClick() => Views.RemoveView(this);

    /// <summary>
    /// Builds in code the row that InitView copies for the pool, so a change to the row's layout
    /// belongs in BuildRow and reaches the list and the player's own row alike.
    /// </summary>
    static GameObject RowTemplate(string name, Vector2 size, string sprite)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        UIKit.SetSprite(template.AddComponent<Image>(), sprite);
        BuildRow(rt);
        return template;
    }

    /// <summary>
    /// The child names are the contract with Fill, SetMe and Find, which look parts up by these
    /// strings. A name changed only here would silently leave that part unfilled.
    /// </summary>
    static void BuildRow(RectTransform rt)
    {
        UIKit.Text(rt, "Ranking", "-", TypeScale.Body, UIKit.Left, new Vector2(10, 0), new Vector2(90, 56));
        var pic = UIKit.Image(rt, "UserImage", null, UIKit.Left, new Vector2(104, 0), new Vector2(54, 54));
        pic.raycastTarget = false;
        UIKit.Image(rt, "Flag", null, UIKit.Left, new Vector2(166, 0), new Vector2(54, 36)).raycastTarget = false;
        UIKit.Text(rt, "Level", "", TypeScale.Tiny, UIKit.Left, new Vector2(228, 0), new Vector2(100, 50), TextAnchor.MiddleLeft, Pal.SkyLight);
        UIKit.Text(rt, "Name", "", TypeScale.Small, UIKit.Left, new Vector2(330, 0), new Vector2(300, 56), TextAnchor.MiddleLeft);
        UIKit.Text(rt, "Score", "", TypeScale.Small, UIKit.Right, new Vector2(-20, 0), new Vector2(200, 56), TextAnchor.MiddleRight, Pal.Yellow);
        UIKit.Text(rt, "Date", "", TypeScale.Tiny, UIKit.Right, new Vector2(-230, 0), new Vector2(10, 10)).gameObject.SetActive(false);
    }

    public static UIEventDayMulti Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIEventDayMulti", new Vector2(980, 1720), -20);
        var view = root.AddComponent<UIEventDayMulti>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(7001);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCancelClick);
        view.m_RankingResetTime = UIKit.Text(card, "ResetTime", "", TypeScale.Small, UIKit.Top, new Vector2(0, -100), new Vector2(860, 50), TextAnchor.MiddleCenter, Pal.Steel, outline: false);

        // The prizes by rank, in two lines.
        var prizes = UIKit.Rect(card, "Rewards", UIKit.Top, new Vector2(0, -160), new Vector2(900, 150));
        for (var i = 0; i < 8; i++)
        {
            // Four cells to a line: i = 5 falls in column 1 of the second line, at (226, -76).
            // ShowView fills these eight cells at most, so further prize rows are not displayed.
            var cell = UIKit.Image(prizes, "Reward" + i, "Panel_Row", UIKit.TopLeft, new Vector2(i % 4 * 226, -(i / 4) * 76), new Vector2(218, 70));
            var rank = UIKit.Text(cell, "Ranking", "", TypeScale.Tiny, UIKit.Left, new Vector2(8, 0), new Vector2(86, 60), TextAnchor.MiddleLeft);
            UIKit.Image(cell, "Gold", "Icon_Gold", UIKit.Left, new Vector2(92, 0), new Vector2(40, 40)).raycastTarget = false;
            var count = UIKit.Text(cell, "Count", "", TypeScale.Tiny, UIKit.Right, new Vector2(-8, 0), new Vector2(84, 60), TextAnchor.MiddleRight, Pal.Yellow);
            view.m_Rewards.Add((rank, count));
        }

        var list = UIKit.Image(card, "List", null, UIKit.Top, new Vector2(0, -320), new Vector2(900, 1010), Pal.Navy);
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 2; layout.childControlHeight = false; layout.childControlWidth = true; layout.childForceExpandHeight = false;
        view.m_ScrollRoot = list.rectTransform;
        view.m_AllItemPrefab = RowTemplate("Ranking", new Vector2(900, 48), "Panel_Row");
        view.m_Status = UIKit.Text(list, "Status", "", TypeScale.Body, UIKit.Center, Vector2.Zero, new Vector2(800, 200), TextAnchor.MiddleCenter, Pal.SkyLight);
        view.m_Status.wrap = true;
        // The label is a child of the list, whose layout group would otherwise stack it among the
        // ranking rows.
        view.m_Status.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var me = UIKit.Image(card, "Me", "Panel_Row", UIKit.Top, new Vector2(0, -1345), new Vector2(900, 70), Pal.Sky);
        BuildRow(me.rectTransform);
        view.m_Me = me.rectTransform;

        view.m_Reward = UIKit.Button(card, "Reward", "Btn_Green", UIKit.Bottom, new Vector2(0, 40), new Vector2(700, 140), view.OnRewardClick, UtilLocal.Get(7005), TypeScale.H2);
        view.m_RewardDesc = UIKit.Text(card, "RewardDesc", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 190), new Vector2(900, 90), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.m_RewardDesc.wrap = true;
        // Same position and size as the claim button, which is why the code shows them in turn.
        view.startGame = UIKit.Button(card, "StartGame", "Btn_Yellow", UIKit.Bottom, new Vector2(0, 40), new Vector2(700, 140), view.OnStartGameClick, UtilLocal.Get(500), TypeScale.H2);
        UIKit.Image(view.startGame, "Gold", "Icon_Gold", UIKit.Right, new Vector2(-190, 0), new Vector2(50, 50)).raycastTarget = false;
        view.fee = UIKit.Text(view.startGame, "Fee", "", TypeScale.Small, UIKit.Right, new Vector2(-24, 0), new Vector2(160, 60), TextAnchor.MiddleRight);
        root.SetActive(false);
        return view;
    }
}
