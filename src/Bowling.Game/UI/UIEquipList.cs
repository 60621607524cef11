/*
 * Builds the common parts of the equipment screens and lays out their cards; it keeps no state, so
 * each screen owns the lists and objects returned. While being created, a screen calls Stats, Tabs
 * and Grid, then EnsureCards for a first set of cards. For each refill it calls EnsureCards with
 * the number of items, fills cards from the front of the list, and ends with Arrange, which places
 * them and empties or hides the rest.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>What the lobby's and the in-game equipment screens share: the stats row, the category tabs and the grid
/// of item cards in a scroll view (at least 16 cards, the missing ones empty).</summary>
public static class UIEquipList
{
    public const int MinCards = 16, PerRow = 4;
    static readonly Color TitleOff = new(0.69803923f, 0.8f, 0.972549f, 1f);

    /// <summary>The title look of a category tab.</summary>
    public static void ChangeFont(Toggle toggle, bool isOn)
    {
        // Relies on the child name that Tabs gives the text; a tab without such a child is left
        // unchanged.
        var t = toggle.transform.Find("Title")?.gameObject.GetComponent<Text>();
        if (t is null) return;
        t.transform.localPosition = isOn ? new Vector3(0, 10, 0) : Vector3.Zero;
        t.color = isOn ? Color.White : TitleOff;
    }

    /// <summary>Places the cards in the grid and sizes the content; cards past <paramref name="used"/> are empty.</summary>
    public static void Arrange(List<UIEquipItem> cards, RectTransform content, int used)
    {
        // With 5 items, 16 cards stay visible and cards 5 to 15 are empty; with 18 items exactly
        // 18 are visible and any beyond that are hidden.
        var count = Math.Max(MinCards, used);
        for (var i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            if (i >= count) { c.gameObject.SetActive(false); continue; }
            c.gameObject.SetActive(true);
            var rt = c.GetComponent<RectTransform>()!;
            // Columns are 256 apart and rows 320, going down. Card 5 is in column 1 of row 1 and
            // lands at (280, −340).
            rt.anchoredPosition = new Vector2(24 + (i % PerRow) * 256, -20 - (i / PerRow) * 320);
            if (i >= used) c.SetEmpty();
        }
        // Adding PerRow − 1 rounds the row count up: 18 cards need 5 rows and a height of 1640,
        // while 16 need 4 rows and 1320.
        content.sizeDelta = content.sizeDelta with { Y = 40 + (count + PerRow - 1) / PerRow * 320 };
    }

    /// <summary>
    /// Only adds cards, so those already filled keep their index. It has to run before a screen
    /// indexes the list, and Arrange afterwards gives the new cards their places.
    /// </summary>
    public static List<UIEquipItem> EnsureCards(List<UIEquipItem> cards, RectTransform content, int needed)
    {
        while (cards.Count < Math.Max(needed, MinCards))
            cards.Add(UIEquipItem.Create(content, "Item" + cards.Count, UIKit.TopLeft, Vector2.Zero));
        return cards;
    }

    public static void Stats(RectTransform root, float y, out Text power, out Text spin, out Text util)
    {
        var bar = UIKit.Image(root, "Stats", "Panel_Dark", UIKit.Top, new Vector2(0, y), new Vector2(1040, 120));
        bar.raycastTarget = false;
        // The label number serves both as the id of the text and as a suffix that keeps the object
        // names apart.
        Text Stat(float x, string icon, int label)
        {
            UIKit.Image(bar, "Icon_" + label, icon, UIKit.Left, new Vector2(x, 0), new Vector2(84, 84)).raycastTarget = false;
            UIKit.Text(bar, "Label_" + label, UtilLocal.Get(label), TypeScale.Tiny, UIKit.Left, new Vector2(x + 92, 30), new Vector2(230, 40), TextAnchor.MiddleLeft, Pal.SkyLight);
            return UIKit.Text(bar, "Value_" + label, "", TypeScale.H2, UIKit.Left, new Vector2(x + 92, -18), new Vector2(230, 60), TextAnchor.MiddleLeft);
        }
        power = Stat(20, "Icon_Stat_Power", 110);
        spin = Stat(360, "Icon_Stat_Spin", 109);
        util = Stat(700, "Icon_Stat_GoldUp", 111);
    }

    public static (ScrollRect scroll, RectTransform content) Grid(RectTransform root, float top, float bottom)
    {
        var viewport = UIKit.Stretch(root, "Viewport", 0, bottom, 0, top);
        // Cuts off cards scrolled past the edges, which would otherwise be drawn over the tabs and
        // the bottom area.
        viewport.gameObject.AddComponent<RectMask2D>();
        viewport.gameObject.AddComponent<Image>().color = Pal.Indigo;
        var sr = viewport.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        sr.movementType = ScrollRect.MovementType.Elastic;
        var content = UIKit.Rect(viewport, "Content", UIKit.Top, Vector2.Zero, new Vector2(1080, 1300));
        // The pivot at the top edge makes the content grow downwards when Arrange changes its
        // height, matching the negative card positions.
        content.pivot = new Vector2(0.5f, 1f);
        sr.content = content; sr.viewport = viewport;
        return (sr, content);
    }

    /// <summary>
    /// The returned toggles and both out lists have one entry per title, all in the same order.
    /// </summary>
    public static List<Toggle> Tabs(RectTransform root, float y, int[] titles, Action<int, bool> changed, out List<GameObject> notices, out List<Text> noticeCounts)
    {
        notices = new(); noticeCounts = new();
        var group = UIKit.Rect(root, "Tabs", UIKit.Top, new Vector2(0, y), new Vector2(1060, 130));
        var tg = group.gameObject.AddComponent<ToggleGroup>();
        // Pressing the selected tab again cannot clear it, so a category stays selected.
        tg.allowSwitchOff = false;
        var toggles = new List<Toggle>();
        // The tabs share the width evenly: five get 212 each, drawn 204 wide with a margin of 4 on
        // both sides.
        var w = 1060f / titles.Length;
        for (var i = 0; i < titles.Length; i++)
        {
            var rt = UIKit.Rect(group, "Tab" + i, UIKit.Left, new Vector2(i * w + 4, 0), new Vector2(w - 8, 120), new Vector2(0, 0.5f));
            var bg = rt.gameObject.AddComponent<Image>();
            UIKit.SetSprite(bg, "Tab_Off");
            var on = UIKit.StretchImage(rt, "On", "Tab_On");
            on.raycastTarget = false;
            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.graphic = on;
            toggle.group = tg;
            UIKit.StretchText(rt, "Title", UtilLocal.Get(titles[i]), TypeScale.Small, margin: 8);
            var badge = UIKit.Image(rt, "Notice", "Badge_Red", UIKit.TopRight, new Vector2(4, 8), new Vector2(56, 56));
            badge.raycastTarget = false;
            noticeCounts.Add(UIKit.StretchText(badge, "Count", "", TypeScale.Tiny));
            notices.Add(badge.gameObject);
            badge.gameObject.SetActive(false);
            // Each listener needs its own copy. The loop variable is shared by all of them, and
            // every tab would report titles.Length once the loop has ended.
            var index = i;
            toggle.onValueChanged.AddListener(isOn => changed(index, isOn));
            toggles.Add(toggle);
        }
        return toggles;
    }
}
