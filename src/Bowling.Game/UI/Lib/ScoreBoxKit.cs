using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The frame boxes the score boards are built from: a template per kind of frame (marks at the top right, the number
/// at the top left, the running total below), finding a box's parts by their names, placing boxes side by side, and
/// the look of the frame being played.
/// </summary>
public static class ScoreBoxKit
{
    /// <summary>
    /// A frame box template with <paramref name="marks"/> ball marks: "FrameNum" on a dark tab at the top left,
    /// "PlayNotice", "DetailScore1".. in the sprite's small ball boxes at the top right, and "TotalScore" below.
    /// </summary>
    public static GameObject FrameTemplate(string name, int marks, float width = 200, float height = 200, bool withNumber = true)
    {
        var t = GameObject.CreateTemplate(name);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(width, height);
        var bg = t.AddComponent<Image>();
        UIKit.SetSprite(bg, marks == 3 ? "ScoreBox_Frame10" : "ScoreBox");
        bg.raycastTarget = false;
        var notice = UIKit.StretchImage(rt, "PlayNotice", "Fx_Glow", Pal.Yellow.WithAlpha(0.9f), -14);
        notice.raycastTarget = false;
        notice.gameObject.SetActive(false);
        // The sprite (64 or 96 px wide) draws its ball boxes 20 x 22 px from 3 px off its top right corner.
        var spriteW = marks == 3 ? 96f : 64f;
        var cellW = width * 20f / spriteW;
        var cellH = height * 22f / 64f;
        var inset = width * 3f / spriteW;
        // The number's tab sits left of the ball boxes, or, in a box too narrow for that, in the bottom left corner.
        var room = width - marks * cellW - 2 * inset - 6f;
        var narrow = room < 44f;
        if (withNumber)
        {
            var tabSize = narrow ? new Vector2(36f, 36f) : new Vector2(MathF.Min(64f, room), cellH - 4);
            var tab = UIKit.Image(rt, "FrameTab", "Panel_Dark", narrow ? UIKit.BottomLeft : UIKit.TopLeft,
                narrow ? new Vector2(inset + 2, inset + 2) : new Vector2(inset + 2, -inset - 2), tabSize);
            tab.raycastTarget = false;
            UIKit.Text(tab, "FrameNum", "", TypeScale.Small, UIKit.Center, Vector2.Zero, tabSize, TextAnchor.MiddleCenter, Pal.White)
                .resizeTextForBestFit = true;
        }
        for (var i = 0; i < marks; i++)
        {
            var fromRight = marks - 1 - i;
            var mark = UIKit.Text(rt, "DetailScore" + (i + 1), "", TypeScale.Body, UIKit.TopRight,
                new Vector2(-inset - fromRight * cellW, -height * 3f / 64f), new Vector2(cellW, cellH), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            mark.resizeTextForBestFit = true;
        }
        var totalInset = withNumber && narrow ? 42f : 8f;
        var total = UIKit.Text(rt, "TotalScore", "", TypeScale.H2, UIKit.BottomRight, new Vector2(-8, height * 0.06f),
            new Vector2(width - totalInset - 8, height * 0.52f), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        total.resizeTextForBestFit = true;
        return t;
    }

    /// <summary>The mark texts "DetailScore1".."DetailScoreN" that the box has, in ball order.</summary>
    public static List<Text> Marks(GameObject box, int marks)
    {
        var list = new List<Text>();
        for (var i = 1; i <= marks; i++)
            if (UtilFind.Find<Text>(box, "DetailScore" + i) is { } t) list.Add(t);
        return list;
    }

    /// <summary>Places the boxes side by side, centred in their container.</summary>
    public static void Arrange(IEnumerable<GameObject> boxes, float gap = 8f)
    {
        var rects = boxes.Select(b => b.GetComponent<RectTransform>()!).ToList();
        var total = rects.Sum(r => r.sizeDelta.X) + gap * Math.Max(0, rects.Count - 1);
        var x = -total / 2f;
        foreach (var r in rects)
        {
            r.anchorMin = r.anchorMax = UIKit.Center;
            r.pivot = new Vector2(0, 0.5f);
            r.anchoredPosition = new Vector2(x, 0);
            x += r.sizeDelta.X + gap;
        }
    }

    /// <summary>Destroys every box of a container.</summary>
    public static void Clear(RectTransform? container)
    {
        if (container is null) return;
        foreach (var child in container.transform.GetChildren().ToArray()) EngineObject.DestroyImmediate(child.gameObject);
    }

    /// <summary>The frame being played: its number opaque white and its marker blinking; otherwise the number faded and no marker.</summary>
    public static void SetFrameActive(Text? number, GameObject? playNotice, bool active, bool blink = true)
    {
        if (number is not null) number.color = active ? Color.White : number.color with { A = 91 / 255f };
        SetPlayNotice(playNotice, active, blink);
    }

    /// <summary>Shows the frame's marker, blinking (alpha to 0 in 0.1 s, 12 times back and forth), or hides it.</summary>
    public static void SetPlayNotice(GameObject? playNotice, bool active, bool blink = true)
    {
        if (playNotice is null) return;
        playNotice.SetActive(active);
        var img = playNotice.GetComponent<Image>();
        if (img is null) return;
        Tweens.Kill(img);
        img.color = img.color with { A = 1f };
        if (active && blink) img.DOFade(0f, 0.1f).SetLoops(12, LoopType.Yoyo).SetEase(Ease.Flash);
    }

    /// <summary>Writes a new total: a punch upwards and the number counting from the old total, with thousands separators.</summary>
    public static Tween? CountTotal(Text total, int oldScore, int newScore, Tween? running)
    {
        Tweens.Kill(total.transform, complete: true);
        total.transform.DOPunchPosition(new Vector3(0, 13, 0), 0.1f, 10, 1f).SetLoops(5);
        running?.Kill();
        return total.DOCount(oldScore, newScore, 0.5f, UtilString.GetComma).SetEase(Ease.Linear);
    }
}
