/*
 * Runs the start-up sequence behind a splash picture. Awake prepares the language and builds the
 * splash, Start launches the services, and the ad manager's callback begins loading the lobby. The
 * splash is hidden when the scene-loaded event arrives, so it covers the whole wait.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The first scene: starts the language, the notifications and the ads, then loads the lobby scene.</summary>
public sealed class IntroController : MonoBehaviour
{
    public const string CheckIosAttKey = "check_ios_att";
    public GameObject? root;
    public GameObject? intro;
    public GameObject? iosAtt;

    protected override void Awake()
    {
        // Comes before the splash is built, since the splash contains a localised loading line.
        LocalManager.instance.Init();
        // A root that is already assigned is kept and nothing is built.
        if (root is null) BuildSplash();
    }

    protected override void Start()
    {
        NotificationUtility.Init();
        // The lobby waits for this callback alone; the display ads started next do not hold it
        // back.
        VideoAdManager.instance.Init(OnAdsReady);
        DisplayAdManager.instance.Init();
    }

    void OnAdsReady()
    {
        // Subscribed before the load begins so that its completion cannot be missed.
        SceneManager.sceneLoaded += OnLobbyLoaded;
        SceneManager.LoadSceneAsync("Lobby");
    }

    void OnLobbyLoaded(Scene scene, LoadSceneMode mode)
    {
        // The handler serves one load and then detaches, so later scene changes do not reach it.
        SceneManager.sceneLoaded -= OnLobbyLoaded;
        if (root is not null && root) root.SetActive(false);
    }

    /// <summary>The intro picture: the game's colours, a pin and a ball, and the loading line.</summary>
    void BuildSplash()
    {
        var go = new GameObject("IntroCanvas", transform);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        // A high sorting order, meant to draw the splash over other canvases.
        canvas.sortingOrder = 100;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<AutoReferenceResolutionMatch>();
        var rt = go.GetComponent<RectTransform>()!;
        var bg = UIKit.StretchImage(rt, "Background", null, Pal.Navy);
        var picture = UIKit.Group(bg, "Intro", UIKit.Center, new Vector2(0, 120), new Vector2(600, 600));
        var prt = picture.GetComponent<RectTransform>()!;
        UIKit.Image(prt, "Glow", "Fx_Glow", UIKit.Center, Vector2.Zero, new Vector2(700, 700), Pal.Sky.WithAlpha(0.6f));
        UIKit.Image(prt, "Pin", "Icon_Pin", UIKit.Center, new Vector2(-90, 40), new Vector2(320, 320));
        UIKit.Image(prt, "Ball", "Icon_Ball", UIKit.Center, new Vector2(110, -60), new Vector2(260, 260));
        UIKit.Text(bg, "Loading", UtilLocal.Get(595), TypeScale.Body, UIKit.Bottom, new Vector2(0, 200), new Vector2(700, 70));
        // Keeps the whole canvas as root, so hiding it also hides the background and the loading
        // line, not just the picture.
        root = go;
        intro = picture;
    }
}
