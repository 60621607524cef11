/*
 * Draws two score sheets, one above the other, and passes names, turns and scores on to them.
 * Create builds the fixed parts of both; Init must follow, as it makes the frame boxes for the
 * wanted number of frames. During Init the first sheet hands its number labels to the board's
 * shared list, while the second hides its own. SetCurFrame later highlights one label in that
 * list, independently of the turn marks on the sheets.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The board of two sheets, the player's own above and the other player's below, sharing one row of frame numbers
/// (those of the first sheet): each sheet shows the name and picture, the frame boxes with their marks and the total.
/// </summary>
public sealed class UIMultiPlayScore : MonoBehaviour
{
    public sealed class Frame : ScoreFrame { }

    /// <summary>One player's sheet on the board: its row of frame boxes with the name and picture beside it.</summary>
    public sealed class Score : ScoreRow<Frame>
    {
        public GameObject? m_Root;
        public Text? m_UserName;
        public Image? m_UserImage;

        /// <summary>Builds the sheet's boxes. With an owner, each box's number joins the owner's shared row of
        /// numbers; without one (the other sheet) the box's own number and its tab are hidden.</summary>
        public void Init(int frameCount, UIMultiPlayScore? owner)
            => Build(frameCount, (frame, num, _) =>
            {
                // The callback can receive a box without a number label, and then there is nothing
                // to collect or hide.
                if (num is null) return;
                if (owner is not null) { owner.AddFrameNum(num); return; }
                var tab = num.transform.parent;
                // The tab behind the number is hidden as a whole. If the label sits directly in
                // the frame box, its parent is the box itself, and hiding that would remove the
                // marks too, so only the label goes.
                if (tab is not null && tab.gameObject != frame.m_Root) tab.gameObject.SetActive(false);
                else num.gameObject.SetActive(false);
            }, destroy: go => ResourceManager.instance.ForceDestroyImmediate(go));

        /// <summary>
        /// Marks a frame on this sheet alone. The shared numbers change only through SetCurFrame,
        /// so a caller that wants both must call both.
        /// </summary>
        public void SetTurn(int frameNum) => SetFrame(frameNum);

        public void SetUser(User user)
        {
            if (m_UserName is not null) m_UserName.text = user.info.UserName;
            ImageSpriteTarget.Request(m_UserImage, user.info.Image);
        }
    }

    /// <summary>
    /// Bare sheets without widgets, replaced by Create with the ones it builds.
    /// </summary>
    public Score m_Me = new();
    public Score m_Opponet = new();
    public List<Text> m_FrameNums = new();

    public void Init(int frameCount)
    {
        // Must be emptied before the sheets are built, since building the first one adds its
        // labels here. Otherwise a second Init would keep the old labels and the numbering would
        // start after them.
        m_FrameNums.Clear();
        m_Me.Init(frameCount, this);
        m_Opponet.Init(frameCount, null);
        // The list is in the order the boxes were built, so index 0 gets "1".
        for (var i = 0; i < m_FrameNums.Count; i++) m_FrameNums[i].text = (i + 1).ToString();
    }

    public void AddFrameNum(Text frameNum) => m_FrameNums.Add(frameNum);

    public void SetCurFrame(int frameNum)
    {
        // Frames count from 1. A number outside the row is ignored and the previous highlight
        // stays.
        if (frameNum < 1 || frameNum > m_FrameNums.Count) return;
        // Takes the label's own colour at an alpha of 91 / 255, about 0.36. All labels get it
        // first and then the current one turns white, so the old highlight needs no tracking: for
        // frame 3, index 2 ends up white.
        var faded = m_FrameNums[frameNum - 1].color with { A = 91 / 255f };
        foreach (var t in m_FrameNums) t.color = faded;
        m_FrameNums[frameNum - 1].color = Color.White;
    }

    public void SetMe(User userInfo) => m_Me.SetUser(userInfo);
    public void SetOpponet(User userInfo) => m_Opponet.SetUser(userInfo);
    public void SetMeTurn(int frameNum) => m_Me.SetTurn(frameNum);
    public void SetOpponetTurn(int frameNum) => m_Opponet.SetTurn(frameNum);
    public void SetMeScore(BowlingScore score) => m_Me.SetScore(score);
    public void SetOpponetScore(BowlingScore score) => m_Opponet.SetScore(score);

    public void SetActive(bool isActive)
    {
        // Hides the two sheets, not the board object, which stays active.
        UIKit.Show(m_Me.m_Root, isActive);
        UIKit.Show(m_Opponet.m_Root, isActive);
    }

    // ---- building ----

    public const float SheetHeight = 150f;

    public static UIMultiPlayScore Create(RectTransform parent, Vector2 anchor, Vector2 position, Color meColor, Color opponetColor)
    {
        // Room for two sheets of 150 and a gap of 8, 308 in all; the second sheet therefore starts
        // at -158.
        var holder = UIKit.Rect(parent, "UIMultiPlayScore", anchor, position, new Vector2(1040, 2 * SheetHeight + 8));
        var board = holder.gameObject.AddComponent<UIMultiPlayScore>();
        board.m_Me = Sheet(holder, "Me", Vector2.Zero, meColor);
        board.m_Opponet = Sheet(holder, "Opponet", new Vector2(0, -SheetHeight - 8), opponetColor);
        return board;
    }

    static Score Sheet(RectTransform holder, string name, Vector2 position, Color accent)
    {
        var root = UIKit.Image(holder, name, "Panel_Dark", UIKit.Top, position, new Vector2(1040, SheetHeight), Color.White.WithAlpha(0.92f));
        root.raycastTarget = false;
        var s = new Score { m_Root = root.gameObject };
        var who = UIKit.Image(root, "Player", "Panel_Card", UIKit.Left, new Vector2(10, 0), new Vector2(170, SheetHeight - 20), accent);
        who.raycastTarget = false;
        s.m_UserImage = UIKit.Image(who, "Picture", null, UIKit.Top, new Vector2(0, -6), new Vector2(SheetHeight - 80, SheetHeight - 80));
        s.m_UserImage.raycastTarget = false;
        s.m_UserName = UIKit.Text(who, "Name", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 4), new Vector2(160, 50));
        s.m_UserName.resizeTextForBestFit = true;
        // Across the sheet of 1040, the player box ends at 180, the frames run from 190 to 880 and
        // the total starts at 890, with gaps of 10.
        var frames = UIKit.Rect(root, "Frames", UIKit.Left, new Vector2(190, 0), new Vector2(690, SheetHeight - 20));
        frames.pivot = UIKit.Center;
        // With the pivot moved to the centre, the position must name the centre: the left edge at
        // 190 plus half the width of 690.
        frames.anchoredPosition = new Vector2(190 + 345, 0);
        s.m_RootFrames = frames;
        var totalBox = UIKit.Image(root, "Total", "Panel_Card", UIKit.Right, new Vector2(-10, 0), new Vector2(140, SheetHeight - 20));
        totalBox.raycastTarget = false;
        s.m_TotalScore = UIKit.Text(totalBox, "TotalScore", "0", TypeScale.H1, UIKit.Center, Vector2.Zero, new Vector2(130, 100), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        s.m_TotalScore.resizeTextForBestFit = true;
        s.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, 124, SheetHeight - 30);
        // The last frame gets a wider template with 3 in place of 2, as the final frame of ten-pin
        // bowling can have three rolls.
        s.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, 170, SheetHeight - 30);
        return s;
    }
}
