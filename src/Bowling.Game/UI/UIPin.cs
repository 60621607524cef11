/*
 * Shows which pins are left, either as a ten-pin diagram or as a count. Create builds both forms
 * under one panel, Init stands the pins up and picks the form, and SetRemainPins updates both from
 * the same list, whichever is visible.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The small diagram of the pins still standing (the rack seen from above), or their count for layouts of
/// their own.</summary>
public sealed class UIPin : MonoBehaviour
{
    public enum PinType { HitZone = 0, Random = 1 }

    /// <summary>
    /// Pin n is at index n - 1; Create adds them in that order.
    /// </summary>
    public List<GameObject> m_Pins = new();
    public GameObject? pinImageRoot, pinTextRoot;
    public Text? pinText;
    /// <summary>The rack's size written after the count (the hundred-pin game shows "n / 100").</summary>
    public int pinTotal = 10;

    public void Init(PinType pinType)
    {
        foreach (var p in m_Pins) p.SetActive(true);
        if (pinImageRoot is not null) pinImageRoot.SetActive(pinType == PinType.HitZone);
        if (pinTextRoot is not null) pinTextRoot.SetActive(pinType == PinType.Random);
    }

    /// <summary>
    /// For {7, 10}, indexes 6 and 9 are shown and the text reads "2 / 10".
    /// </summary>
    public void SetRemainPins(IReadOnlyList<int> remainPins)
    {
        foreach (var p in m_Pins) p.SetActive(false);
        // Numbers outside the diagram, such as 57 of a hundred, are skipped here but still counted
        // in the text.
        foreach (var n in remainPins)
            if (n >= 1 && n <= m_Pins.Count) m_Pins[n - 1].SetActive(true);
        if (pinText is not null) pinText.text = remainPins.Count + " / " + pinTotal;
    }

    public static UIPin Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var back = UIKit.Image(parent, "UIPin", "Panel_Dark", anchor, position, new Vector2(250, 230), Color.White.WithAlpha(0.85f));
        back.raycastTarget = false;
        var pin = back.gameObject.AddComponent<UIPin>();
        var images = UIKit.Stretch(back, "PinImages");
        pin.pinImageRoot = images.gameObject;
        // Rows from the back (7-10) to the head pin (1), seen from the bowler.
        var number = 0;
        // Filled from the head pin backwards, 1 + 2 + 3 + 4 places. Dividing by 2f centres each
        // row: row 1 gives x = -26 and 26, row 3 runs from -78 to 78.
        var positions = new Vector2[10];
        for (var row = 0; row < 4; row++)
            for (var j = 0; j <= row; j++)
                positions[number++] = new Vector2((j - row / 2f) * 52f, -75f + row * 46f);
        for (var i = 0; i < 10; i++)
        {
            // The fallen picture lies under the standing one, so hiding the latter reveals it.
            UIKit.Image(images, "Down" + (i + 1), "Pin_Down", UIKit.Center, positions[i], new Vector2(40, 40)).raycastTarget = false;
            var up = UIKit.Image(images, "Pin" + (i + 1), "Pin_Up", UIKit.Center, positions[i], new Vector2(40, 40));
            up.raycastTarget = false;
            pin.m_Pins.Add(up.gameObject);
        }
        var textRoot = UIKit.Stretch(back, "PinTextRoot");
        pin.pinTextRoot = textRoot.gameObject;
        UIKit.Image(textRoot, "Icon", "Icon_Pin", UIKit.Top, new Vector2(0, -20), new Vector2(110, 110)).raycastTarget = false;
        pin.pinText = UIKit.Text(textRoot, "Count", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 16), new Vector2(230, 70));
        textRoot.gameObject.SetActive(false);
        return pin;
    }
}
