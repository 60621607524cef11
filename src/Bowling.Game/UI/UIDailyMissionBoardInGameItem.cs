/*
 * Shows one goal as text with a check and a line once its count is reached; ShowFirst binds the
 * goal, UpdateUI redraws it and Hide unbinds it.
 */
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One line of the in-game mission board.</summary>
public sealed class UIDailyMissionBoardInGameItem : MonoBehaviour
{
    public Text? title;
    public GameObject? checkIcon, checkLine;
    DailyMission.Goal? m_Goal;
    public DailyMission.Goal? goal => m_Goal;

    public void ShowFirst(DailyMission.Goal g)
    {
        m_Goal = g;
        UpdateUI();
        gameObject.SetActive(true);
    }

    public void UpdateUI()
    {
        var row = m_Goal?.GetTable();
        if (m_Goal is null || row is null) return;
        if (title is not null) title.text = $"{UtilLocal.Get(row.string_Id)}({m_Goal.count}/{row.missionCount})";
        var done = m_Goal.count >= row.missionCount;
        UIKit.Show(checkIcon, done);
        UIKit.Show(checkLine, done);
    }

    public void Hide()
    {
        // Dropping the goal keeps the board's search by mission id from finding a hidden line.
        m_Goal = null;
        gameObject.SetActive(false);
    }
}
