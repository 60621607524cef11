/*
 * Runs the settings popup, from building it to acting on its buttons. Create builds the whole card
 * hidden, InitView applies the stored switches and hooks up the spin toggles, and ShowView rereads
 * the profile whenever the popup is opened or refreshed. A click on a switch flips the value in
 * the current user's option, marks the profile as changed and then updates the picture. Cloud save
 * and load both pass through WithGameService, which checks the network and the sign-in before it
 * runs them.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The settings: music, sound effects, vibration, notifications, the spin control, cloud save and load,
/// the privacy policy and the version.</summary>
public sealed class UIOption : UIView
{
    /// <summary>Where the maker's pages live (settings, not part of the game's logic).</summary>
    public static string PrivacyHost { get; set; } = "https://bowling.example.org";
    public static string SocialPage { get; set; } = "https://bowling.example.org/social";
    /// <summary>The page where a player reviews the game; the review request after a result is made only when it is a
    /// real address.</summary>
    public static string ReviewPage { get; set; } = "https://bowling.example.org/review";

    /// <summary>
    /// These start as empty holders, and Create replaces them with the ones Switch builds. Show
    /// copes with a missing desc.
    /// </summary>
    public Check bgm = new(), sfx = new(), vibration = new(), push = new();
    public Toggle? spinTouch, spinGyro;
    public Text? saveDate, ver;
    public GameObject? faceBtn, gdprBtn, termsBtn;

    /// <summary>
    /// Read from CurUser on each use and not kept in a field, because LoadData can replace the
    /// profile while this view lives on.
    /// </summary>
    static Option Opt => CurUser.option;

    /// <summary>
    /// Goes through the Set methods, so the stored music and sound choices reach SoundManager as
    /// well as the pictures. The listeners are added on each call, so a second call would make one
    /// toggle change run OnSpinTypeChanged twice.
    /// </summary>
    public override void InitView()
    {
        SetBgm(Opt.bgmEnable);
        SetSfx(Opt.sfxEnable);
        SetVibration(Opt.vibrationEnable);
        SetPush(Opt.pushEnable);
        spinTouch?.onValueChanged.AddListener(v => OnSpinTypeChanged(Option.SpinType.Touch, v));
        spinGyro?.onValueChanged.AddListener(v => OnSpinTypeChanged(Option.SpinType.Gyro, v));
    }

    /// <summary>
    /// Exactly one of the two pictures is shown, with text 222 beside it for on and 223 for off.
    /// </summary>
    static void Show(Check c, bool value)
    {
        UIKit.Show(c.on, value);
        UIKit.Show(c.off, !value);
        if (c.desc is not null) c.desc.text = UtilLocal.Get(value ? 222 : 223);
    }

    /// <summary>
    /// Music and sound are passed on to SoundManager at once. The setters for vibration and
    /// notifications only change the picture; their values live in the option.
    /// </summary>
    public void SetBgm(bool v) { Show(bgm, v); SoundManager.instance.EnableBgm(v); }
    public void SetSfx(bool v) { Show(sfx, v); SoundManager.instance.EnableSfx(v); }
    public void SetVibration(bool v) => Show(vibration, v);
    public void SetPush(bool v) => Show(push, v);

    /// <summary>
    /// The stored value is flipped first and then read back for display, so the picture follows the
    /// profile: with music on, a click stores false and SetBgm(false) runs.
    /// </summary>
    public void OnBgmClick() { Opt.bgmEnable = !Opt.bgmEnable; Save(); SetBgm(Opt.bgmEnable); }
    public void OnSfxClick() { Opt.sfxEnable = !Opt.sfxEnable; Save(); SetSfx(Opt.sfxEnable); }
    public void OnVibrationiClick() { Opt.vibrationEnable = !Opt.vibrationEnable; Save(); SetVibration(Opt.vibrationEnable); }
    public void OnPushClick() { Opt.pushEnable = !Opt.pushEnable; Save(); SetPush(Opt.pushEnable); }

    static void Save() => AppManager.instance.MarkChanged();

    /// <summary>
    /// When the player picks the other toggle, one turns on and one turns off, and each reports it.
    /// Ignoring the "off" report means the choice is stored and sent to analytics once, with the
    /// type that was turned on.
    /// </summary>
    public void OnSpinTypeChanged(Option.SpinType spinType, bool changed)
    {
        if (!changed) return;
        Opt.spinType = spinType;
        Save();
        UtilAnalytics.UserPropertySpinType(spinType);
    }

    /// <summary>
    /// SaveData also calls this after a successful save, to bring the date up to date. It sets the
    /// switches through Show, so drawing them does not call SoundManager.
    /// </summary>
    public override void ShowView()
    {
        gameObject.SetActive(true);
        // The profile may have been replaced (a loaded saved game): show its switches.
        Show(bgm, Opt.bgmEnable); Show(sfx, Opt.sfxEnable); Show(vibration, Opt.vibrationEnable); Show(push, Opt.pushEnable);
        var h = CurUser.history;
        if (saveDate is not null)
        {
            // An unset date, such as the default one in year 1, fails this test and the line stays
            // hidden. Text 252 receives the month and the day.
            if (h.saveDate.Year > 2017) { saveDate.gameObject.SetActive(true); saveDate.text = UtilLocal.Get(252, h.saveDate.Month, h.saveDate.Day); }
            else saveDate.gameObject.SetActive(false);
        }
        (Opt.spinType == Option.SpinType.Gyro ? spinGyro : spinTouch)?.SetIsOnWithoutNotify(true);
        (Opt.spinType == Option.SpinType.Gyro ? spinTouch : spinGyro)?.SetIsOnWithoutNotify(false);
        if (ver is not null) ver.text = "Ver " + Application.version;
        // The consent button and the social button sit at the same place on the card, so this flag
        // decides which of them may be seen.
        var gdpr = VideoAdManager.instance.IsGdpr();
        UIKit.Show(gdprBtn, gdpr);
        // A link is offered only when it leads somewhere: addresses left at a reserved example domain are hidden.
        UIKit.Show(faceBtn, !gdpr && IsPublishedAddress(SocialPage));
        UIKit.Show(termsBtn, IsPublishedAddress(PrivacyHost));
    }

    /// <summary>Whether an address is a real web page: http(s) and not a reserved example or test domain.</summary>
    public static bool IsPublishedAddress(string? url)
    {
        // Null, empty or relative text fails TryCreate and gives false. The absolute kind is
        // needed because Scheme throws on a relative Uri.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https")) return false;
        var host = u.Host.ToLowerInvariant();
        // The added dot limits the match to the domain and its subdomains: "bowling.example.org"
        // is refused, while "myexample.org" is not.
        foreach (var reserved in new[] { "example.org", "example.com", "example.net" })
            if (host == reserved || host.EndsWith("." + reserved)) return false;
        // These are whole endings with their dot, so "shop.test" is refused but "contest.com"
        // passes.
        foreach (var tld in new[] { ".example", ".invalid", ".test", ".localhost" })
            if (host.EndsWith(tld)) return false;
        // The bare name has no dot in front, so the endings above do not catch it.
        return host != "localhost";
    }

    public override void HideView() => gameObject.SetActive(false);

    public void OnSaveClick() => WithGameService(SaveData);
    public void OnLoadClick() => WithGameService(LoadData);

    /// <summary>
    /// Offline, it shows text 220 and stops. When already signed in, it runs the action straight
    /// away; otherwise the action waits for the sign-in reply. A failed sign-in calls StopIndicator
    /// here, while after a successful one that call is left to the callback of SaveData or
    /// LoadData.
    /// </summary>
    static void WithGameService(Action then)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) { Views.ShowTextNotice(UtilLocal.Get(220)); return; }
        var gs = GameServiceManager.instance;
        if (gs.IsAuth) { then(); return; }
        Views.ShowIndicator();
        gs.Login(ok =>
        {
            if (ok) then();
            else { Views.StopIndicator(); Views.ShowTextNotice("Game service sign-in failed."); }
        });
    }

    void SaveData()
    {
        Views.ShowIndicator();
        // Held for the callback, so the save date goes to the profile that was sent even if
        // CurUser has changed by the time the reply arrives.
        var user = CurUser;
        // The second argument is the time elapsed since the player first started the game.
        GameServiceManager.instance.SaveGame(AppManager.instance.GetCurData(), Clock.Now - user.history.appFirstStartTime, ok =>
        {
            if (ok)
            {
                Views.ShowTextNotice(UtilLocal.Get(36));
                // Written only after success. The data was taken before the request, so the copy
                // in the cloud carries the previous save date.
                user.history.saveDate = Clock.Now;
                Save();
                ShowView();
            }
            else Views.ShowTextNotice(UtilLocal.Get(37));
            Views.StopIndicator();
        });
    }

    /// <summary>
    /// Ends in one of three notices: 258 when the request fails or the data can't be read, 43 when
    /// there is no saved game, and 38 when it has been loaded.
    /// </summary>
    void LoadData()
    {
        Views.ShowIndicator();
        GameServiceManager.instance.LoadGame((ok, data) =>
        {
            if (!ok) Views.ShowTextNotice(UtilLocal.Get(258));
            else if (string.IsNullOrEmpty(data)) Views.ShowTextNotice(UtilLocal.Get(43));
            else
            {
                var old = CurUser;
                // Taken before SetCurData, because afterwards CurUser gives the loaded profile.
                // Name, picture and sign-in state are then written over the loaded ones, so the
                // player keeps the present identity and gets the progress of the saved game.
                var (name, image, login) = (old.info.UserName, old.info.Image, old.pluginInfo.isGameServiceLogin);
                try
                {
                    AppManager.instance.SetCurData(data);
                    var user = CurUser;
                    user.info.UserName = name; user.info.Image = image; user.pluginInfo.isGameServiceLogin = login;
                    Save();
                    Views.Top?.SetUser(user, false);
                    Views.UpdateActiveViewAll();
                    Views.ShowTextNotice(UtilLocal.Get(38));
                }
                catch (Exception e)
                {
                    Debug.LogError("saved game could not be read: " + e.Message);
                    Views.ShowTextNotice(UtilLocal.Get(258));
                }
            }
            // Reached on every branch, since the catch above turns an unreadable save into a
            // notice instead of letting the exception escape.
            Views.StopIndicator();
        });
    }

    /// <summary>
    /// Trimming keeps a single slash whether or not the host setting ends with one.
    /// </summary>
    public void OnTermsClick() => Application.OpenURL(PrivacyHost.TrimEnd('/') + "/Privacy");
    public void OnSocialGood() => Application.OpenURL(SocialPage);
    public void OnGDPRClick() => VideoAdManager.instance.ShowGdpr(null);
    public void OnCloseClick() => Views.RemoveView(this);

    /// <summary>
    /// Returns the view inactive and with no option values in it; InitView and ShowView fill those
    /// in.
    /// </summary>
    public static UIOption Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIOption", new Vector2(940, 1460), -30);
        var view = root.AddComponent<UIOption>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(550);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCloseClick);

        // The running top of the next row, counted downwards. Each Switch lowers it by 156, so the
        // four rows lie at -140, -296, -452 and -608 and the spin row at -764. A new row here
        // pushes everything below it down, and the card is 1460 high.
        var y = -140f;
        view.bgm = Switch(card, "Bgm", "Icon_Music_On", 551, ref y, view.OnBgmClick);
        view.sfx = Switch(card, "Sfx", "Icon_Sound_On", 552, ref y, view.OnSfxClick);
        view.vibration = Switch(card, "Vibration", "Icon_Vibration", 553, ref y, view.OnVibrationiClick);
        view.push = Switch(card, "Push", "Icon_Bell", 554, ref y, view.OnPushClick);

        // Spin control: touch or tilt.
        var spin = UIKit.Image(card, "Spin", "Panel_Row", UIKit.Top, new Vector2(0, y), new Vector2(840, 150));
        UIKit.Text(spin, "Label", UtilLocal.Get(555), TypeScale.Body, UIKit.Left, new Vector2(30, 0), new Vector2(300, 80), TextAnchor.MiddleLeft);
        var group = spin.gameObject.AddComponent<ToggleGroup>();
        // Clicking the selected toggle can't clear it, so touch or tilt stays chosen.
        group.allowSwitchOff = false;
        view.spinTouch = SpinToggle(spin, "Touch", "Icon_Spin_Touch", 556, -250, group);
        view.spinGyro = SpinToggle(spin, "Gyro", "Icon_Spin_Gyro", 557, -30, group);
        y -= 170;

        var buttons = UIKit.Rect(card, "Cloud", UIKit.Top, new Vector2(0, y), new Vector2(840, 140));
        var save = UIKit.Button(buttons, "Save", "Btn_Blue", UIKit.Left, Vector2.Zero, new Vector2(400, 130), view.OnSaveClick, UtilLocal.Get(558));
        UIKit.Image(save, "Icon", "Icon_Cloud_Save", UIKit.Left, new Vector2(16, 8), new Vector2(80, 80));
        var load = UIKit.Button(buttons, "Load", "Btn_Blue", UIKit.Right, Vector2.Zero, new Vector2(400, 130), view.OnLoadClick, UtilLocal.Get(559));
        UIKit.Image(load, "Icon", "Icon_Cloud_Load", UIKit.Left, new Vector2(16, 8), new Vector2(80, 80));
        y -= 160;
        view.saveDate = UIKit.Text(card, "SaveDate", "", TypeScale.Small, UIKit.Top, new Vector2(0, y), new Vector2(840, 50), TextAnchor.MiddleCenter, Pal.Steel, outline: false);
        y -= 70;
        var terms = UIKit.Button(card, "Terms", "Btn_Grey", UIKit.Top, new Vector2(-215, y), new Vector2(400, 110), view.OnTermsClick, UtilLocal.Get(561), TypeScale.Small);
        var social = UIKit.Button(card, "Social", "Btn_Grey", UIKit.Top, new Vector2(215, y), new Vector2(400, 110), view.OnSocialGood);
        UIKit.Image(social, "Icon", "Icon_Social", UIKit.Center, new Vector2(0, 6), new Vector2(84, 84)).raycastTarget = false;
        view.faceBtn = social.gameObject;
        // Placed exactly over the social button; ShowView never shows both.
        view.gdprBtn = UIKit.Button(card, "Gdpr", "Btn_Grey", UIKit.Top, new Vector2(215, y), new Vector2(400, 110), view.OnGDPRClick, UtilLocal.Get(561), TypeScale.Small).gameObject;
        view.termsBtn = terms.gameObject;
        view.ver = UIKit.Text(card, "Ver", "", TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 24), new Vector2(600, 40), TextAnchor.MiddleCenter, Pal.Slate, outline: false);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one row at y and then moves y to the next row, which is why it is passed by
    /// reference. The caller must store the returned Check, as Show needs its objects.
    /// </summary>
    static Check Switch(RectTransform card, string name, string icon, int label, ref float y, Action onClick)
    {
        var row = UIKit.Image(card, name, "Panel_Row", UIKit.Top, new Vector2(0, y), new Vector2(840, 140));
        UIKit.Image(row, "Icon", icon, UIKit.Left, new Vector2(20, 0), new Vector2(96, 96));
        // The label ends where the switch's on/off word begins (a long label takes two lines or shrinks).
        UIKit.Text(row, "Label", UtilLocal.Get(label), TypeScale.Body, UIKit.Left, new Vector2(130, 0), new Vector2(336, 120), TextAnchor.MiddleLeft);
        var b = UIKit.Button(row, "Switch", "Btn_Grey", UIKit.Right, new Vector2(-24, 0), new Vector2(230, 104), onClick);
        // The button's own picture is made invisible but remains the click area. The two pictures
        // on top ignore touches, so a tap on them reaches the button.
        b.image!.color = Color.Clear;
        var on = UIKit.Image(b, "On", "Toggle_On", UIKit.Center, Vector2.Zero, new Vector2(200, 100));
        var off = UIKit.Image(b, "Off", "Toggle_Off", UIKit.Center, Vector2.Zero, new Vector2(200, 100));
        on.raycastTarget = off.raycastTarget = false;
        var desc = UIKit.Text(b, "Desc", "", TypeScale.Small, UIKit.Left, new Vector2(-110, 0), new Vector2(100, 60), TextAnchor.MiddleRight);
        y -= 156;
        return new Check { on = on.gameObject, off = off.gameObject, desc = desc, button = b };
    }

    /// <summary>
    /// The background receives the taps, and the "On" picture, as the toggle's graphic, marks the
    /// selected state.
    /// </summary>
    static Toggle SpinToggle(Image row, string name, string icon, int label, float x, ToggleGroup group)
    {
        var rt = UIKit.Rect(row, name, UIKit.Right, new Vector2(x, 0), new Vector2(210, 130));
        var bg = rt.gameObject.AddComponent<Image>();
        UIKit.SetSprite(bg, "Tab_Off");
        var on = UIKit.StretchImage(rt, "On", "Tab_On");
        on.raycastTarget = false;
        UIKit.Image(rt, "Icon", icon, UIKit.Left, new Vector2(10, 6), new Vector2(80, 80)).raycastTarget = false;
        UIKit.Text(rt, "Label", UtilLocal.Get(label), TypeScale.Small, UIKit.Right, new Vector2(-8, 6), new Vector2(116, 60));
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = on;
        t.group = group;
        rt.gameObject.AddComponent<UIButtonTweenAll>();
        return t;
    }
}
