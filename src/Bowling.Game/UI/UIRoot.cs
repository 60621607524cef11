/*
 * Assembles the game's whole user interface under the view manager's object. Build makes six
 * canvases through Layer, registers the views on the screen and popup layers, and then fills the
 * manager's own references to the bars, notices, loading cover and busy indicator. Some views are
 * created at once, while others are registered as functions that create them later. The manager's
 * m_Canvas doubles as the mark that the interface exists, so a repeated call returns early.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Builds the one interface of the game at start-up: its canvases (screens, bars, popups, notices, flying icons, the
/// loading cover), every view, and hands them to the view manager. The canvases survive scene loads.
/// </summary>
public static class UIRoot
{
    /// <summary>
    /// A canvas with a higher number is drawn over those with lower ones, so popups cover the bars
    /// and the loading layer covers everything else here. The steps of ten leave room for layers in
    /// between.
    /// </summary>
    public const int ScreenOrder = 0, BarOrder = 10, PopupOrder = 20, CommonOrder = 30, EffectOrder = 40, LoadingOrder = 50;

    /// <summary>Builds the interface once per game loop (nothing when it exists).</summary>
    public static void Build()
    {
        var views = UIViewManager.instance;
        if (views.m_Canvas is not null && views.m_Canvas) return;
        var manager = views.gameObject;
        // The canvases are made as children of this object, so keeping it across scene loads keeps
        // them all.
        DontDestroyOnLoad(manager);

        var (screenCanvas, screens) = Layer(manager.transform, "Screens", ScreenOrder);
        var (_, bars) = Layer(manager.transform, "Bars", BarOrder);
        var (_, popups) = Layer(manager.transform, "Popups", PopupOrder);
        var (_, commonLayer) = Layer(manager.transform, "Notices", CommonOrder);
        var (_, effects) = Layer(manager.transform, "Effects", EffectOrder);
        var (_, loading) = Layer(manager.transform, "Loading", LoadingOrder);
        views.m_Canvas = screenCanvas;

        // At least 1, so an empty stage table still gives the stage list one entry to build. The
        // number is read now and captured by the deferred function below, so a list opened later
        // still uses this count.
        var stageCount = Math.Max(1, TableManager.instance.GetStages().Count);
        // The screens a start shows (the lobby, the guided first stage) are built now; the others when first opened.
        views.Register(UILobby.Create(screens));
        // The function holds on to its parent layer and runs only when the view is needed, which
        // keeps its building cost out of the start.
        views.RegisterDeferred(() => UIStageList.Create(screens, stageCount));
        views.Register(UISingleStagePlay.Create(screens));
        views.RegisterDeferred(() => UISingleStageResult.Create(screens));
        views.RegisterDeferred(() => UIMultiRooms.Create(screens));
        views.RegisterDeferred(() => UIMultiPlay.Create(screens));
        views.RegisterDeferred(() => UIMultiStart.Create(screens));
        views.RegisterDeferred(() => UIMultiResult.Create(screens));
        GameModeScreens.RegisterViews(views, screens);
        views.RegisterDeferred(() => UIProfile.Create(popups.transform));
        views.RegisterDeferred(() => UIOption.Create(popups.transform));
        views.RegisterDeferred(() => UILevelUpReward.Create(popups.transform));
        views.RegisterDeferred(() => UIMessageBoxStage01.Create(popups.transform));
        views.RegisterDeferred(() => UIMessageBoxNotice01.Create(popups.transform));
        views.RegisterDeferred(() => UIMessageBox.Create(popups.transform));
        ShopScreens.Register(views, screens, popups.transform);
        MissionScreens.Register(views, popups.transform);
        CloudScreens.Register(views, popups.transform);

        // Both bars also receive the effects layer, which is drawn above popups and notices, so
        // what they place there is not hidden by those.
        views.m_Top = UITop.Create(bars, effects.transform);
        views.m_Bottom = UIBottom.Create(bars, effects.transform);
        views.m_Common = UICommon.Create(commonLayer.transform);
        UIKitHits.OnlyControlsHit(views.m_Common.gameObject);

        // The loading cover takes every touch while it shows.
        var cover = UIKit.StretchImage(loading, "LoadingCover", null, Pal.Navy);
        var spinner = UIKit.Image(cover, "Spinner", "Loading_Spinner", UIKit.Center, new Vector2(0, 60), new Vector2(180, 180));
        var spin = spinner.gameObject.AddComponent<TweenAnimation>();
        // One turn of -360 degrees in 1.2 seconds, repeated without end. The linear ease keeps the
        // speed the same where one turn meets the next; another ease would make the spinner pulse.
        spin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        UIKit.Text(cover, "Label", UtilLocal.Get(595), TypeScale.Body, UIKit.Center, new Vector2(0, -100), new Vector2(600, 70));
        views.m_Loading = cover.gameObject;
        cover.gameObject.SetActive(false);

        // Added after the cover on the same canvas, so it is drawn above it. It has no backdrop of
        // its own and is switched separately through views.indicator.
        var busy = UIKit.Image(loading, "Indicator", "Loading_Spinner", UIKit.Center, Vector2.Zero, new Vector2(140, 140));
        var busySpin = busy.gameObject.AddComponent<TweenAnimation>();
        busySpin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        views.indicator = busy.gameObject;
        busy.gameObject.SetActive(false);
    }

    /// <summary>
    /// A static class inherits nothing from the engine's objects, so this forwards the call under
    /// its familiar name.
    /// </summary>
    static void DontDestroyOnLoad(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    /// <summary>A full-screen canvas of its own drawing order, and its safe-area panel.</summary>
    static (Canvas canvas, RectTransform safe) Layer(Transform parent, string name, int order)
    {
        var go = new GameObject(name, parent);
        // Added before the safe panel is made, because the lookup below assumes that this
        // component exists.
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        // Sizes and positions in the views are given in units of this 1080 by 1920 portrait
        // screen; changing it rescales every layer.
        scaler.referenceResolution = new Vector2(1080, 1920);
        go.AddComponent<AutoReferenceResolutionMatch>();
        // Views are placed on this inner panel rather than on the canvas, so the safe-area
        // component can move them all by adjusting one object.
        var safe = UIKit.Stretch(go.GetComponent<RectTransform>()!, "Safe");
        safe.gameObject.AddComponent<UtilSafeArea>();
        return (canvas, safe);
    }
}
