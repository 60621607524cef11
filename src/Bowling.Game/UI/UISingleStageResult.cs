/*
 * SetResult stores the stage, and SaveStep resets the screen, grants the reward at once and starts
 * ShowRoutine, which merely plays back what was granted. ShowRoutine ends by starting EndRoutine,
 * directly or from the level-up screen's callback, and EndRoutine shows the buttons and reports
 * the outcome. m_Routine holds whichever of the two is running, so that RemoveView or a new result
 * can stop it. The button handlers run after that and leave through the game and app managers,
 * mostly behind an interstitial.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// The end of a stage game: it grants the stars, gold and experience the total earned (<see cref="StageReward"/>), then
/// reveals the result step by step (stars, title, score, rewards flying into the top bar, a level-up) and offers a
/// retry, the next stage, a multiplied reward for a first three-star game, or the way back to the stage list.
/// </summary>
public sealed class UISingleStageResult : UIView
{
    public Text? stageNum;
    public UIResultStar? resultStar;
    public GameObject? winTitle, loseTitle, scoreRoot;
    public Text? meScore;
    public GameObject? resultSuccess, resultFail, failButtonRoot, successButtonRoot, successRetryButton, successAdButton;
    public Text? successAdTitle, successAdPercent;
    public GameObject? nextButton;
    public RectTransform? rewardTotalExpIcon;
    public Text? rewardTotalExp;
    public RectTransform? rewardTotalGoldIcon;
    public Text? rewardTotalGold;
    public GameObject? closeButton, utilRoot;
    public Text? utilStat;
    public UIPlayStageGoal? stageGoal;
    public GameObject? tweenRoot;
    StageTable? m_StageTable;
    BowlingScore? m_MeScore;
    int m_AlreadyGetStar;
    int m_GetStar;
    long m_Gold, m_Exp;
    /// <summary>
    /// Copied from the granted reward: the first gates the reward texts and the flight into the top
    /// bar, the second the level-up step.
    /// </summary>
    bool m_IsGetReward, m_IsLevelUp;
    StageReward? m_Reward;
    /// <summary>
    /// The running step of the reveal, or null when none runs, as while the level-up screen is
    /// waiting for its callback.
    /// </summary>
    Coroutine? m_Routine;

    public StageTable? StageTable => m_StageTable;
    public int GetStarCount => m_GetStar;
    public long RewardGold => m_Gold;
    public long RewardExp => m_Exp;
    public int AlreadyGetStar => m_AlreadyGetStar;
    /// <summary>True once the reveal has ended and the buttons are shown.</summary>
    public bool IsStepEnd { get; private set; }
    public bool IsLevelUp => m_IsLevelUp;

    public override void ShowViewFirst() => Views.Top?.SetUser(CurUser, false);

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Simple);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    /// <summary>
    /// Stops the reveal so that it does not go on to play sounds or push the level-up screen once
    /// the view is gone. The reward is unaffected, as it was granted before the reveal began.
    /// </summary>
    public override void RemoveView()
    {
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = null;
        Views.Top?.SetActive(UITop.Show.Detail);
    }

    /// <summary>
    /// The stage is stored first because SaveStep reads it without a null check. Each call runs the
    /// grant, so call it once per finished game.
    /// </summary>
    public void SetResult(BowlingScore score, StageTable stageTable)
    {
        m_StageTable = stageTable;
        if (stageNum is not null) stageNum.text = UtilLocal.Get(272) + " " + stageTable.id;
        SaveStep(score);
    }

    void SaveStep(BowlingScore score)
    {
        m_MeScore = score;
        IsStepEnd = false;
        var total = score.GetStageTotalScore();
        if (meScore is not null) meScore.text = "0";
        // Clears what an earlier result may have left on screen; the routines bring back the parts
        // that fit this outcome.
        foreach (var go in new[] { failButtonRoot, successButtonRoot, winTitle, loseTitle, resultSuccess, resultFail, scoreRoot, closeButton })
            UIKit.Show(go, false);

        // Goals come from the current stage data. Without a stage manager or data the default
        // goals and the sheet's own frame count are used.
        var data = StageManager.HasInstance ? StageManager.instance.curStageData : null;
        var g1 = data?.goalTotalScore ?? StageData.DefaultGoal1;
        var g2 = data?.goalTotalScore2 ?? StageData.DefaultGoal2;
        var g3 = data?.goalTotalScore3 ?? StageData.DefaultGoal3;
        var frames = data?.FrameDatas.Count ?? score.Frames.Count;
        stageGoal?.Init(g1, g2, g3);
        stageGoal?.SetStageNum(m_StageTable!.id);
        // A frame is worth at most 30, so three frames give a gauge maximum of 90; a count of 0 is
        // treated as one frame, giving 30 and not an empty scale.
        stageGoal?.SetGoal(total, Math.Max(1, frames) * 30);
        stageGoal?.SetReward(m_StageTable!.GetRewards());

        // Granting comes before the animation, so leaving early cannot lose the reward, and the
        // values below are fixed for the whole reveal.
        var reward = m_Reward = StageReward.Grant(CurUser, m_StageTable!, total, g1, g2, g3);
        m_AlreadyGetStar = reward.AlreadyStars;
        m_GetStar = reward.Stars;
        m_Gold = reward.Gold;
        m_Exp = reward.Exp;
        m_IsGetReward = reward.HasReward;
        m_IsLevelUp = reward.LevelUp;
        // Two reveals at once would fight over the same objects, so a running one is stopped
        // before the new one starts.
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(ShowRoutine());
    }

    /// <summary>
    /// The waits add up to 2.1 seconds without stars and 2.6 with them. A reward adds 2 seconds and
    /// EndRoutine 0.5, so a win with a reward and no level-up shows its buttons after about 5.1
    /// seconds.
    /// </summary>
    IEnumerator ShowRoutine()
    {
        UIKit.Show(utilRoot, false);
        var bonus = CurUser.inventory.GetGoldUp();
        if (m_IsGetReward)
        {
            if (rewardTotalExp is not null) rewardTotalExp.text = UtilString.GetComma(m_Exp);
            if (rewardTotalGold is not null) rewardTotalGold.text = UtilString.GetComma(m_Gold);
            if (bonus > 0)
            {
                UIKit.Show(utilRoot, true);
                // The bonus is a fraction cut down to whole percent: 0.25 reads "+ 25%".
                if (utilStat is not null) utilStat.text = "+ " + (int)MathF.Floor(bonus * 100) + "%";
            }
        }
        resultStar?.Stop();
        var total = m_MeScore?.GetStageTotalScore() ?? 0;
        if (m_GetStar == 0)
        {
            yield return new WaitForSeconds(1f);
            Reveal(loseTitle); UIKit.Show(winTitle, false);
            yield return new WaitForSeconds(0.3f);
            RevealScore(total);
            yield return new WaitForSeconds(0.3f);
            Reveal(resultFail);
            yield return new WaitForSeconds(0.5f);
        }
        else
        {
            if (tweenRoot is not null) TweenAnimation.RestartAll(tweenRoot);
            yield return new WaitForSeconds(0.5f);
            resultStar?.Play(m_GetStar);
            yield return new WaitForSeconds(1f);
            Reveal(winTitle); UIKit.Show(loseTitle, false);
            SoundManager.instance.PlayOneShot("se_win", 1f);
            yield return new WaitForSeconds(0.3f);
            RevealScore(total);
            yield return new WaitForSeconds(0.3f);
            Reveal(resultSuccess);
            yield return new WaitForSeconds(0.5f);
            // The daily mission counts a clear just in this branch, so a game that earned no star
            // does not advance it.
            AppManager.instance.RecordDailyMissionAndShow(MissionType.StageClear);
        }
        if (m_IsGetReward)
        {
            var top = Views.Top;
            // An amount of 0 sends nothing flying, so a reward of gold alone moves only the gold.
            if (m_Exp > 0 && rewardTotalExpIcon is not null) top?.ShowExpMove(m_Exp, UIKit.ScreenCenter(rewardTotalExpIcon));
            if (m_Gold > 0 && rewardTotalGoldIcon is not null) top?.ShowGoldMove(m_Gold, UIKit.ScreenCenter(rewardTotalGoldIcon));
            yield return new WaitForSeconds(2f);
        }
        if (m_IsLevelUp)
        {
            yield return new WaitForSeconds(0.3f);
            Views.Common?.ShowLevelUp();
            yield return new WaitForSeconds(2f);
            // This routine ends here and the reveal pauses until the level-up screen calls back,
            // so the field is cleared; the callback stores EndRoutine in it.
            m_Routine = null;
            Views.PushView<UILevelUpReward>(null, _ => m_Routine = StartCoroutine(EndRoutine()));
            yield break;
        }
        // Storing the follow-up routine keeps it stoppable by RemoveView, as this one was.
        m_Routine = StartCoroutine(EndRoutine());
    }

    void RevealScore(int total)
    {
        Reveal(scoreRoot);
        // The count takes 0.6 seconds, while the callers wait 0.3 and then 0.5 before moving on,
        // so the total is complete before rewards fly.
        if (meScore is not null) meScore.DOCount(0, total, 0.6f, UtilString.GetComma).SetEase(Ease.OutQuad);
    }

    static void Reveal(GameObject? go) => UIKit.Reveal(go);

    /// <summary>
    /// Last step of the reveal: it picks the buttons from the stars and the reward, sets IsStepEnd,
    /// and then tells the game manager and analytics how the stage ended.
    /// </summary>
    IEnumerator EndRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        var user = CurUser;
        if (m_GetStar == 0) Reveal(failButtonRoot);
        else
        {
            Reveal(successButtonRoot);
            UIKit.Show(nextButton, true);
            // The multiplied reward and the retry share one place in the row, so showing either
            // hides the other.
            if (m_Reward is { OffersMultipliedGold: true })
            {
                var ad = TableManager.instance.GetCommonInt(CommonId.StagePlayResultAd);
                UIKit.Show(successAdButton, true);
                if (successAdTitle is not null) successAdTitle.text = UtilLocal.Get(350, ad);
                if (successAdPercent is not null) successAdPercent.text = "x" + ad;
                UIKit.Show(successRetryButton, false);
            }
            else
            {
                UIKit.Show(successAdButton, false);
                // With the full number of stars there is nothing left to gain, so just the
                // next-stage button remains.
                UIKit.Show(successRetryButton, m_GetStar < StagePlay.StarMax);
            }
            UtilAnalytics.UserPropertyStage(user.stagePlay.GetPlayStage());
        }
        Reveal(closeButton);
        IsStepEnd = true;
        m_Routine = null;
        GameManager.instance.GameResultEnd(m_GetStar > 0);
        if (m_GetStar == 0) UtilAnalytics.StageFail(m_StageTable!.id);
        else UtilAnalytics.StageComplete(m_StageTable!.id, m_GetStar);
        // The lesson moves on only if this view is in front; with a popup over it the state is
        // left as it is.
        if (IsFront && TutorialManager.instance.IsPlay()) TutorialManager.instance.ChangeState(Tutorial.State.PlayGotoLobby);
    }

    // ---- buttons ----

    public void OnAdx2Click()
    {
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        // Hidden before the video starts so that it cannot be tapped twice. A failed video brings
        // it back; a successful one leaves it hidden and puts the retry button in its place.
        UIKit.Show(successAdButton, false);
        ads.ShowRewardVideo(success =>
        {
            if (!success)
            {
                Views.ShowTextNotice(UtilLocal.Get(21));
                UIKit.Show(successAdButton, true);
                return;
            }
            var gold = StageReward.GrantMultipliedGold(CurUser, m_StageTable!);
            if (successAdButton is not null) Views.Top?.ShowGoldMove(gold, UIKit.ScreenCenter(successAdButton.GetComponent<RectTransform>()!));
            UIKit.Show(successRetryButton, true);
        }, "stage_result_4x");
    }

    public void OnRetryClick() => GameManager.instance.ShowInterstitial(() =>
    {
        Views.RemoveAll();
        GameManager.instance.GameRestart();
    });

    public void OnNextStageClick() => GameManager.instance.ShowInterstitial(() =>
    {
        var id = m_StageTable?.id ?? 0;
        // An empty table gives 0, since Max would throw on it. If the highest id is 40, stage 12
        // leads to 13, while stage 40 shows the notice and stays here.
        var max = TableManager.instance.GetStages().Count == 0 ? 0 : TableManager.instance.GetStages().Max(s => s.id);
        if (id < max)
        {
            // The finished game is torn down before the next one starts.
            GameManager.instance.GameDestroy();
            AppManager.instance.GameStart(GameType.Stage, id + 1);
        }
        else Views.ShowTextNotice(UtilLocal.Get(306));
    });

    /// <summary>
    /// The lesson's state changes before the views are removed, and the stage list is pushed onto
    /// the emptied stack before the app goes to the lobby.
    /// </summary>
    public void OnGotoLobby() => GameManager.instance.ShowInterstitial(() =>
    {
        if (TutorialManager.instance.IsPlay()) TutorialManager.instance.ChangeState(Tutorial.State.PlayEnd);
        Views.RemoveAll();
        Views.Bottom?.SetCategory(UIBottom.Category.Lobby);
        Views.PushView<UIStageList>();
        AppManager.instance.GotoLobby();
    });

    protected override void Update()
    {
        if (!Input.GetBackKeyDown()) return;
        // With something over this view, the back key closes that first; only in front does it ask
        // whether to leave.
        if (!IsFront) { Views.BackView(); return; }
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(76), () =>
        {
            Views.RemoveAll();
            UISingleStagePlay.PushStageLobby();
            AppManager.instance.GotoLobby();
        }, () => { });
    }

    // ---- building ----

    public static UISingleStageResult Create(RectTransform screen)
    {
        // The body fills the screen under the top bar: title, stars and score above, the goals, the rewards and the buttons
        // below, so the lower half carries the rewards instead of standing empty.
        var (view, root, body) = UIResultHeader.Screen<UISingleStageResult>(screen, new Vector2(0, -100), new Vector2(1000, 1640));
        view.tweenRoot = body.gameObject;

        view.stageNum = UIKit.Text(body, "StageNum", "", TypeScale.H2, UIKit.Top, new Vector2(0, 0), new Vector2(800, 80));
        var head = UIResultHeader.Build(body, bannerHeight: 200, starsY: -270, scoreY: -580, scoreHeight: 180);
        (view.winTitle, view.loseTitle, view.resultStar, view.scoreRoot, view.meScore) = (head.winTitle, head.loseTitle, head.resultStar, head.scoreRoot, head.score);

        view.stageGoal = UIPlayStageGoal.Create(body, UIKit.Top, new Vector2(0, -780), true);

        // The rewards: a card with the experience and the gold side by side, the gold bonus of the items on its corner.
        var success = UIKit.Image(body, "Success", "Panel_Dark", UIKit.Top, new Vector2(0, -1090), new Vector2(900, 230), Color.White.WithAlpha(0.9f));
        success.raycastTarget = false;
        view.resultSuccess = success.gameObject;
        var expIcon = UIKit.Image(success, "ExpIcon", "Icon_Exp", UIKit.Left, new Vector2(60, -10), new Vector2(120, 120));
        view.rewardTotalExpIcon = expIcon.rectTransform;
        view.rewardTotalExp = UIKit.Text(success, "Exp", "", TypeScale.H1, UIKit.Left, new Vector2(200, -10), new Vector2(230, 100), TextAnchor.MiddleLeft);
        var goldIcon = UIKit.Image(success, "GoldIcon", "Icon_Gold", UIKit.Left, new Vector2(470, -10), new Vector2(120, 120));
        view.rewardTotalGoldIcon = goldIcon.rectTransform;
        view.rewardTotalGold = UIKit.Text(success, "Gold", "", TypeScale.H1, UIKit.Left, new Vector2(610, -10), new Vector2(260, 100), TextAnchor.MiddleLeft, Pal.Yellow);
        var util = UIKit.Image(success, "Util", "Panel_Tooltip", UIKit.TopRight, new Vector2(10, 30), new Vector2(170, 64));
        view.utilRoot = util.gameObject;
        view.utilStat = UIKit.StretchText(util, "Stat", "", TypeScale.Small, color: Pal.Yellow, margin: 4);
        UIKit.SlideIn(success.gameObject, new Vector2(0, -80), 0.3f);

        // Takes the same place and size as the reward card; the star count decides which of the
        // two is revealed.
        var fail = UIKit.Rect(body, "Fail", UIKit.Top, new Vector2(0, -1090), new Vector2(900, 230));
        view.resultFail = fail.gameObject;
        UIKit.Image(fail, "Pin", "Pin_Down", UIKit.Center, new Vector2(0, 0), new Vector2(180, 180)).raycastTarget = false;
        UIKit.PopIn(fail.gameObject, 0.3f, 0.4f);

        // Buttons.
        var sb = UIKit.Rect(body, "SuccessButtons", UIKit.Bottom, new Vector2(0, 40), new Vector2(1000, 160));
        view.successButtonRoot = sb.gameObject;
        view.successRetryButton = UIKit.Button(sb, "Retry", "Btn_Blue", UIKit.Left, new Vector2(40, 0), new Vector2(420, 150), view.OnRetryClick, UtilLocal.Get(520)).gameObject;
        // Built with an empty label because EndRoutine writes the title and the multiplier, which
        // it reads from the table.
        var adBtn = UIKit.Button(sb, "Ad", "Btn_Purple", UIKit.Left, new Vector2(40, 0), new Vector2(420, 150), view.OnAdx2Click, "", TypeScale.Small);
        UIKit.Image(adBtn, "Icon", "Icon_Ad", UIKit.Left, new Vector2(14, 8), new Vector2(76, 76)).raycastTarget = false;
        view.successAdTitle = UIKit.Label(adBtn);
        view.successAdPercent = UIKit.Text(adBtn, "Percent", "", TypeScale.Body, UIKit.TopRight, new Vector2(10, 20), new Vector2(120, 60), TextAnchor.MiddleCenter, Pal.Yellow);
        UIKit.Pulse(adBtn.gameObject, 1.04f, 0.6f);
        view.successAdButton = adBtn.gameObject;
        view.nextButton = UIKit.Button(sb, "Next", "Btn_Orange", UIKit.Right, new Vector2(-40, 0), new Vector2(420, 150), view.OnNextStageClick, UtilLocal.Get(521)).gameObject;
        UIKit.PopIn(sb.gameObject, 0.3f, 0.6f);

        var fb = UIKit.Rect(body, "FailButtons", UIKit.Bottom, new Vector2(0, 40), new Vector2(1000, 160));
        view.failButtonRoot = fb.gameObject;
        UIKit.Button(fb, "Retry", "Btn_Orange", UIKit.Center, Vector2.Zero, new Vector2(520, 150), view.OnRetryClick, UtilLocal.Get(520));
        UIKit.PopIn(fb.gameObject, 0.3f, 0.6f);

        // A child of root and not of body, placed 20 below the top bar's height so that the bar
        // does not cover it.
        view.closeButton = UIKit.Button(root, "Close", "Btn_Close", UIKit.TopRight, new Vector2(-30, -UITop.Height - 20), new Vector2(110, 110), view.OnGotoLobby).gameObject;
        // The next and multiplied-reward buttons are not listed, because they stay hidden with
        // their parent row until EndRoutine sets them.
        foreach (var go in new[] { view.winTitle, view.loseTitle, view.scoreRoot, view.resultSuccess, view.resultFail, view.successButtonRoot, view.failButtonRoot, view.closeButton, view.utilRoot })
            go!.SetActive(false);
        root.gameObject.SetActive(false);
        return view;
    }
}
