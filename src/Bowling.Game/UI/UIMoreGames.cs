/*
 * Fills a popup with one featured game and a fixed set of list cells from data that
 * CrossAppManager delivers through callbacks. Create builds the cells once, and showing the view
 * resets them and requests the data again. The answer fills the texts and click handlers at once,
 * while icons are requested one by one and turn their cells on as they arrive. Clicks go back to
 * CrossAppManager, which starts the app and reports whether it was installed, and that answer
 * picks the event sent to analytics.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game.CrossApp;

namespace Bowling.Game;

/// <summary>
/// The maker's other games: a featured game and a list, from the cross-promotion description on the game server. An
/// entry starts the game when it is installed, else opens its store page; a listed entry shows once its icon arrived.
/// </summary>
public sealed class UIMoreGames : UIView
{
    /// <summary>
    /// The list is 1000 high and a row takes 250, so 8 entries in two columns fill its four rows.
    /// Raising this number needs a taller list and card.
    /// </summary>
    public const int MaxEntries = 8;
    public GameObject? m_Main, m_List, m_NoNetwork;
    public Image? m_MainIcon;
    public Text? m_MainTitle, m_MainDesc;
    public Button? m_MainButton;
    public readonly List<Entry> m_Entries = new();
    /// <summary>
    /// InitView sets this to OnLog. While it is null, requests and clicks work but are not
    /// reported.
    /// </summary>
    public Action<Log, string>? onLog;

    /// <summary>One listed game: its button, icon, markers and title.</summary>
    public sealed class Entry
    {
        public GameObject root = null!;
        public Button clickBtn = null!;
        public Image Icon = null!;
        public GameObject download = null!, installed = null!, newUpdate = null!;
        public Text title = null!;
        /// <summary>
        /// The package the cell stands for now. Cells are reused between requests, so icon
        /// callbacks compare against it before they show the cell.
        /// </summary>
        public string package = "";
    }

    /// <summary>The titles of the entries on screen, in order.</summary>
    public IReadOnlyList<string> ShownTitles => m_Entries.Where(e => e.root.activeSelf).Select(e => e.title.text).ToList();

    public override void InitView()
    {
        // Requests the data ahead of the first show; with no callback, nothing on screen changes.
        // ShowView makes its own request and handles the answer.
        CrossAppManager.instance.RequestAppData(null);
        onLog = OnLog;
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        RequestAppData();
    }

    public override void HideView()
    {
        gameObject.SetActive(false);
        // The cells are turned off as well, so that the next show starts with an empty list and
        // not with old entries.
        foreach (var e in m_Entries) e.root.SetActive(false);
    }

    void RequestAppData()
    {
        // Everything is hidden before the request goes out: the answer may come later, and until
        // then neither old content nor the network notice should be seen.
        UIKit.Show(m_Main, false);
        // Black marks an icon that has not arrived; the icon callback sets the tint back to white
        // together with the sprite.
        if (m_MainIcon is not null) m_MainIcon.color = Color.Black;
        UIKit.Show(m_List, false);
        UIKit.Show(m_NoNetwork, false);
        foreach (var e in m_Entries) e.root.SetActive(false);
        var manager = CrossAppManager.instance;
        manager.RequestAppData(ok =>
        {
            // A reported success without data counts as a failure too. Only the notice is shown
            // then, since the main panel and the list were hidden above.
            if (!ok || manager.appData is null) { UIKit.Show(m_NoNetwork, true); onLog?.Invoke(Log.Request, "fail"); return; }
            var data = manager.appData;
            var main = data.mainData;
            if (m_MainTitle is not null) m_MainTitle.text = main.title;
            if (m_MainDesc is not null) m_MainDesc.text = main.desc;
            if (m_MainButton is not null)
            {
                // The button outlives each request. Without clearing it, every show would add
                // another listener and one click would start the game several times.
                m_MainButton.onClick.RemoveAllListeners();
                var package = main.package;
                m_MainButton.onClick.AddListener(() => OnMainClick(package));
            }
            UIKit.Show(m_Main, true);
            UIKit.Show(m_List, true);
            Icon(manager, main.icon, main.iconLocalFileName, s => { if (m_MainIcon is not null) { m_MainIcon.sprite = s; m_MainIcon.color = Color.White; } });
            // Counts the cells used, not the entries read. With entries A, this game itself and B,
            // A takes cell 0 and B takes cell 1, so skipped entries leave no hole.
            var slot = 0;
            foreach (var n in data.normalDatas)
            {
                // Leaves out the running game itself, and whatever no longer fits once all cells
                // are taken.
                if (n.package == Application.identifier || slot >= m_Entries.Count) continue;
                var e = m_Entries[slot++];
                e.package = n.package;
                // The cell gets its texts and handlers now but stays off until its icon arrives.
                // If the icon fails, the cell stays hidden and the others keep their places.
                e.root.SetActive(false);
                e.newUpdate.SetActive(n.newUpdate);
                e.installed.SetActive(n.installed);
                e.download.SetActive(!n.installed);
                e.title.text = n.title;
                e.clickBtn.onClick.RemoveAllListeners();
                // A local copy for each pass, so the click and icon callbacks keep the package of
                // this entry even after the cell is given to another.
                var package = n.package;
                e.clickBtn.onClick.AddListener(() => OnNormalClick(package));
                // An icon can arrive after a newer request has refilled the cells; the cell is
                // turned on only if it still stands for the same package.
                Icon(manager, n.icon, n.iconLocalFileName, s => { n.texture = s; e.Icon.sprite = s; if (e.package == package) e.root.SetActive(true); });
            }
            // Reports that the description was received. Icons may still be pending or fail
            // without a log entry.
            onLog?.Invoke(Log.Request, "success");
        });
    }

    static void Icon(CrossAppManager manager, string fileId, string localName, Action<Sprite> arrived)
    {
        // A failed or empty image is dropped silently, so the caller's action runs only with a
        // real sprite.
        void Got(bool ok, Sprite? s) { if (ok && s is not null) arrived(s); }
        // The build type decides the source: a local build reads the image by its file name, any
        // other requests it by its file id.
        if (manager.m_buildType != CrossAppManager.BuildType.Local) manager.RequestImage(fileId, Got);
        else manager.RequestLocalImage(localName, Got);
    }

    public void OnMainClick(string packageName)
    {
        var manager = CrossAppManager.instance;
        // The featured entry may be this very game. It is already running, so its store page is
        // opened instead, and no click is logged.
        if (packageName == Application.identifier) { manager.StartStore(packageName, manager.appData?.mainData.url); return; }
        manager.StartApp(packageName, out var installed);
        onLog?.Invoke(installed ? Log.ClickMI : Log.ClickMG, packageName);
    }

    public void OnNormalClick(string packageName)
    {
        // Needs no check for this game's own package, because RequestAppData never puts it in a
        // cell.
        CrossAppManager.instance.StartApp(packageName, out var installed);
        onLog?.Invoke(installed ? Log.ClickNI : Log.ClickNG, packageName);
    }

    public void OnLog(Log log, string desc)
    {
        // A request event joins the name and the result directly, while a click event puts an
        // underscore before the package. The log line below uses the underscore for both.
        if (log == Log.Request) UtilAnalytics.CrossAppRequest(log + desc);
        else UtilAnalytics.CrossAppClick(log + "_" + desc);
        Global.Log("crossapp: " + log + "_" + desc);
    }

    public void OnCancelClick() => Views.RemoveView(this);

    public static UIMoreGames Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIMoreGames", new Vector2(960, 1560), -20);
        var view = root.AddComponent<UIMoreGames>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(599);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCancelClick);

        var main = UIKit.Image(card, "Main", "Panel_Card", UIKit.Top, new Vector2(0, -110), new Vector2(880, 360));
        view.m_Main = main.gameObject;
        view.m_MainIcon = UIKit.Image(main, "Icon", null, UIKit.Left, new Vector2(30, 20), new Vector2(240, 240));
        view.m_MainIcon.raycastTarget = false;
        view.m_MainTitle = UIKit.Text(main, "Title", "", TypeScale.H2, UIKit.TopLeft, new Vector2(300, -30), new Vector2(550, 70), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
        view.m_MainDesc = UIKit.Text(main, "Desc", "", TypeScale.Small, UIKit.TopLeft, new Vector2(300, -110), new Vector2(550, 120), TextAnchor.UpperLeft, Pal.Steel, outline: false);
        view.m_MainDesc.wrap = true;
        // Has no handler yet: the package to start is known only when the data arrives, and
        // RequestAppData adds the listener then.
        view.m_MainButton = UIKit.Button(main, "Play", "Btn_Green", UIKit.BottomRight, new Vector2(-30, 24), new Vector2(300, 100), null, UtilLocal.Get(7014), TypeScale.Body);

        var list = UIKit.Rect(card, "List", UIKit.Top, new Vector2(0, -500), new Vector2(880, 1000));
        view.m_List = list.gameObject;
        for (var i = 0; i < MaxEntries; i++)
        {
            // Two columns 450 apart and rows 250 apart, filled row by row: cell 5 has column 5 % 2
            // = 1 and row 5 / 2 = 2, which puts it at (450, -500).
            var cell = UIKit.Image(list, "Entry" + i, "Panel_Row", UIKit.TopLeft, new Vector2(i % 2 * 450, -(i / 2) * 250), new Vector2(430, 230));
            var btn = cell.gameObject.AddComponent<Button>();
            cell.gameObject.AddComponent<UIButtonTweenAll>();
            var icon = UIKit.Image(cell, "Icon", null, UIKit.Left, new Vector2(20, 0), new Vector2(180, 180));
            // The picture takes no touches, so a tap on it reaches the button of the cell.
            icon.raycastTarget = false;
            var t = UIKit.Text(cell, "Title", "", TypeScale.Small, UIKit.Right, new Vector2(-16, 30), new Vector2(210, 100), TextAnchor.MiddleLeft);
            t.wrap = true;
            var newMark = UIKit.Image(cell, "New", "Panel_Bubble", UIKit.TopLeft, new Vector2(8, 8), new Vector2(100, 50), Pal.Red);
            UIKit.StretchText(newMark, "Label", "NEW", TypeScale.Tiny);
            // Shares its position with the download text below. That works because RequestAppData
            // turns on exactly one of the two.
            var installed = UIKit.Text(cell, "Installed", UtilLocal.Get(7015), TypeScale.Tiny, UIKit.BottomRight, new Vector2(-16, 20), new Vector2(210, 50), TextAnchor.MiddleLeft, Pal.Green);
            var download = UIKit.Text(cell, "Download", UtilLocal.Get(7016), TypeScale.Tiny, UIKit.BottomRight, new Vector2(-16, 20), new Vector2(210, 50), TextAnchor.MiddleLeft, Pal.SkyLight);
            view.m_Entries.Add(new Entry { root = cell.gameObject, clickBtn = btn, Icon = icon, title = t, newUpdate = newMark.gameObject, installed = installed.gameObject, download = download.gameObject });
            cell.gameObject.SetActive(false);
        }
        view.m_NoNetwork = UIKit.Text(card, "NoNetwork", UtilLocal.Get(220), TypeScale.Body, UIKit.Center, Vector2.Zero, new Vector2(800, 200), TextAnchor.MiddleCenter, Pal.Steel, outline: false).gameObject;
        root.SetActive(false);
        return view;
    }
}
