using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The stage game's score board: one box per frame with the marks of each ball and the running total, the blinking
/// marker of the frame being played, the stage total counting up, and the bonus-chance box when one is played.
/// </summary>
public sealed class UISingleStageScore : MonoBehaviour
{
    public sealed class Frame
    {
        public List<Text> m_DetailScores = new();
        public Text? m_Score;
        public Text? m_CurFrame;
        public GameObject? m_PlayNotice;
        public GameObject? m_Root;
        public List<Text> DetailScore => m_DetailScores;
        public Text? Score => m_Score;
        public Text? CurFrame => m_CurFrame;
        public GameObject? PlayNotice => m_PlayNotice;
    }

    public Text? m_TotalScore;
    public List<Frame> m_Frames = new();
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab, m_BonusChancePrefab;
    public RectTransform? m_RootFrames;
    public int m_OldScore;
    public Frame? m_BonusChanceFrame;
    Tween? m_CountTween;

    public IReadOnlyList<Frame> Frames => m_Frames;
    public Frame? BonusChanceFrame => m_BonusChanceFrame;

    public void Init(int frameCount)
    {
        if (m_RootFrames is null) return;
        foreach (var child in m_RootFrames.transform.GetChildren().ToArray()) DestroyImmediate(child.gameObject);
        m_Frames.Clear();
        m_BonusChanceFrame = null;
        var width = FrameWidth(frameCount);
        for (var i = 0; i < frameCount; i++)
        {
            var last = i == frameCount - 1;
            var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
            if (template is null) continue;
            var go = Instantiate(template, m_RootFrames.transform);
            go.SetActive(true);
            var rt = go.GetComponent<RectTransform>()!;
            rt.sizeDelta = rt.sizeDelta with { X = last ? width * 1.3f : width };
            var f = ReadFrame(go, last ? 3 : 2);
            m_Frames.Add(f);
            if (f.m_CurFrame is not null) f.m_CurFrame.text = (i + 1).ToString();
            if (f.m_Score is not null) f.m_Score.text = "";
            foreach (var d in f.m_DetailScores) d.text = "";
        }
        Arrange();
        if (m_TotalScore is not null) m_TotalScore.text = "0";
        m_OldScore = 0;
        foreach (var f in m_Frames) SetFrameActive(f, false);
    }

    static float FrameWidth(int frameCount) => Math.Min(200f, 780f / Math.Max(1f, frameCount + 0.3f));

    /// <summary>Places the boxes side by side, centred.</summary>
    void Arrange()
    {
        var boxes = m_Frames.Select(f => f.m_Root!.GetComponent<RectTransform>()!).ToList();
        if (m_BonusChanceFrame?.m_Root is { } b) boxes.Add(b.GetComponent<RectTransform>()!);
        var total = boxes.Sum(r => r.sizeDelta.X) + 8f * Math.Max(0, boxes.Count - 1);
        var x = -total / 2f;
        foreach (var r in boxes)
        {
            r.anchorMin = r.anchorMax = UIKit.Center;
            r.pivot = new Vector2(0, 0.5f);
            r.anchoredPosition = new Vector2(x, 0);
            x += r.sizeDelta.X + 8f;
        }
    }

    static Frame ReadFrame(GameObject go, int marks)
    {
        var f = new Frame
        {
            m_Root = go,
            m_CurFrame = UtilFind.Find<Text>(go, "FrameNum"),
            m_PlayNotice = UtilFind.Find(go, "PlayNotice"),
            m_Score = UtilFind.Find<Text>(go, "TotalScore"),
        };
        for (var i = 1; i <= marks; i++)
        {
            var t = UtilFind.Find<Text>(go, "DetailScore" + i);
            if (t is not null) f.m_DetailScores.Add(t);
        }
        return f;
    }

    public void SetFrame(int frameNum)
    {
        foreach (var f in m_Frames) SetFrameActive(f, false);
        if (m_BonusChanceFrame is not null) SetFrameActive(m_BonusChanceFrame, false);
        if (frameNum >= 1 && frameNum <= m_Frames.Count) SetFrameActive(m_Frames[frameNum - 1], true);
    }

    static void SetFrameActive(Frame f, bool active)
    {
        if (f.m_CurFrame is not null)
            f.m_CurFrame.color = active ? Color.White : f.m_CurFrame.color with { A = 91 / 255f };
        if (f.m_PlayNotice is null) return;
        f.m_PlayNotice.SetActive(active);
        var img = f.m_PlayNotice.GetComponent<Image>();
        if (img is null) return;
        Tweens.Kill(img);
        img.color = img.color with { A = 1f };
        if (active) img.DOFade(0f, 0.1f).SetLoops(12, LoopType.Yoyo).SetEase(Ease.Flash);
    }

    public void SetActive(bool isActive) => gameObject.SetActive(isActive);

    public void SetScore(BowlingScore score)
    {
        for (var i = 0; i < score.Frames.Count && i < m_Frames.Count; i++)
        {
            var marks = score.GetUIScore(i + 1);
            var frame = m_Frames[i];
            for (var m = 0; m < frame.m_DetailScores.Count; m++)
                frame.m_DetailScores[m].text = m < marks.Count ? marks[m] : "";
            if (score.Frames[i].IsRecord && frame.m_Score is not null) frame.m_Score.text = score.Frames[i].FinalScore.ToString();
        }
        if (m_BonusChanceFrame is not null)
        {
            if (m_BonusChanceFrame.m_DetailScores.Count > 0) m_BonusChanceFrame.m_DetailScores[0].text = score.GetStageBonusScore().ToString();
            if (m_BonusChanceFrame.m_Score is not null) m_BonusChanceFrame.m_Score.text = score.GetStageTotalScore().ToString();
        }
        if (m_TotalScore is null) return;
        var total = score.GetStageTotalScore();
        if (total == 0) { m_TotalScore.text = score.TotalScore.ToString(); return; }
        if (total != m_OldScore)
        {
            var t = m_TotalScore;
            Tweens.Kill(t.transform, complete: true);
            t.transform.DOPunchPosition(new Vector3(0, 13, 0), 0.1f, 10, 1f).SetLoops(5);
            m_CountTween?.Kill();
            m_CountTween = t.DOCount(m_OldScore, total, 0.5f, UtilString.GetComma).SetEase(Ease.Linear);
        }
        m_OldScore = total;
    }

    public void CreateBonusChance()
    {
        if (m_BonusChancePrefab is null || m_RootFrames is null) return;
        var go = Instantiate(m_BonusChancePrefab, m_RootFrames.transform);
        go.SetActive(true);
        var rt = go.GetComponent<RectTransform>()!;
        rt.sizeDelta = rt.sizeDelta with { X = FrameWidth(m_Frames.Count) };
        var f = ReadFrame(go, 2);
        if (f.m_DetailScores.Count > 0) f.m_DetailScores[0].text = "";
        if (f.m_Score is not null) f.m_Score.text = "";
        m_BonusChanceFrame = f;
        Arrange();
        SetFrameActive(f, false);
    }

    public void SetBonusFrame()
    {
        foreach (var f in m_Frames) SetFrameActive(f, false);
        if (m_BonusChanceFrame is not null) SetFrameActive(m_BonusChanceFrame, true);
    }

    // ---- building ----

    public static UISingleStageScore Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var board = UIKit.Image(parent, "UISingleStageScore", "Panel_Dark", anchor, position, new Vector2(1040, 250), Color.White.WithAlpha(0.92f));
        board.raycastTarget = false;
        var score = board.gameObject.AddComponent<UISingleStageScore>();
        var frames = UIKit.Rect(board, "Frames", UIKit.Left, new Vector2(20, 0), new Vector2(800, 210));
        frames.pivot = UIKit.Center;
        frames.anchoredPosition = new Vector2(420, 0);
        score.m_RootFrames = frames;
        var totalBox = UIKit.Image(board, "Total", "Panel_Card", UIKit.Right, new Vector2(-16, 0), new Vector2(190, 210));
        totalBox.raycastTarget = false;
        UIKit.Text(totalBox, "Label", UtilLocal.Get(525), TypeScale.Small, UIKit.Top, new Vector2(0, -8), new Vector2(180, 46), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        score.m_TotalScore = UIKit.Text(totalBox, "TotalScore", "0", TypeScale.H1, UIKit.Center, new Vector2(0, -22), new Vector2(180, 110), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        score.m_FirstFramePrefab = FrameTemplate("Frame", 2, false);
        score.m_LastFramePrefab = FrameTemplate("LastFrame", 3, false);
        score.m_BonusChancePrefab = FrameTemplate("BonusChance", 1, true);
        return score;
    }

    /// <summary>A frame box: the number above, the marks in small boxes at the top right, the total below.</summary>
    static GameObject FrameTemplate(string name, int marks, bool bonus)
    {
        var t = GameObject.CreateTemplate(name);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 200);
        var bg = t.AddComponent<Image>();
        UIKit.SetSprite(bg, marks == 3 ? "ScoreBox_Frame10" : "ScoreBox");
        if (bonus) bg.color = Pal.Yellow;
        bg.raycastTarget = false;
        var notice = UIKit.StretchImage(rt, "PlayNotice", "Fx_Glow", Pal.Yellow.WithAlpha(0.9f), -14);
        notice.raycastTarget = false;
        notice.gameObject.SetActive(false);
        var num = UIKit.Text(rt, "FrameNum", "", TypeScale.Small, UIKit.TopLeft, new Vector2(10, -6), new Vector2(70, 44), TextAnchor.MiddleLeft, Pal.White);
        if (bonus) UIKit.Image(rt, "Star", "Star_On", UIKit.TopLeft, new Vector2(8, -6), new Vector2(44, 44)).raycastTarget = false;
        _ = num;
        for (var i = 0; i < marks; i++)
        {
            var mark = UIKit.Text(rt, "DetailScore" + (i + 1), "", TypeScale.Body, UIKit.TopRight, new Vector2(-6 - (marks - 1 - i) * 56f, -6), new Vector2(54, 62), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            mark.resizeTextForBestFit = true;
        }
        UIKit.Text(rt, "TotalScore", "", TypeScale.H2, UIKit.Bottom, new Vector2(0, 10), new Vector2(190, 100), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        return t;
    }
}
