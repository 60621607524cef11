/*
 * Shows the end of a two-player game as a timed reveal. Create builds the whole screen hidden and
 * keeps references to the parts that change. SetResult hides those parts and, through SaveStep,
 * starts the coroutine that fills in the totals, the winner and the sheets, then shows banner,
 * sheets and buttons in turn. The coroutine handle is shared state: a new reveal or the view's
 * removal stops the running one. Both ways out to the lobby end in LeaveToLobby.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The end of a two-player game: both totals, who won ("Player1 Win", "Player2 Win" or "Draw"), both sheets, and the
/// buttons to play again or go back to the lobby. It grants nothing.
/// </summary>
public sealed class UITwoPlayerResult : UIView
{
    public Text? result, player1Score, player2Score;
    public GameObject? mainFrame, tryResult, scoreBoard, tryBtn, backBtn;
    public UIMultiPlayScore? board;
    /// <summary>
    /// The running reveal, or null when there is none; Routine clears it at its own end.
    /// </summary>
    Coroutine? m_Routine;

    /// <summary>True once the reveal has ended and the buttons are shown.</summary>
    public bool IsStepEnd { get; private set; }
    /// <summary>0 when Player 1 won, 1 when Player 2 won, −1 for a draw.</summary>
    public int Winner { get; private set; } = -1;

    /// <summary>The outcome's text and winner for two totals.</summary>
    public static (string text, int winner) Outcome(int player1Total, int player2Total)
        => player1Total > player2Total ? ("Player1 Win", 0) : player2Total > player1Total ? ("Player2 Win", 1) : ("Draw", -1);

    /// <summary>
    /// Runs on the push and again each time a view above closes, so it only sets up the top bar and
    /// never restarts the reveal.
    /// </summary>
    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Simple);
        Views.Top?.SetUser(CurUser, false);
    }

    public override void HideView() => gameObject.SetActive(false);
    /// <summary>
    /// Left empty because the base version calls HideView; the result stays visible behind a
    /// transparent popup.
    /// </summary>
    public override void HideTransparentView() { }

    public override void RemoveView()
    {
        // Stopping the reveal here keeps it from reaching GameResultEnd after the view has left
        // the stack.
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = null;
        Views.Top?.SetActive(UITop.Show.Detail);
    }

    public void SetResult(BowlingScore player1, BowlingScore player2)
    {
        foreach (var go in new[] { tryResult, scoreBoard, tryBtn, backBtn }) UIKit.Show(go, false);
        SaveStep(player1, player2);
    }

    public void SaveStep(BowlingScore player1, BowlingScore player2)
    {
        // Reset before the coroutine starts, so a repeated call cancels the earlier reveal and
        // waits for the new one.
        IsStepEnd = false;
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(Routine(player1, player2));
    }

    IEnumerator Routine(BowlingScore player1, BowlingScore player2)
    {
        if (mainFrame is not null) TweenAnimation.RestartAll(mainFrame);
        yield return new WaitForSeconds(0.5f);
        if (player1Score is not null) player1Score.text = UtilString.GetComma(player1.TotalScore);
        if (player2Score is not null) player2Score.text = UtilString.GetComma(player2.TotalScore);
        // Totals of 150 and 120 give "Player1 Win" and 0; 130 each gives "Draw" and -1. Winner
        // changes only here, half a second in, so read it once IsStepEnd is true.
        var (text, winner) = Outcome(player1.TotalScore, player2.TotalScore);
        Winner = winner;
        if (result is not null) result.text = text;
        if (board is not null)
        {
            board.Init(player1.Frames.Count);
            // The board takes User objects, so these temporary ones carry just the fixed names.
            // Player 1 fills the "me" side and player 2 the opponent side.
            var p1 = new User(); p1.info.UserName = SingleTwoPlayerController.Player1Name;
            var p2 = new User(); p2.info.UserName = SingleTwoPlayerController.Player2Name;
            board.SetMe(p1); board.SetOpponet(p2);
            board.SetMeScore(player1); board.SetOpponetScore(player2);
        }
        UIKit.Reveal(tryResult);
        SoundManager.instance.PlayOneShot(winner == -1 ? "se_clap1" : "se_win", 1f);
        yield return new WaitForSeconds(0.3f);
        UIKit.Reveal(scoreBoard);
        yield return new WaitForSeconds(0.3f);
        // The buttons appear about 1.1 seconds in, half a second before IsStepEnd turns true at
        // about 1.6.
        UIKit.Reveal(tryBtn);
        UIKit.Reveal(backBtn);
        yield return new WaitForSeconds(0.5f);
        // The handle and flag are settled before GameResultEnd, so code reached from that call
        // already sees a finished reveal.
        m_Routine = null;
        IsStepEnd = true;
        GameManager.instance.GameResultEnd(false);
    }

    public void OnRetryOrNextStageClick() => GameManager.instance.ShowInterstitial(() =>
    {
        // The view leaves the stack before the restart, and both wait for the interstitial's
        // callback.
        Views.RemoveView(this);
        GameManager.instance.GameRestart();
    });

    public void OnGotoLobby() => GameManager.instance.ShowInterstitial(LeaveToLobby);

    static void LeaveToLobby()
    {
        // The stack is emptied first, which leaves the lobby as its only view, and BackView
        // refuses to close a lone view.
        Views.RemoveAll();
        Views.PushView<UILobby>();
        AppManager.instance.GotoLobby();
    }

    protected override void Update()
    {
        if (!Input.GetBackKeyDown()) return;
        // While another view is in front, the back key closes that one; otherwise it asks before
        // leaving, and cancelling changes nothing.
        if (!IsFront) { Views.BackView(); return; }
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(76), LeaveToLobby, () => { });
    }

    // ---- building ----

    public static UITwoPlayerResult Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UITwoPlayerResult");
        var view = root.gameObject.AddComponent<UITwoPlayerResult>();
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = Pal.Navy.WithAlpha(0.82f);
        var body = UIKit.Rect(root, "Body", UIKit.Center, new Vector2(0, -60), new Vector2(1040, 1500));
        view.mainFrame = body.gameObject;
        UIKit.PopIn(body.gameObject, 0.35f, 0.85f);
        UIKit.Text(body, "Title", UtilLocal.Get(503), TypeScale.H2, UIKit.Top, Vector2.Zero, new Vector2(900, 80));

        var tr = UIKit.Rect(body, "TryResult", UIKit.Top, new Vector2(0, -100), new Vector2(1040, 520));
        view.tryResult = tr.gameObject;
        var banner = UIKit.Image(tr, "Banner", "Banner_Ribbon", UIKit.Top, Vector2.Zero, new Vector2(860, 190), Pal.Orange);
        view.result = UIKit.StretchText(banner, "Result", "", TypeScale.H1, color: Pal.White, margin: 30);
        // The cards sit 500 apart and are 420 wide, leaving a gap of 80 around the middle text.
        view.player1Score = ScoreCard(tr, "Player1", SingleTwoPlayerController.Player1Name, -250, UITwoPlayerPlay.Player1Color);
        view.player2Score = ScoreCard(tr, "Player2", SingleTwoPlayerController.Player2Name, 250, UITwoPlayerPlay.Player2Color);
        UIKit.Text(tr, "Vs", UtilLocal.Get(577), TypeScale.H1, UIKit.Top, new Vector2(0, -330), new Vector2(140, 100), TextAnchor.MiddleCenter, Pal.Yellow);
        UIKit.PopIn(tr.gameObject, 0.3f, 0.4f);

        var sb = UIKit.Rect(body, "ScoreBoard", UIKit.Top, new Vector2(0, -660), new Vector2(1040, 320));
        view.scoreBoard = sb.gameObject;
        view.board = UIMultiPlayScore.Create(sb, UIKit.Top, Vector2.Zero, UITwoPlayerPlay.Player1Color, UITwoPlayerPlay.Player2Color);
        UIKit.SlideIn(sb.gameObject, new Vector2(0, -60), 0.3f);

        var buttons = UIKit.Rect(body, "Buttons", UIKit.Bottom, new Vector2(0, 40), new Vector2(1000, 160));
        view.tryBtn = UIKit.Button(buttons, "Retry", "Btn_Blue", UIKit.Left, new Vector2(40, 0), new Vector2(420, 150), view.OnRetryOrNextStageClick, UtilLocal.Get(520)).gameObject;
        view.backBtn = UIKit.Button(buttons, "Lobby", "Btn_Orange", UIKit.Right, new Vector2(-40, 0), new Vector2(420, 150), view.OnGotoLobby, UtilLocal.Get(511)).gameObject;
        UIKit.PopIn(view.tryBtn, 0.3f, 0.6f);
        UIKit.PopIn(view.backBtn, 0.3f, 0.6f);

        // The parts start hidden, so nothing shows before its turn in the reveal.
        foreach (var go in new[] { view.tryResult, view.scoreBoard, view.tryBtn, view.backBtn }) go!.SetActive(false);
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns only the score text, since the name is fixed at building and the total arrives
    /// later.
    /// </summary>
    static Text ScoreCard(RectTransform parent, string name, string title, float x, Color accent)
    {
        var card = UIKit.Image(parent, name, "Panel_Dark", UIKit.Top, new Vector2(x, -210), new Vector2(420, 290));
        card.raycastTarget = false;
        var head = UIKit.Image(card, "Head", "Panel_Card", UIKit.Top, new Vector2(0, -10), new Vector2(400, 80), accent);
        head.raycastTarget = false;
        UIKit.StretchText(head, "Name", title, TypeScale.Body, margin: 6);
        return UIKit.Text(card, "Score", "0", TypeScale.Display, UIKit.Bottom, new Vector2(0, 20), new Vector2(400, 170), TextAnchor.MiddleCenter, Pal.White);
    }
}
