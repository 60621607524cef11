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
    /// <summary>A frame box template with <paramref name="marks"/> ball marks; "FrameNum", "PlayNotice", "DetailScore1".., "TotalScore".</summary>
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
        if (withNumber) UIKit.Text(rt, "FrameNum", "", TypeScale.Small, UIKit.TopLeft, new Vector2(10, -6), new Vector2(70, 44), TextAnchor.MiddleLeft, Pal.White);
        var markWidth = MathF.Min(70f, (width - 40f) / marks);
        for (var i = 0; i < marks; i++)
        {
            var mark = UIKit.Text(rt, "DetailScore" + (i + 1), "", TypeScale.Body, UIKit.TopRight,
                new Vector2(-6 - (marks - 1 - i) * (markWidth + 2f), -6), new Vector2(markWidth, height * 0.31f), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            mark.resizeTextForBestFit = true;
        }
        UIKit.Text(rt, "TotalScore", "", TypeScale.H2, UIKit.Bottom, new Vector2(0, height * 0.05f), new Vector2(width - 10, height * 0.5f), TextAnchor.MiddleCenter, Pal.Ink, outline: false)
            .resizeTextForBestFit = true;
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
