using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The online grounds: a carousel of one card per shown ground of the match table (name, picture, fee, prize, the lock
/// with the level it opens at) followed by the daily ranking ground. Drag or swipe it, or use the arrow buttons and the
/// arrow keys; a pressed card (or Enter on the centre card) glides to the centre and is then chosen. Choosing an open
/// ground whose fee the player holds starts matchmaking there; the ranking ground opens the daily ranking.
/// </summary>
public sealed class UIMultiRooms : UIView
{
    public const float OpenDelaySeconds = 0.1f, OpenScrollSeconds = 0.5f, StepScrollSeconds = 0.4f;
    public const int CellCount = 6;

    public UIMultiRoomScrollView? m_ScrollView;
    public ScrollPositionController? m_ScrollPositionController;
    public readonly List<UIMultiRoomCellData> m_CellDatas = new();
    public Button? prevButton, nextButton;

    public override void InitView()
    {
        if (m_CellDatas.Count > 0) return;
        var tables = TableManager.instance;
        foreach (var row in tables.GetMulties(MultiType.Normal, YesOrNo.Yes)) m_CellDatas.Add(new UIMultiRoomCellData(row));
        var eventRow = tables.GetMulti(UIEventDayMulti.EventGroundId);
        if (eventRow is not null && eventRow.multiType == MultiType.EventDay) m_CellDatas.Add(new UIMultiRoomCellData(eventRow));
        m_ScrollView?.UpdateData(m_CellDatas);
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Detail);
        m_ScrollView?.Refresh();
        StopAllCoroutines();
        StartCoroutine(ScrollToPlayable());
    }

    public override void HideView() => gameObject.SetActive(false);

    IEnumerator ScrollToPlayable()
    {
        yield return new WaitForSecondsRealtime(OpenDelaySeconds);
        m_ScrollPositionController?.ScrollTo(OpeningIndex(m_CellDatas, CurUser), OpenScrollSeconds);
    }

    /// <summary>The card the list opens on: the last ground, in table order, that the player may enter and can afford
    /// (the first card when there is none). The ranking ground is not a candidate.</summary>
    public static int OpeningIndex(IReadOnlyList<UIMultiRoomCellData> items, User user)
    {
        var target = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var row = items[i].MultiTable;
            if (items[i].IsEventDay) continue;
            if (user.info.Gold >= row.fee && user.info.Level >= row.limitLv) target = i;
        }
        return target;
    }

    /// <summary>The card of ground <paramref name="id"/>, brought to the centre of the carousel at once (none when the
    /// ground is not listed).</summary>
    public UIMultiRoomCell? CellOf(int id)
    {
        var index = m_CellDatas.FindIndex(d => d.MultiTable.id == id);
        if (index < 0 || m_ScrollView is null || m_ScrollPositionController is null) return null;
        StopAllCoroutines();
        m_ScrollPositionController.JumpTo(index);
        return m_ScrollView.CellOf(index);
    }

    /// <summary>The ground in the centre of the carousel.</summary>
    public MultiTable? CenterGround
        => m_ScrollPositionController is null || m_CellDatas.Count == 0 ? null : m_CellDatas[m_ScrollPositionController.CenterIndex].MultiTable;

    protected override void Update()
    {
        if (m_ScrollPositionController is null || m_ScrollView is null) return;
        // The arrows only where there is a card to go to.
        var center = m_ScrollPositionController.CenterIndex;
        UIKit.Show(prevButton, center > 0);
        UIKit.Show(nextButton, center < m_CellDatas.Count - 1);
        if (!IsFront) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Step(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Step(1);
        else if (Input.GetKeyDown(KeyCode.Return))
            m_ScrollView.CellOf(m_ScrollPositionController.CenterIndex)?.OnPressedCell();
    }

    /// <summary>Glides one card to the left (−1) or the right (+1).</summary>
    public void Step(int direction)
    {
        if (m_ScrollPositionController is null) return;
        StopAllCoroutines();
        m_ScrollPositionController.ScrollTo(m_ScrollPositionController.CenterIndex + direction, StepScrollSeconds);
    }

    public void OnCloseClick() => Views.BackView();

    /// <summary>The choice of the card at data index <paramref name="index"/>, once its glide to the centre ended.</summary>
    public void OnItemSelected(int index)
    {
        if (index < 0 || index >= m_CellDatas.Count) return;
        var data = m_CellDatas[index];
        var row = data.MultiTable;
        var user = CurUser;
        if (user.info.Level < row.limitLv)
        {
            Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(296), null);
            return;
        }
        if (data.IsEventDay)
        {
            // The ranking ground is entered from the ranking, which needs the network.
            if (Application.internetReachability == NetworkReachability.NotReachable) { Views.ShowTextNotice(UtilLocal.Get(220)); return; }
            Views.PushView(ScreenId.EventDayMulti);
            return;
        }
        if (!MatchSettlement.CanPayFee(user, row))
        {
            // Short of gold: the shop, if the player wants.
            Views.ShowGoldMessageBox(() =>
            {
                Views.RemoveAll();
                Views.Bottom?.SetCategory(UIBottom.Category.Shop);
            }, null);
            return;
        }
        AppManager.instance.GameStart(GameType.MultiPin10, row.id);
    }

    // ---- building ----

    const float CardWidth = 600f, CardHeight = 980f;

    public static UIMultiRooms Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiRooms");
        var view = root.gameObject.AddComponent<UIMultiRooms>();
        UIKit.StretchImage(root, "Backdrop", null, Pal.Navy.WithAlpha(0.9f));
        UIKit.Text(root, "Title", UtilLocal.Get(502), TypeScale.H1, UIKit.Top, new Vector2(0, -UITop.Height - 30), new Vector2(800, 90));
        UIKit.Button(root, "Back", "Btn_Back", UIKit.TopLeft, new Vector2(24, -UITop.Height - 20), new Vector2(110, 110), view.OnCloseClick);

        // The carousel fills the band between the title and the bottom bar; the drag area is the whole band.
        var top = UITop.Height + 140f;
        var band = UIKit.Stretch(root, "Carousel", 0, UIBottom.Height + 20f, 0, top);
        UIKit.StretchImage(band, "DragArea", null, Color.White.WithAlpha(0f));
        var controller = band.gameObject.AddComponent<ScrollPositionController>();
        controller.dragUnitsPerItem = 560f;
        var scrollView = band.gameObject.AddComponent<UIMultiRoomScrollView>();
        view.m_ScrollView = scrollView;
        view.m_ScrollPositionController = controller;

        var icons = TableManager.instance.GetMulties().Select(m => m.iconName).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        var cells = new List<UIMultiRoomCell>();
        for (var i = 0; i < CellCount; i++) cells.Add(CreateCell(band, i, icons));
        scrollView.Setup(controller, cells);
        scrollView.ItemSelected += view.OnItemSelected;

        view.prevButton = UIKit.Button(root, "Prev", "Btn_Blue", UIKit.Left, new Vector2(10, -40), new Vector2(96, 140), () => view.Step(-1));
        var prevArrow = UIKit.Image(view.prevButton, "Arrow", "Icon_Arrow_Right", UIKit.Center, Vector2.Zero, new Vector2(80, 80));
        prevArrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        view.nextButton = UIKit.Button(root, "Next", "Btn_Blue", UIKit.Right, new Vector2(-10, -40), new Vector2(96, 140), () => view.Step(1));
        UIKit.Image(view.nextButton, "Arrow", "Icon_Arrow_Right", UIKit.Center, Vector2.Zero, new Vector2(80, 80));

        root.gameObject.SetActive(false);
        return view;
    }

    static UIMultiRoomCell CreateCell(RectTransform band, int i, List<string> icons)
    {
        var cellRoot = UIKit.Stretch(band, "Cell" + i);
        var cell = cellRoot.gameObject.AddComponent<UIMultiRoomCell>();
        // Markers: the view runs from −1400 (position 0) to +1400 (position 1) around the centre.
        var offset = new GameObject("OffsetX").transform;
        offset.SetParent(cellRoot.transform, false);
        offset.localPosition = new Vector3(1400, 0, 0);
        var lerpMax = new GameObject("LerpMax").transform;
        lerpMax.SetParent(cellRoot.transform, false);
        lerpMax.localPosition = new Vector3(2800, 0, 0);
        cell.m_OffsetX = offset;
        cell.m_LerpMax = lerpMax;

        var card = UIKit.Button(cellRoot, "Card", "Panel_Card", UIKit.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight), null);
        cell.m_Button = card;
        cell.m_Background = card.GetComponent<Image>();
        var picture = UIKit.Rect(card, "Icons", UIKit.Top, new Vector2(0, -40), new Vector2(420, 420), new Vector2(0.5f, 1f));
        foreach (var icon in icons)
        {
            var img = UIKit.Image(picture, icon, icon, UIKit.Center, Vector2.Zero, new Vector2(420, 420));
            img.raycastTarget = false;
            cell.m_Icons.Add(img);
        }
        cell.m_Title = UIKit.Text(card, "Title", "", TypeScale.H2, UIKit.Top, new Vector2(0, -480), new Vector2(CardWidth - 40, 80), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        cell.m_Desc = UIKit.Text(card, "Desc", "", TypeScale.Small, UIKit.Top, new Vector2(0, -600), new Vector2(CardWidth - 60, 150), TextAnchor.MiddleCenter, Pal.Steel, outline: false);
        cell.m_Desc.wrap = true;

        var feeRow = UIKit.Image(card, "FeeRow", "Panel_Card", UIKit.Bottom, new Vector2(0, 170), new Vector2(CardWidth - 60, 90), Pal.Indigo);
        UIKit.Image(feeRow, "Coin", "Icon_Gold", UIKit.Left, new Vector2(14, 0), new Vector2(60, 60)).raycastTarget = false;
        UIKit.Text(feeRow, "Label", UtilLocal.Get(7103), TypeScale.Small, UIKit.Left, new Vector2(84, 0), new Vector2(250, 70), TextAnchor.MiddleLeft, Pal.White);
        cell.m_Fee = UIKit.Text(feeRow, "Value", "", TypeScale.Body, UIKit.Right, new Vector2(-18, 0), new Vector2(220, 70), TextAnchor.MiddleRight, Pal.Yellow);
        var prizeRow = UIKit.Image(card, "PrizeRow", "Panel_Card", UIKit.Bottom, new Vector2(0, 60), new Vector2(CardWidth - 60, 90), Pal.Orange);
        UIKit.Image(prizeRow, "Coin", "Icon_Gold", UIKit.Left, new Vector2(14, 0), new Vector2(60, 60)).raycastTarget = false;
        UIKit.Text(prizeRow, "Label", UtilLocal.Get(7104), TypeScale.Small, UIKit.Left, new Vector2(84, 0), new Vector2(250, 70), TextAnchor.MiddleLeft, Pal.White);
        cell.m_Reward = UIKit.Text(prizeRow, "Value", "", TypeScale.Body, UIKit.Right, new Vector2(-18, 0), new Vector2(220, 70), TextAnchor.MiddleRight, Pal.White);

        // The ranking ground's badge over the picture.
        var badge = UIKit.Image(card, "Ranking", "Panel_Card", UIKit.Top, new Vector2(0, -20), new Vector2(380, 80), Pal.Gold);
        UIKit.Image(badge, "Trophy", "Icon_Trophy", UIKit.Left, new Vector2(10, 0), new Vector2(64, 64)).raycastTarget = false;
        UIKit.Text(badge, "Label", UtilLocal.Get(7001), TypeScale.Small, UIKit.Left, new Vector2(84, 0), new Vector2(290, 70), TextAnchor.MiddleLeft, Pal.White);
        cell.m_EventRoot = badge.gameObject;
        badge.gameObject.SetActive(false);

        var lockCover = UIKit.StretchImage(card, "Lock", "Panel_Dark", Pal.Ink.WithAlpha(0.82f));
        lockCover.raycastTarget = false;
        // Over the picture, so the ground's name below stays readable.
        UIKit.Image(lockCover, "LockIcon", "Icon_Lock", UIKit.Center, new Vector2(0, 250), new Vector2(170, 170)).raycastTarget = false;
        cell.m_LockLimitLevel = UIKit.Text(lockCover, "LockText", "", TypeScale.H2, UIKit.Center, new Vector2(0, 105), new Vector2(CardWidth - 40, 90), TextAnchor.MiddleCenter, Pal.White);
        cell.m_LockRoot = lockCover.gameObject;
        lockCover.gameObject.SetActive(false);
        badge.transform.SetAsLastSibling();
        foreach (var g in card.GetComponentsInChildren<Graphic>(true)) if (g.gameObject != card.gameObject) g.raycastTarget = false;
        return cell;
    }
}
