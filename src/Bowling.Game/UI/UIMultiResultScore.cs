/*
 * Builds and fills a two-row bowling score board. Create lays out the panel, prepares one template
 * for ordinary frames and a wider one for the last, and makes the two sheets. SetScore then runs
 * Fill once per sheet, which destroys nothing outside that sheet's frame root and replaces its
 * boxes and their recorded texts. FrameTexts and TotalText read back what is displayed, so they
 * follow the last SetScore rather than the score objects themselves.
 */
using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The still score board of a match result: the player's sheet above the opponent's, each frame with its marks, the
/// running total of recorded frames and the sheet's total. The frame numbers are written on the player's sheet.
/// </summary>
public sealed class UIMultiResultScore : MonoBehaviour
{
    public sealed class Sheet
    {
        public RectTransform? m_RootFrames;
        public Text? m_TotalScore, m_UserName;
        /// <summary>
        /// Refilled by Fill in frame order, one entry per box created; number and total are null
        /// when the box has no such text.
        /// </summary>
        public readonly List<(Text? number, List<Text> marks, Text? total)> m_Frames = new();
    }

    public Sheet m_Me = new(), m_Opponet = new();
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab;

    public void SetScore(BowlingScore me, BowlingScore opponet)
    {
        Fill(m_Me, me, true);
        Fill(m_Opponet, opponet, false);
    }

    public void SetNames(string me, string opponet)
    {
        if (m_Me.m_UserName is not null) m_Me.m_UserName.text = me;
        if (m_Opponet.m_UserName is not null) m_Opponet.m_UserName.text = opponet;
    }

    /// <summary>The texts of one sheet's frame: its marks and its running total.</summary>
    public (string[] marks, string total) FrameTexts(bool me, int frameIndex)
    {
        // The index is zero-based and must refer to a filled frame; before the first SetScore the
        // list is empty and this throws.
        var f = (me ? m_Me : m_Opponet).m_Frames[frameIndex];
        return (f.marks.Select(m => m.text).ToArray(), f.total?.text ?? "");
    }

    public string TotalText(bool me) => (me ? m_Me : m_Opponet).m_TotalScore?.text ?? "";

    void Fill(Sheet sheet, BowlingScore score, bool numbered)
    {
        // Without a frame root the sheet stays as it was, its total included.
        if (sheet.m_RootFrames is null) return;
        ScoreBoxKit.Clear(sheet.m_RootFrames);
        sheet.m_Frames.Clear();
        var boxes = new List<GameObject>();
        var count = score.Frames.Count;
        for (var i = 0; i < count; i++)
        {
            // With 10 frames, i = 9 takes the last-frame template and three marks; the others take
            // two.
            var last = i == count - 1;
            var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
            if (template is null) continue;
            var box = Instantiate(template, sheet.m_RootFrames.transform);
            box.SetActive(true);
            boxes.Add(box);
            var number = UtilFind.Find<Text>(box, "FrameNum");
            var marks = ScoreBoxKit.Marks(box, last ? 3 : 2);
            var total = UtilFind.Find<Text>(box, "TotalScore");
            if (number is not null)
            {
                number.text = numbered ? (i + 1).ToString(CultureInfo.InvariantCulture) : "";
                // Hides the number's parent object, not just the text, so the unnumbered sheet
                // shows no empty holder.
                UIKit.Show(number.transform.parent?.gameObject, numbered);
            }
            // GetUIScore is given the frame number counted from 1, while Frames is indexed from 0.
            var ui = score.GetUIScore(i + 1);
            // Marks beyond the supplied texts are blanked, so a frame not fully thrown shows no
            // template text.
            for (var m = 0; m < marks.Count; m++) marks[m].text = m < ui.Count ? ui[m] : "";
            var frame = score.Frames[i];
            // An unrecorded frame stays blank rather than showing a score.
            if (total is not null) total.text = frame.IsRecord ? frame.FinalScore.ToString(CultureInfo.InvariantCulture) : "";
            sheet.m_Frames.Add((number, marks, total));
        }
        ScoreBoxKit.Arrange(boxes);
        if (sheet.m_TotalScore is not null) sheet.m_TotalScore.text = score.TotalScore.ToString(CultureInfo.InvariantCulture);
    }

    // ---- building ----

    public static UIMultiResultScore Create(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, int frameCount)
    {
        var root = UIKit.Image(parent, "UIMultiResultScore", "Panel_Dark", anchor, position, size, Color.White.WithAlpha(0.92f));
        root.raycastTarget = false;
        var board = root.gameObject.AddComponent<UIMultiResultScore>();
        // The 30 units are three gaps of 10: above, between and below the rows. A height of 430
        // gives rows of 200, starting at -10 and -220.
        var rowHeight = (size.Y - 30f) / 2f;
        var framesWidth = size.X - 210f;
        // The last box is 1.4 widths, hence the extra 0.4, and 8 is taken off each share for
        // spacing. For 10 frames and framesWidth 1060, 1040 / 10.4 - 8 gives 92, and 128.8 for the
        // last. Max keeps a zero frame count from inflating the width.
        var w = (framesWidth - 20f) / (Math.Max(1, frameCount) + 0.4f) - 8f;
        board.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, w, rowHeight - 44f);
        board.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, w * 1.4f, rowHeight - 44f);
        board.m_Me = MakeSheet(root, "Me", new Vector2(0, -10), rowHeight, framesWidth, Pal.Indigo);
        board.m_Opponet = MakeSheet(root, "Opponet", new Vector2(0, -20 - rowHeight), rowHeight, framesWidth, Pal.Steel);
        return board;
    }

    static Sheet MakeSheet(Image root, string name, Vector2 position, float height, float framesWidth, Color accent)
    {
        var size = root.rectTransform.sizeDelta;
        var row = UIKit.Rect(root, name, UIKit.Top, position, new Vector2(size.X - 20, height), new Vector2(0.5f, 1f));
        var sheet = new Sheet();
        sheet.m_UserName = UIKit.Text(row, "Name", "", TypeScale.Small, UIKit.TopLeft, new Vector2(16, 0), new Vector2(framesWidth - 20, 44), TextAnchor.MiddleLeft, Pal.White);
        // Half the size as offset, together with the centre pivot set below, puts the area's
        // lower-left corner on the row's.
        var frames = UIKit.Rect(row, "Frames", UIKit.BottomLeft, new Vector2(framesWidth / 2f, (height - 44f) / 2f), new Vector2(framesWidth, height - 44f));
        frames.pivot = UIKit.Center;
        sheet.m_RootFrames = frames;
        var totalBox = UIKit.Image(row, "Total", "Panel_Card", UIKit.Right, new Vector2(-6, -18), new Vector2(170, height - 50), accent);
        totalBox.raycastTarget = false;
        sheet.m_TotalScore = UIKit.StretchText(totalBox, "TotalScore", "0", TypeScale.H1, TextAnchor.MiddleCenter);
        sheet.m_TotalScore.resizeTextForBestFit = true;
        return sheet;
    }
}
