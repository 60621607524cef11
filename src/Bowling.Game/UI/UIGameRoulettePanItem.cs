/*
 * Fills one wheel slot from the roulette table. Setting id stores the number and at once redraws
 * the slot through setCount, which shows either the gold icon with its amount or the bomb; the
 * read-only properties report what is on show.
 */
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A slot of the gold wheel: its gold, or a bomb for a slot worth nothing.</summary>
public sealed class UIGameRoulettePanItem : UIRoulettePanItem
{
    public Text? m_count;
    public GameObject? m_bomb;
    public Image? m_goldIcon;

    public override int id
    {
        get => m_id;
        set { m_id = value; setCount(value); }
    }

    public void setCount(int itemId)
    {
        // Hiding all three first means an id without a table row leaves the slot blank instead of
        // keeping its former picture.
        UIKit.Show(m_bomb, false);
        UIKit.Show(m_count, false);
        UIKit.Show(m_goldIcon, false);
        var row = TableManager.instance.GetRoulette(itemId);
        if (row is null) return;
        if (row.Count != 0)
        {
            UIKit.Show(m_count, true);
            UIKit.Show(m_goldIcon, true);
            if (m_count is not null) m_count.text = UtilString.GetComma(row.Count);
        }
        else UIKit.Show(m_bomb, true);
    }

    public bool IsBombShown => m_bomb is not null && m_bomb.activeSelf;
    public string CountText => m_count is not null && m_count.gameObject.activeSelf ? m_count.text : "";
}
