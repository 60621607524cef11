using System.Text;

namespace Bowling.Content.Art;

/// <summary>
/// Nine-slice borders of the stretchable sprites, written next to them as "_borders.json"
/// (left, bottom, right, top in pixels — the order the engine's sprites use).
/// </summary>
public static class SpriteBorders
{
    // (left, top, right, bottom) as the art direction lists them
    static readonly (string name, int l, int t, int r, int b)[] s_Borders =
    {
        ("Btn_Orange", 40, 36, 40, 44), ("Btn_Green", 40, 36, 40, 44), ("Btn_Blue", 40, 36, 40, 44), ("Btn_Red", 40, 36, 40, 44),
        ("Btn_Grey", 40, 36, 40, 44), ("Btn_Purple", 40, 36, 40, 44), ("Btn_Yellow", 40, 36, 40, 44),
        ("Panel_Popup", 40, 72, 40, 40), ("Panel_Card", 40, 40, 40, 40), ("Panel_Dark", 40, 40, 40, 40), ("Panel_Row", 40, 40, 40, 40),
        ("Panel_Header", 40, 40, 40, 40), ("Panel_Bar", 44, 40, 44, 40), ("Panel_Tooltip", 40, 40, 40, 40), ("Panel_Inset", 40, 40, 40, 40),
        ("Gauge_Bg", 20, 0, 20, 0), ("Gauge_Fill_Green", 20, 0, 20, 0), ("Gauge_Fill_Blue", 20, 0, 20, 0), ("Gauge_Fill_Yellow", 20, 0, 20, 0),
        ("Gauge_Fill_Purple", 20, 0, 20, 0),
        ("Frame_Quality_Normal", 40, 40, 40, 40), ("Frame_Quality_Rare", 40, 40, 40, 40), ("Frame_Quality_Epic", 40, 40, 40, 40),
        ("Frame_Quality_Legend", 40, 40, 40, 40),
        ("Banner_Ribbon", 120, 0, 120, 0), ("Slot_Frame", 48, 48, 48, 48), ("Panel_Bubble", 40, 40, 40, 56),
    };

    public static byte[] Json()
    {
        var sb = new StringBuilder("{\n");
        for (var i = 0; i < s_Borders.Length; i++)
        {
            var (n, l, t, r, b) = s_Borders[i];
            sb.Append($"  \"{n}\": [{l}, {b}, {r}, {t}]").Append(i + 1 < s_Borders.Length ? ",\n" : "\n");
        }
        return Encoding.UTF8.GetBytes(sb.Append("}\n").ToString());
    }
}
