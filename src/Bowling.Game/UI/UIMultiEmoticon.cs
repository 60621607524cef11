/*
 * Shows emoticons over a match and offers a small panel to pick one. A button made in Create calls
 * Pick, which closes the panel and reports the id through OnPicked; it shows nothing by itself.
 * The owner calls ShowMe or ShowOpponet, and both end in Show, which sets the sprite, plays the
 * pop and starts a timer that hides the icon.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The emoticons of a match: the player's choice shown on its side, the opponent's on the other, each for a moment.</summary>
public sealed class UIMultiEmoticon : MonoBehaviour
{
    public const float ShowSeconds = 2.5f;
    public Image? meIcon, opponetIcon;
    public GameObject? pickRoot;
    /// <summary>The player picked an emoticon (its table id).</summary>
    public Action<int>? OnPicked;

    /// <summary>
    /// The last id passed in for each side, or -1 before the first. It stays set after the icon is
    /// hidden.
    /// </summary>
    public int LastMe { get; private set; } = -1;
    public int LastOpponet { get; private set; } = -1;

    public void ShowMe(int id) { LastMe = id; Show(meIcon, id); }
    public void ShowOpponet(int id) { LastOpponet = id; Show(opponetIcon, id); }

    static void Show(Image? icon, int id)
    {
        if (icon is null) return;
        var row = TableManager.instance.GetEmoticon(id);
        // An id missing from the table shows the first emoticon's sprite instead of failing.
        UIKit.SetSprite(icon, row?.iconName ?? "Emoticon_01");
        icon.gameObject.SetActive(true);
        UIKit.PopIn(icon.gameObject, 0.25f, 0.4f);
        TweenAnimation.RestartAll(icon.gameObject);
        // Stops the timer of an earlier emoticon, found by the target set below. Without this, a
        // second one shown after 2 seconds would vanish 0.5 seconds later, when the first timer
        // ran out.
        Tweens.Kill(icon.transform);
        var go = icon.gameObject;
        Tweens.DelayedCall(ShowSeconds, () => { if (go) go.SetActive(false); }).SetTarget(icon.transform);
    }

    public void TogglePick() => UIKit.Show(pickRoot, pickRoot is not null && !pickRoot.activeSelf);

    void Pick(int id)
    {
        UIKit.Show(pickRoot, false);
        OnPicked?.Invoke(id);
    }

    public static UIMultiEmoticon Create(RectTransform parent)
    {
        var root = UIKit.Stretch(parent, "UIMultiEmoticon");
        var e = root.gameObject.AddComponent<UIMultiEmoticon>();
        e.meIcon = UIKit.Image(root, "Me", null, UIKit.TopLeft, new Vector2(190, -330), new Vector2(150, 150));
        e.meIcon.gameObject.SetActive(false);
        e.opponetIcon = UIKit.Image(root, "Opponet", null, UIKit.TopRight, new Vector2(-190, -330), new Vector2(150, 150));
        e.opponetIcon.gameObject.SetActive(false);
        var pick = UIKit.Image(root, "Pick", "Panel_Dark", UIKit.BottomLeft, new Vector2(20, 190), new Vector2(520, 140), Color.White.WithAlpha(0.9f));
        e.pickRoot = pick.gameObject;
        // Four buttons are what the panel holds: the last starts at 14 + 3 * 126 = 392 and ends at
        // 508 of 520.
        var rows = TableManager.instance.GetEmoticons().Take(4).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own id.
            var id = rows[i].id;
            UIKit.Button(pick, "Emo" + id, rows[i].iconName, UIKit.Left, new Vector2(14 + i * 126, 0), new Vector2(116, 116), () => e.Pick(id));
        }
        pick.gameObject.SetActive(false);
        return e;
    }
}
