using System.Collections;
using System.Globalization;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The automatic run of an online match (<c>--autoplay online:ROW</c>): from the lobby to the online grounds, the
/// ground of the row, matchmaking, the reveal, five frames played by the automatic player, and the result; then the
/// report. Without a server the opponent is the simulated one. A fresh profile below the ground's level is first
/// brought to it by experience counted through the profile's own level-up rule (playing stages up to there would take
/// many minutes); that set-up is named in the report.
/// </summary>
public sealed class AutoPlayOnline : MonoBehaviour
{
    public int row = 1;
    public float skill = 0.6f;
    public string? reportPath;
    public float timeLimit = 900f;
    AutoPlayer? m_Player;
    string? m_SetUp;
    long m_GoldBefore, m_ExpBefore;

    /// <summary>Parses "online:ROW" and starts the run; false when it is not that form.</summary>
    public static bool TryBegin(string autoplay, float skill, string? reportPath, out string? error)
    {
        error = null;
        var parts = autoplay.Split(':');
        if (parts.Length != 2 || parts[0] != "online") return false;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            error = $"--autoplay wants online:ROW with ROW a ground of the match table, not '{autoplay}'.";
            return true;
        }
        AutoPlayDriver.Reset();
        var go = new GameObject("AutoPlayOnline");
        DontDestroyOnLoad(go);
        var d = go.AddComponent<AutoPlayOnline>();
        d.row = n;
        d.skill = Mathf.Clamp01(skill);
        d.reportPath = reportPath;
        return true;
    }

    protected override void Start()
    {
        m_Player = gameObject.AddComponent<AutoPlayer>();
        m_Player.skill = skill;
        StartCoroutine(Run());
    }

    static UIViewManager Views => UIViewManager.instance;

    static IEnumerator TapAndWait(Component widget) => AutoPlayHand.Tap(widget);

    IEnumerator Run()
    {
        var start = Time.unscaledTime;
        bool TimedOut() => Time.unscaledTime - start > timeLimit;
        yield return AutoPlayLobby.Reach(TimedOut);
        if (TimedOut() || Views.GetFrontView() is not UILobby) { Fail("the lobby did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);

        var ground = TableManager.instance.GetMulti(row);
        if (ground is null) { Fail($"ground {row} is not in the match table"); yield break; }
        SetUpProfile(ground);
        m_GoldBefore = AppManager.instance.User.info.Gold;
        m_ExpBefore = AppManager.instance.User.info.Exp;

        var lobby = (UILobby)Views.GetFrontView()!;
        yield return TapAndWait(lobby.battleButton!);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIMultiRooms);
        if (TimedOut()) { Fail("the online grounds did not open"); yield break; }
        // A moment on the grounds, as a player reads them.
        yield return new WaitForSecondsRealtime(1.5f);
        var rooms = (UIMultiRooms)Views.GetFrontView()!;
        var cell = rooms.CellOf(row);
        if (cell?.Button is null) { Fail($"ground {row} is not on the grounds screen"); yield break; }
        yield return TapAndWait(cell.Button);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIMultiStart);
        if (TimedOut()) { Fail("matchmaking did not start"); yield break; }

        MultiPin10BotController? bot = null;
        var live = GameManager.instance.CurrentController as MultiPin10Controller;
        while (!TimedOut())
        {
            bot ??= GameManager.instance.CurrentController as MultiPin10BotController;
            if (Views.GetFrontView() is UIMultiResult r && r.IsStepEnd) break;
            if (Views.GetFrontView() is UILevelUpReward lv && lv.defaultButton is not null) yield return TapAndWait(lv.defaultButton);
            if (Views.GetFrontView() is UILobby or UIMultiRooms && bot is null)
            {
                Fail(live?.AbandonReason is { } why ? "the online match was left without a result: " + why : "the match did not start (back at the grounds)");
                yield break;
            }
            yield return null;
        }
        var liveDone = bot is null && live?.Settlement is not null;
        if (TimedOut() || (bot is null && !liveDone)) { Fail("the match did not reach its result"); yield break; }
        // The result stays on screen a moment before the run ends.
        yield return new WaitForSecondsRealtime(4f);
        if (liveDone) FinishLive(live!, ground);
        else Finish(bot!, ground);
    }

    /// <summary>Brings a profile below the ground's level up to it, level by level through the level-up rule, and
    /// tops the gold up to the fee; says what it did (null when nothing was needed).</summary>
    void SetUpProfile(MultiTable ground)
    {
        var user = AppManager.instance.User;
        var notes = new List<string>();
        var from = user.info.Level;
        while (user.info.Level < ground.limitLv)
        {
            var need = TableManager.instance.GetLevel(user.info.Level)?.NeedExp ?? 0;
            user.info.Exp = Math.Max(user.info.Exp, need);
            if (!user.CheckLevelUp()) break;
        }
        if (user.info.Level != from) notes.Add($"level {from} -> {user.info.Level} by experience");
        if (!MatchSettlement.CanPayFee(user, ground))
        {
            notes.Add($"gold {user.info.Gold} -> {ground.fee}");
            user.info.Gold = ground.fee;
        }
        if (notes.Count == 0) return;
        m_SetUp = string.Join("; ", notes);
        user.MarkChanged();
        Views.Top?.SetUser(user, false);
    }

    void Fail(string why)
    {
        Debug.LogError("autoplay: " + why);
        AutoPlayDriver.End(1, why, new AutoPlayReport { mode = "Online", stage = row, completed = false, error = why }, reportPath);
    }

    void Finish(MultiPin10BotController bot, MultiTable ground)
    {
        var me = bot.Me!;
        var op = bot.Opponent!;
        var report = Report(bot.Settlement!, ground, me.User, me.Score, op.User.info.UserName, op.Score, "bot");
        report.botName = op.User.info.UserName;
        report.botGame = bot.BotGameName;
        End(report);
    }

    /// <summary>The report of a match against another player: both sheets as this side received them.</summary>
    void FinishLive(MultiPin10Controller live, MultiTable ground) =>
        End(Report(live.Settlement!, ground, AppManager.instance.User, live.MeScore, live.Opponent.info.UserName, live.OpponentScore, "player"));

    AutoPlayReport Report(MatchSettlement s, MultiTable ground, User user, BowlingScore mine, string opponentName, BowlingScore theirs, string opponentKind)
    {
        var report = new AutoPlayReport
        {
            mode = "Online",
            stage = row,
            completed = true,
            skill = skill,
            total = mine.TotalScore,
            players = new List<AutoPlayReport.PlayerSheet> { Sheet(user.info.UserName, mine), Sheet(opponentName, theirs) },
            winner = s.Result switch { MatchResult.Win => 0, MatchResult.Lose => 1, _ => -1 },
            fee = ground.fee,
            pot = 2L * ground.fee,
            opponentKind = opponentKind,
            gold = s.Gold,
            exp = s.Exp,
            levelUp = s.LevelUp,
            setUp = m_SetUp,
            goldBefore = m_GoldBefore,
            expBefore = m_ExpBefore,
            profileGold = user.info.Gold,
            profileLevel = user.info.Level,
            profileExp = user.info.Exp,
        };
        report.frames = report.players[0].frames;
        return report;
    }

    /// <summary>Adds what the save file holds after the match and ends the run.</summary>
    void End(AutoPlayReport report)
    {
        try
        {
            var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
            report.savedGold = saved.info.Gold;
            report.savedExp = saved.info.Exp;
            report.savedLevel = saved.info.Level;
        }
        catch (Exception e) { report.error = "save file: " + e.Message; }
        AutoPlayDriver.End(0, null, report, reportPath);
    }

    static AutoPlayReport.PlayerSheet Sheet(string name, BowlingScore score)
    {
        var sheet = new AutoPlayReport.PlayerSheet { name = name, total = score.TotalScore };
        for (var i = 0; i < score.Frames.Count; i++)
        {
            var f = score.Frames[i];
            sheet.frames.Add(new AutoPlayReport.Frame { frame = i + 1, rolls = f.Scores.ToList(), marks = score.GetUIScore(i + 1).ToList(), score = f.IsRecord ? f.FinalScore : null });
        }
        return sheet;
    }
}
