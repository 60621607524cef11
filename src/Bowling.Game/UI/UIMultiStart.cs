using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Matchmaking: the ground, its fee and prize, the search with its elapsed seconds and a cancel button; when the
/// opponent is found (<see cref="MatchEnd"/>) the fee is taken, the search stops, a reel of faces and names spins and
/// lands on the opponent, and the screen closes itself (its return action starts the match).
/// </summary>
public sealed class UIMultiStart : UIView
{
    public const float SpinSeconds = 2f, RevealSeconds = 2.5f, ReelStep = 0.08f;
    public Text? groundName, fee, prize, searching, elapsed, opponetName, opponetLevel, meName, meLevel;
    public Image? groundIcon, opponetImage, opponetFlag, meImage, meFlag;
    public GameObject? searchRoot, revealRoot, cancelButton, foundLabel;

    /// <summary>The player cancelled the search.</summary>
    public Action? OnCancel { get; set; }
    public bool IsMatched { get; private set; }
    public bool IsRevealDone { get; private set; }

    float m_Search, m_Reveal, m_Step;
    User? m_Opponent;
    List<BotTable> m_Reel = new();

    public override void ShowViewFirst()
    {
        IsMatched = false;
        IsRevealDone = false;
        m_Search = 0f;
        m_Opponent = null;
        UIKit.Show(searchRoot, true);
        UIKit.Show(searching, true);
        UIKit.Show(revealRoot, false);
        UIKit.Show(cancelButton, true);
        UIKit.Show(foundLabel, false);
        var row = TableManager.instance.GetMulti(GetIn("id", 0));
        if (row is not null) SetGround(row);
        var me = CurUser;
        if (meName is not null) meName.text = me.info.UserName;
        if (meLevel is not null) meLevel.text = "Lv." + me.info.Level;
        ImageSpriteTarget.Request(meImage, me.info.Image);
        if (meFlag is not null) meFlag.sprite = ResourceManager.instance.GetFlag(me.info.Country);
    }

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
    }

    void SetGround(MultiTable row)
    {
        if (groundName is not null) groundName.text = UtilLocal.Get(row.groundName);
        if (fee is not null) fee.text = UtilLocal.Get(7103) + "  " + row.fee.ToString("N0", CultureInfo.InvariantCulture);
        if (prize is not null) prize.text = UtilLocal.Get(7104) + "  " + (2L * row.fee).ToString("N0", CultureInfo.InvariantCulture);
        if (groundIcon is not null) UIKit.SetSprite(groundIcon, row.iconName);
    }

    /// <summary>The opponent is found: takes the fee and plays the reveal. False (nothing taken, nothing shown) when
    /// the player no longer holds the fee.</summary>
    public bool MatchEnd(User opponent, MultiTable row)
    {
        if (IsMatched) return true;
        if (!MatchSettlement.PayFee(CurUser, row)) return false;
        IsMatched = true;
        m_Opponent = opponent;
        m_Reveal = 0f;
        m_Step = 0f;
        m_Reel = TableManager.instance.GetBots().ToList();
        SetGround(row);
        UIKit.Show(searchRoot, false);
        UIKit.Show(searching, false);
        UIKit.Show(cancelButton, false);
        UIKit.Show(revealRoot, true);
        return true;
    }

    protected override void Update()
    {
        if (!IsMatched)
        {
            m_Search += Time.deltaTime;
            if (elapsed is not null) elapsed.text = ((int)m_Search).ToString(CultureInfo.InvariantCulture) + "s";
            return;
        }
        if (IsRevealDone || m_Opponent is null) return;
        m_Reveal += Time.deltaTime;
        if (m_Reveal < SpinSeconds)
        {
            m_Step += Time.deltaTime;
            if (m_Step >= ReelStep && m_Reel.Count > 0)
            {
                m_Step = 0f;
                var b = m_Reel[GameRandom.Range(0, m_Reel.Count)];
                ShowOpponent(b.BotName, b.Level, b.ImageResource, b.Country);
            }
            return;
        }
        if (foundLabel is not null && !foundLabel.activeSelf)
        {
            ShowOpponent(m_Opponent.info.UserName, m_Opponent.info.Level, m_Opponent.info.Image, m_Opponent.info.Country);
            foundLabel.SetActive(true);
            UIKit.PopIn(foundLabel, 0.3f, 0.4f);
            TweenAnimation.RestartAll(foundLabel);
            if (revealRoot is not null) UIKit.PopIn(opponetImage!.gameObject, 0.3f, 1.4f);
            SoundManager.instance.PlayOneShot("se_turnchange", 1f);
        }
        if (m_Reveal >= SpinSeconds + RevealSeconds)
        {
            IsRevealDone = true;
            Close();
        }
    }

    void ShowOpponent(string name, int level, string image, string country)
    {
        if (opponetName is not null) opponetName.text = name;
        if (opponetLevel is not null) opponetLevel.text = "Lv." + level;
        ImageSpriteTarget.Request(opponetImage, image);
        if (opponetFlag is not null) opponetFlag.sprite = ResourceManager.instance.GetFlag(country);
    }

    public void OnCancelClick()
    {
        if (IsMatched) return;
        OnCancel?.Invoke();
    }

    public static UIMultiStart Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiStart");
        var view = root.gameObject.AddComponent<UIMultiStart>();
        view.m_IsBackButton = false;
        UIKit.StretchImage(root, "Cover", null, Pal.Navy.WithAlpha(0.96f));

        view.groundIcon = UIKit.Image(root, "Ground", "Icon_Ground_01", UIKit.Top, new Vector2(0, -140), new Vector2(300, 300));
        view.groundName = UIKit.Text(root, "GroundName", "", TypeScale.H1, UIKit.Top, new Vector2(0, -470), new Vector2(1000, 90));
        view.fee = UIKit.Text(root, "Fee", "", TypeScale.Body, UIKit.Top, new Vector2(-220, -560), new Vector2(420, 60), TextAnchor.MiddleCenter, Pal.Yellow);
        view.prize = UIKit.Text(root, "Prize", "", TypeScale.Body, UIKit.Top, new Vector2(220, -560), new Vector2(420, 60), TextAnchor.MiddleCenter, Pal.Yellow);

        // The two cards: the player on the left, the opponent (or the search) on the right.
        var meCard = UIKit.Image(root, "MeCard", "Panel_Card", UIKit.Center, new Vector2(-275, -40), new Vector2(380, 520));
        var mePic = UIKit.Image(meCard, "PictureFrame", "Panel_Dark", UIKit.Top, new Vector2(0, -30), new Vector2(280, 280));
        view.meImage = UIKit.Image(mePic, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(256, 256));
        view.meFlag = UIKit.Image(mePic, "Flag", null, UIKit.BottomRight, new Vector2(14, -10), new Vector2(84, 56));
        view.meName = UIKit.Text(meCard, "Name", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 110), new Vector2(360, 60), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.meLevel = UIKit.Text(meCard, "Level", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 40), new Vector2(360, 60), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        UIKit.Text(root, "Versus", "VS", TypeScale.H1, UIKit.Center, new Vector2(0, -40), new Vector2(200, 140), TextAnchor.MiddleCenter, Pal.Yellow);

        var opCard = UIKit.Image(root, "OpponetCard", "Panel_Card", UIKit.Center, new Vector2(275, -40), new Vector2(380, 520));
        var search = UIKit.Rect(opCard, "Search", UIKit.Center, Vector2.Zero, new Vector2(420, 520));
        view.searchRoot = search.gameObject;
        var spinner = UIKit.Image(search, "Spinner", "Loading_Spinner", UIKit.Center, new Vector2(0, 60), new Vector2(180, 180));
        var spin = spinner.gameObject.AddComponent<TweenAnimation>();
        spin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 1.2f).SetEase(Ease.Linear).SetLoops(-1);
        view.elapsed = UIKit.Text(search, "Elapsed", "0s", TypeScale.H2, UIKit.Center, new Vector2(0, -110), new Vector2(300, 70), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        var reveal = UIKit.Rect(opCard, "Reveal", UIKit.Center, Vector2.Zero, new Vector2(420, 520));
        view.revealRoot = reveal.gameObject;
        var opPic = UIKit.Image(reveal, "PictureFrame", "Panel_Dark", UIKit.Top, new Vector2(0, -30), new Vector2(280, 280));
        view.opponetImage = UIKit.Image(opPic, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(256, 256));
        view.opponetFlag = UIKit.Image(opPic, "Flag", null, UIKit.BottomRight, new Vector2(14, -10), new Vector2(84, 56));
        view.opponetName = UIKit.Text(reveal, "Name", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 110), new Vector2(360, 60), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.opponetLevel = UIKit.Text(reveal, "Level", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 40), new Vector2(360, 60), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        reveal.gameObject.SetActive(false);

        view.searching = UIKit.Text(root, "Searching", UtilLocal.Get(574), TypeScale.H2, UIKit.Bottom, new Vector2(0, 420), new Vector2(1000, 80));
        view.foundLabel = UIKit.Text(root, "Found", UtilLocal.Get(7105), TypeScale.H1, UIKit.Bottom, new Vector2(0, 420), new Vector2(1000, 90), TextAnchor.MiddleCenter, Pal.Yellow).gameObject;
        view.foundLabel.SetActive(false);
        view.cancelButton = UIKit.Button(root, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(0, 200), new Vector2(420, 130), view.OnCancelClick, UtilLocal.Get(15)).gameObject;

        root.gameObject.SetActive(false);
        return view;
    }
}
