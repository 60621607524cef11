using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The online grounds: one card per shown ground of the match table with its picture, name, description, fee and
/// prize; a ground above the player's level is locked with the level it opens at. Choosing an open ground whose fee the
/// player holds starts matchmaking there.
/// </summary>
public sealed class UIMultiRooms : UIView
{
    /// <summary>One ground's card.</summary>
    public sealed class Cell
    {
        public MultiTable Row = null!;
        public Button? Button;
        public GameObject? Lock;
        public Text? LockText;
        /// <summary>The description, replaced by the lock's text while locked.</summary>
        public Text? Desc;
        public RectTransform? Rect;
    }

    /// <summary>Room for the cards between the title and the bottom bar.</summary>
    const float ListHeight = 1920f - UITop.Height - 140f - UIBottom.Height - 30f;
    public readonly List<Cell> cells = new();
    public RectTransform? list;

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Detail);
        Refresh();
    }

    /// <summary>Locks follow the player's level.</summary>
    public void Refresh()
    {
        var level = CurUser.info.Level;
        foreach (var c in cells)
        {
            var locked = level < c.Row.limitLv;
            UIKit.Show(c.Lock, locked);
            UIKit.Show(c.Desc, !locked);
            if (c.LockText is not null) c.LockText.text = string.Format(CultureInfo.InvariantCulture, UtilLocal.Get(91), c.Row.limitLv);
        }
    }

    public Cell? CellOf(int id) => cells.FirstOrDefault(c => c.Row.id == id);

    public void OnRoomClick(MultiTable row)
    {
        var user = CurUser;
        if (user.info.Level < row.limitLv)
        {
            Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(296), null);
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

    public static UIMultiRooms Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiRooms");
        var view = root.gameObject.AddComponent<UIMultiRooms>();
        UIKit.StretchImage(root, "Backdrop", null, Pal.Navy.WithAlpha(0.9f));
        UIKit.Text(root, "Title", UtilLocal.Get(502), TypeScale.H1, UIKit.Top, new Vector2(0, -UITop.Height - 30), new Vector2(900, 90));
        UIKit.Button(root, "Back", "Btn_Back", UIKit.TopLeft, new Vector2(24, -UITop.Height - 20), new Vector2(110, 110), () => view.Close());

        var listRect = UIKit.Rect(root, "List", UIKit.Top, new Vector2(0, -UITop.Height - 140), new Vector2(1020, ListHeight));
        listRect.pivot = new Vector2(0.5f, 1f);
        view.list = listRect;
        var rows = TableManager.instance.GetMulties(MultiType.Normal, YesOrNo.Yes);
        var height = Math.Min(290f, ListHeight / Math.Max(1, rows.Count) - 14f);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var card = UIKit.Button(listRect, "Room" + row.id, "Panel_Card", UIKit.Top, new Vector2(0, -i * (height + 14) - height / 2), new Vector2(1000, height), () => view.OnRoomClick(row));
            UIKit.Image(card, "Icon", row.iconName, UIKit.Left, new Vector2(16, 0), new Vector2(height - 30, height - 30));
            var x = height;
            UIKit.Text(card, "Name", UtilLocal.Get(row.groundName), TypeScale.H2, UIKit.TopLeft, new Vector2(x, -14), new Vector2(620, 64), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
            var desc = UIKit.Text(card, "Desc", UtilLocal.Get(row.stageDesc), TypeScale.Small, UIKit.Left, new Vector2(x, 0), new Vector2(1000 - x - 30, 70), TextAnchor.MiddleLeft, Pal.Steel, outline: false);
            desc.wrap = true;
            UIKit.Image(card, "FeeIcon", "Icon_Gold", UIKit.BottomLeft, new Vector2(x, 14), new Vector2(54, 54));
            UIKit.Text(card, "Fee", UtilLocal.Get(7103) + " " + row.fee.ToString("N0", CultureInfo.InvariantCulture), TypeScale.Small, UIKit.BottomLeft, new Vector2(x + 60, 14), new Vector2(300, 54), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
            UIKit.Text(card, "Prize", UtilLocal.Get(7104) + " " + (2L * row.fee).ToString("N0", CultureInfo.InvariantCulture), TypeScale.Small, UIKit.BottomRight, new Vector2(-30, 14), new Vector2(340, 54), TextAnchor.MiddleRight, Pal.Orange, outline: false);
            var lockCover = UIKit.StretchImage(card, "Lock", null, Pal.Ink.WithAlpha(0.86f));
            lockCover.raycastTarget = false;
            UIKit.Image(lockCover, "LockIcon", "Icon_Lock", UIKit.Center, new Vector2(-180, 0), new Vector2(90, 90)).raycastTarget = false;
            var lockText = UIKit.Text(lockCover, "LockText", "", TypeScale.Body, UIKit.Center, new Vector2(60, 0), new Vector2(420, 70), TextAnchor.MiddleLeft, Pal.White);
            view.cells.Add(new Cell { Row = row, Button = card, Lock = lockCover.gameObject, LockText = lockText, Desc = desc, Rect = card.GetComponent<RectTransform>() });
        }
        root.gameObject.SetActive(false);
        return view;
    }
}
