using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// One card of the grounds carousel: the ground's picture, name and description, the entry fee and the prize (the
/// winner takes both stakes), and a lock with the level the ground opens at. The daily ranking ground has its own
/// colours and a ranking badge. The card is placed by its position in the view: full size in the centre, smaller
/// towards either end.
/// </summary>
public sealed class UIMultiRoomCell : MonoBehaviour
{
    public const float MinScale = 0.65f;

    public Text? m_Title, m_Fee, m_Reward, m_Desc;
    public GameObject? m_LockRoot, m_EventRoot;
    public Text? m_LockLimitLevel;
    public Button? m_Button;
    public Image? m_Background;
    public readonly List<Image> m_Icons = new();
    /// <summary>Markers in the card's layout: the x of the view's near end and the length of the whole view.</summary>
    public Transform? m_OffsetX, m_LerpMax;
    UIMultiRoomContext? m_Context;

    /// <summary>The data index shown (−1 when the card is not in use).</summary>
    public int Index { get; internal set; } = -1;
    public UIMultiRoomCellData? Data { get; private set; }
    /// <summary>The card's button, the one a press on the card reaches.</summary>
    public Button? Button => m_Button;
    public float Position { get; private set; }

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
        }
    }

    public void Bind()
    {
        m_Button?.onClick.AddListener(OnPressedCell);
        UpdatePosition(0f);
    }

    public void OnPressedCell() => m_Context?.OnPressedCell?.Invoke(this);

    public void SetContext(UIMultiRoomContext context) => m_Context = context;

    public void UpdateContent(UIMultiRoomCellData data)
    {
        Data = data;
        var row = data.MultiTable;
        if (m_Title is not null) m_Title.text = UtilLocal.Get(row.groundName);
        if (m_Desc is not null) m_Desc.text = UtilLocal.Get(row.stageDesc);
        if (m_Fee is not null) m_Fee.text = UtilString.GetComma(row.fee) + "G";
        if (m_Reward is not null) m_Reward.text = UtilString.GetComma(2L * row.fee) + "G";
        var locked = AppManager.instance.User.info.Level < row.limitLv;
        UIKit.Show(m_LockRoot, locked);
        if (locked && m_LockLimitLevel is not null)
            m_LockLimitLevel.text = string.Format(CultureInfo.InvariantCulture, UtilLocal.Get(91), row.limitLv);
        foreach (var icon in m_Icons) icon.gameObject.SetActive(icon.gameObject.name == row.iconName);
        UIKit.Show(m_EventRoot, data.IsEventDay);
        if (m_Background is not null) m_Background.color = data.IsEventDay ? Pal.Purple : Color.White;
        if (m_Title is not null) m_Title.color = data.IsEventDay ? Pal.Yellow : Pal.Ink;
        if (m_Desc is not null) m_Desc.color = data.IsEventDay ? Pal.Cream : Pal.Steel;
    }

    /// <summary>Places the card for a position in the view from 0 (one end) through 0.5 (the centre) to 1.</summary>
    public void UpdatePosition(float position)
    {
        Position = position;
        var p = Math.Clamp(position, 0f, 1f);
        var t = transform;
        var lp = t.localPosition;
        var lerpMax = m_LerpMax?.localPosition.X ?? 0f;
        var offset = m_OffsetX?.localPosition.X ?? 0f;
        t.localPosition = new Vector3(p * lerpMax - offset, lp.Y, lp.Z);
        t.localScale = Vector3.One * ScaleAt(position);
    }

    public static float ScaleAt(float position)
        => MinScale + (1f - MinScale) * Math.Clamp(2f * MathF.Min(position, 1f - position), 0f, 1f);
}
