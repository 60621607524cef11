using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The daily missions that count during a game, listed at the side of the play screen.</summary>
public sealed class UIDailyMissionBoardInGame : MonoBehaviour
{
    public List<UIDailyMissionBoardInGameItem> items = new();

    public void ShowFirst()
    {
        foreach (var i in items) i.Hide();
        var next = 0;
        foreach (var g in AppManager.instance.User.dailyMission.goals)
        {
            if (next >= items.Count) break;
            var row = g.GetTable();
            if (row is null || row.inGame != YesOrNo.Yes || g.isReceived) continue;
            items[next++].ShowFirst(g);
        }
        gameObject.SetActive(next > 0);
    }

    public void Hide() => gameObject.SetActive(false);

    CanvasGroup? m_Group;

    /// <summary>The board keeps out of the way: it fades while the ball rolls to the pins and while a popup is in front.</summary>
    protected override void Update()
    {
        m_Group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        var phase = PlayHud.Current;
        var away = PlayHud.PopupOverPlay || phase is PlayHud.Phase.Rolling or PlayHud.Phase.Scoring;
        m_Group.alpha = PlayHud.Approach(m_Group.alpha, away ? 0f : 1f, 6f);
    }

    public void UpdateUI(int missionId)
        => items.FirstOrDefault(i => i.goal is not null && i.goal.id == missionId)?.UpdateUI();

    public static UIDailyMissionBoardInGame Create(RectTransform parent)
    {
        // At the foot of the screen, clear of the pins and of the obstacles down the lane.
        var root = UIKit.Group(parent, "DailyMissionBoardInGame", UIKit.BottomLeft, new Vector2(20, 30), new Vector2(560, 250));
        var board = root.AddComponent<UIDailyMissionBoardInGame>();
        var rt = root.GetComponent<RectTransform>()!;
        for (var i = 0; i < DailyMission.GoalCount; i++)
        {
            var bg = UIKit.Image(rt, "Item" + (i + 1), "Panel_Dark", UIKit.BottomLeft, new Vector2(0, (DailyMission.GoalCount - 1 - i) * 86), new Vector2(560, 78), Color.White.WithAlpha(0.85f));
            bg.raycastTarget = false;
            var item = bg.gameObject.AddComponent<UIDailyMissionBoardInGameItem>();
            item.title = UIKit.Text(bg, "Title", "", TypeScale.Tiny, UIKit.Left, new Vector2(20, 0), new Vector2(460, 70), TextAnchor.MiddleLeft, outline: false);
            item.checkIcon = UIKit.Image(bg, "CheckIcon", "Icon_Check", UIKit.Right, new Vector2(-10, 0), new Vector2(56, 56)).gameObject;
            item.checkLine = UIKit.Box(bg, "CheckLine", Pal.Yellow, UIKit.Left, new Vector2(20, 0), new Vector2(450, 4)).gameObject;
            board.items.Add(item);
            bg.gameObject.SetActive(false);
        }
        root.SetActive(false);
        return board;
    }
}
