using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The carousel of online grounds: owns the list of cards' data and lays a few card objects out by the position of its
/// <see cref="ScrollPositionController"/>, the item in the centre at position 0.5 and its neighbours
/// <see cref="cellInterval"/> apart. A pressed card glides to the centre and is reported selected on arrival.
/// </summary>
public sealed class UIMultiRoomScrollView : MonoBehaviour
{
    public ScrollPositionController? m_ScrollPositionController;
    public readonly List<UIMultiRoomCell> m_Cells = new();
    /// <summary>Distance in view position between neighbouring cards.</summary>
    public float cellInterval = 0.2f;
    public const float PressScrollSeconds = 0.4f;

    readonly UIMultiRoomContext m_Context = new();
    IReadOnlyList<UIMultiRoomCellData> m_Items = Array.Empty<UIMultiRoomCellData>();

    public UIMultiRoomContext Context => m_Context;
    public IReadOnlyList<UIMultiRoomCellData> Items => m_Items;

    /// <summary>Raised with a data index when a press's glide arrives (the screen's choice).</summary>
    public event Action<int>? ItemSelected;

    /// <summary>Connects the controller and the cards; called once when the carousel is built.</summary>
    public void Setup(ScrollPositionController controller, IEnumerable<UIMultiRoomCell> cells)
    {
        m_ScrollPositionController = controller;
        controller.OnUpdatePosition += UpdatePosition;
        controller.OnItemSelected += CellSelected;
        m_Context.OnPressedCell = OnPressedCell;
        foreach (var cell in cells)
        {
            m_Cells.Add(cell);
            cell.SetContext(m_Context);
            cell.Bind();
        }
    }

    public void UpdateData(IReadOnlyList<UIMultiRoomCellData> items)
    {
        m_Items = items;
        m_ScrollPositionController?.SetDataCount(items.Count);
        Refresh();
    }

    /// <summary>Rewrites every card's content (locks follow the player's level) and placement.</summary>
    public void Refresh()
    {
        foreach (var c in m_Cells) c.Index = -1;
        UpdatePosition(m_ScrollPositionController?.position ?? 0f);
    }

    public void OnPressedCell(UIMultiRoomCell cell)
    {
        if (cell.Index < 0) return;
        m_ScrollPositionController?.ScrollTo(cell.Index, PressScrollSeconds, true);
        m_Context.SelectedIndex = cell.Index;
    }

    void CellSelected(int index)
    {
        m_Context.SelectedIndex = index;
        ItemSelected?.Invoke(index);
    }

    /// <summary>The card showing data index <paramref name="index"/>, or none when it is off the carousel.</summary>
    public UIMultiRoomCell? CellOf(int index) => m_Cells.FirstOrDefault(c => c.Index == index && c.gameObject.activeSelf);

    /// <summary>View position of data index <paramref name="index"/> with the carousel at <paramref name="scroll"/>.</summary>
    public float PositionOf(int index, float scroll) => 0.5f + (index - scroll) * cellInterval;

    void UpdatePosition(float scroll)
    {
        var n = m_Cells.Count;
        if (n == 0) return;
        var first = (int)MathF.Floor(scroll) - n / 2;
        // The cards keep their data while it stays on the carousel, so a card under the pointer never changes.
        var wanted = new List<int>();
        for (var k = 0; k < n; k++)
        {
            var index = first + k;
            var pos = PositionOf(index, scroll);
            if (index >= 0 && index < m_Items.Count && pos >= -cellInterval && pos <= 1f + cellInterval) wanted.Add(index);
        }
        foreach (var c in m_Cells) if (!wanted.Contains(c.Index)) c.Index = -1;
        foreach (var index in wanted)
        {
            var cell = m_Cells.FirstOrDefault(c => c.Index == index);
            if (cell is null)
            {
                cell = m_Cells.First(c => c.Index < 0);
                cell.Index = index;
                cell.UpdateContent(m_Items[index]);
            }
            else if (cell.Data != m_Items[index]) cell.UpdateContent(m_Items[index]);
        }
        foreach (var c in m_Cells)
        {
            if (c.Index < 0) { c.gameObject.SetActive(false); continue; }
            var pos = PositionOf(c.Index, scroll);
            var visible = pos >= 0f && pos <= 1f;
            c.gameObject.SetActive(visible);
            if (visible) c.UpdatePosition(pos);
        }
        // The card nearest the centre is drawn last, over its neighbours.
        foreach (var c in m_Cells.Where(c => c.Index >= 0).OrderByDescending(c => MathF.Abs(PositionOf(c.Index, scroll) - 0.5f)))
            c.transform.SetAsLastSibling();
    }
}
