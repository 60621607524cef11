using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A vertical reel of cells that spins like a slot machine: <see cref="run"/> speeds it up to its top speed,
/// <see cref="stop"/> slows it down at the same rate, and once it is down to <see cref="m_decelerationThrashHold"/> it
/// keeps rolling at that speed until the cell that was just above the centre, now carrying the wanted item, rests
/// exactly in the centre (y = 0). Cells that leave the bottom come back above the top, one cell height apart.
/// </summary>
public sealed class UISelector : MonoBehaviour
{
    public enum eStep { None = 0, Acceleration = 1, Constant = 2, Deceleration = 3, Select = 4 }

    public readonly List<UISelectorNode> m_maskNodeList = new();
    public readonly LinkedList<UISelectorNode> m_maskNodeLinkedList = new();
    public int m_bufferCount = 5;
    public float m_initA = 0.1f;
    public float m_maxV = 1f;
    public float m_a, m_v;
    public float m_constantStepTime = 2f;
    public float m_decelerationThrashHold = 100f;
    public readonly UpdateTimer m_constantTimer = new();
    public Vector2 m_nodeSize;
    public Vector3 m_lastNodePos;
    public LinkedListNode<UISelectorNode>? m_selectNode;
    public readonly StateFunction m_stateFunction = new();
    readonly UISelectorNodeItemBuffer m_nodeItemBuffer = new();
    public UISelectorNodeItem? m_selectNodeItem;
    public Action? m_selectCallback;
    public GameObject? m_nodeItemPrefab;
    float m_dt;

    public UISelectorNodeItemBuffer nodeItemBuffer => m_nodeItemBuffer;
    public bool isRunning => m_stateFunction.curType != (int)eStep.None;
    public eStep step => (eStep)Math.Max(0, m_stateFunction.curType);

    public void initialize(GameObject nodeItemPrefab)
    {
        m_nodeItemPrefab = nodeItemPrefab;
        m_nodeItemBuffer.makeNodeItems(this, MakeItem, m_bufferCount);

        m_maskNodeLinkedList.Clear();
        foreach (var node in m_maskNodeList) m_maskNodeLinkedList.AddFirst(node);
        foreach (var node in m_maskNodeLinkedList) node.setItem(m_nodeItemBuffer.pop());
        var top = m_maskNodeLinkedList.First;
        if (top is null) return;
        var rect = top.Value.GetComponent<RectTransform>();
        m_nodeSize = rect is null ? Vector2.Zero : rect.sizeDelta;
        var y = m_nodeSize.Y * (m_maskNodeLinkedList.Count / 2);
        foreach (var node in m_maskNodeLinkedList)
        {
            node.transform.localPosition = new Vector3(0, y, 0);
            y -= m_nodeSize.Y;
        }
        m_lastNodePos = m_maskNodeLinkedList.Last!.Value.transform.localPosition;

        m_stateFunction.addCase((int)eStep.None, new StateFunctionCase(null, null, null));
        m_stateFunction.addCase((int)eStep.Acceleration, new StateFunctionCase(AccelerationBegin, AccelerationUpdate, null));
        m_stateFunction.addCase((int)eStep.Constant, new StateFunctionCase(ConstantBegin, ConstantUpdate, null));
        m_stateFunction.addCase((int)eStep.Deceleration, new StateFunctionCase(DecelerationBegin, DecelerationUpdate, null));
        m_stateFunction.addCase((int)eStep.Select, new StateFunctionCase(SelectBegin, SelectUpdate, null));
        m_stateFunction.setCase((int)eStep.None);
    }

    UISelectorNodeItem MakeItem()
    {
        var go = Instantiate(m_nodeItemPrefab!);
        go.SetActive(true);
        return go.GetComponent<UISelectorNodeItem>() ?? throw new InvalidOperationException("the reel's item template has no item");
    }

    public void run(UISelectorNodeItem selectNodeItem, Action? selectCallback)
    {
        m_selectNodeItem = selectNodeItem;
        m_selectCallback = selectCallback;
        m_stateFunction.setCase((int)eStep.Acceleration);
    }

    public void stop() => m_stateFunction.setCase((int)eStep.Deceleration);

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>Runs the current step for a frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        m_dt = dt;
        m_stateFunction.update();
    }

    /// <summary>Moves the reel down by <paramref name="offset"/>; the cell leaving the bottom goes above the top.</summary>
    public void move(float offset, bool changeItem)
    {
        for (var entry = m_maskNodeLinkedList.First; entry is not null; entry = entry.Next)
        {
            var t = entry.Value.transform;
            var p = t.localPosition;
            if (p.Y - offset <= m_lastNodePos.Y)
            {
                var topPos = m_maskNodeLinkedList.First!.Value.transform.localPosition;
                t.localPosition = new Vector3(topPos.X, topPos.Y + m_nodeSize.Y, topPos.Z);
                if (changeItem) entry.Value.setItem(m_nodeItemBuffer.pop());
                m_maskNodeLinkedList.Remove(entry);
                m_maskNodeLinkedList.AddFirst(entry);
                return;
            }
            t.localPosition = p with { Y = p.Y - offset };
        }
    }

    void AccelerationBegin()
    {
        m_v = 0f;
        m_a = m_initA;
    }

    void AccelerationUpdate()
    {
        m_v = MathF.Min(m_v + m_a * m_dt, m_maxV);
        move(m_v * m_dt, false);
    }

    void ConstantBegin() => m_constantTimer.initialize(m_constantStepTime, false);

    void ConstantUpdate()
    {
        if (m_constantTimer.update(m_dt)) m_stateFunction.setCase((int)eStep.Deceleration);
        move(m_v * m_dt, true);
    }

    void DecelerationBegin() { }

    void DecelerationUpdate()
    {
        m_v -= m_a * m_dt;
        if (m_v <= m_decelerationThrashHold)
        {
            // The landing rolls at the threshold speed, also after a stop that came before the reel reached it (a
            // speed near or below zero would never bring the card to the centre).
            m_v = m_decelerationThrashHold;
            m_stateFunction.setCase((int)eStep.Select);
            return;
        }
        move(m_v * m_dt, false);
    }

    void SelectBegin() => findSelectNode();

    void SelectUpdate()
    {
        if (m_selectNode is null)
        {
            m_stateFunction.setCase((int)eStep.None);
            return;
        }
        var offset = m_v * m_dt;
        var y = m_selectNode.Value.transform.localPosition.Y;
        if (y - offset <= 0f)
        {
            m_stateFunction.setCase((int)eStep.None);
            m_selectCallback?.Invoke();
            offset = y;
        }
        move(offset, false);
    }

    /// <summary>The cell that will rest in the centre: the one just above the cell now in the centre window (that cell
    /// itself when it is the top one); it takes the wanted item's look. None when no cell is in the window.</summary>
    void findSelectNode()
    {
        m_selectNode = null;
        var half = m_nodeSize.Y / 2f;
        for (var entry = m_maskNodeLinkedList.First; entry is not null; entry = entry.Next)
        {
            var y = entry.Value.transform.localPosition.Y;
            if (y <= -half || y >= half) continue;
            m_selectNode = entry.Previous ?? entry;
            break;
        }
        if (m_selectNode is null || m_selectNodeItem is null) return;
        m_selectNode.Value.replaceItem(m_selectNodeItem);
        Destroy(m_selectNodeItem.gameObject);
        m_selectNodeItem = null;
    }

    /// <summary>The cell resting nearest the centre.</summary>
    public UISelectorNode? CenterNode
        => m_maskNodeLinkedList.OrderBy(n => MathF.Abs(n.transform.localPosition.Y)).FirstOrDefault();
}
