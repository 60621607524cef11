using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The face slot machine of matchmaking: a reel of distinct bot pictures spins while the opponent is searched and
/// lands on the opponent's picture when <see cref="stopSlotMachine"/> gives it.
/// </summary>
public sealed class UISlotMachine01 : MonoBehaviour
{
    public UISelector? m_selector;
    public Button? m_changeButton;
    public GameObject? m_nodeItemPrefab;
    public UIGameSelectorNodeItem? m_selectorNodeItem;

    /// <summary>Sets the reel up; called once when the machine is created.</summary>
    public void Initialize()
    {
        if (m_selector is not null && m_nodeItemPrefab is not null) m_selector.initialize(m_nodeItemPrefab);
    }

    public bool IsSpinning => m_selector?.isRunning ?? false;

    public void startSlotMachine()
    {
        if (m_selector is null || m_nodeItemPrefab is null) return;
        var resources = ResourceManager.instance;
        var used = new List<string>();
        foreach (var item in m_selector.nodeItemBuffer.nodeItems)
        {
            if (item is not UIGameSelectorNodeItem face || face.userImage is null) continue;
            var sprite = resources.GetRandomBot(used);
            face.userImage.sprite = sprite;
            face.userImage.color = Color.White;
            used.Add(sprite.name);
        }
        UIKit.Show(m_changeButton, false);

        // A new select item each run; the landing uses it up.
        if (m_selectorNodeItem is not null && m_selectorNodeItem) Destroy(m_selectorNodeItem.gameObject);
        var go = Instantiate(m_nodeItemPrefab);
        go.name = "selectNodeItem";
        UISelectorNodeItem.PlaceUnder(go.transform, transform);
        go.SetActive(false);
        m_selectorNodeItem = go.GetComponent<UIGameSelectorNodeItem>();
        if (m_selectorNodeItem?.userImage is not null) m_selectorNodeItem.userImage.sprite = resources.GetSpriteUserDefault();
        if (m_selectorNodeItem is not null) m_selector.run(m_selectorNodeItem, () => { });
    }

    /// <summary>Lands the reel on the picture at <paramref name="imageUrl"/> (a bot picture is in place at once, an
    /// address once downloaded).</summary>
    public void stopSlotMachine(string? imageUrl)
    {
        if (m_selector is null) return;
        if (m_selectorNodeItem?.userImage is not null) ImageSpriteTarget.Request(m_selectorNodeItem.userImage, imageUrl);
        m_selector.stop();
    }

    // ---- building ----

    /// <summary>A reel of <paramref name="nodeCount"/> picture cells of <paramref name="cellSize"/> in a window of
    /// <paramref name="windowSize"/> (the cells outside it are clipped).</summary>
    public static UISlotMachine01 Create(Component parent, Vector2 anchor, Vector2 position, Vector2 windowSize, float cellSize, int nodeCount = 5)
    {
        var window = UIKit.Image(parent, "SlotMachine", null, anchor, position, windowSize, Color.White.WithAlpha(0f));
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var machine = window.gameObject.AddComponent<UISlotMachine01>();

        // The item template: a picture card, kept inactive under the machine.
        var template = UIKit.Rect(window, "NodeItemTemplate", UIKit.Center, Vector2.Zero, new Vector2(cellSize, cellSize));
        var item = template.gameObject.AddComponent<UIGameSelectorNodeItem>();
        item.userImage = UIKit.Image(template, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(cellSize - 12, cellSize - 12));
        template.gameObject.SetActive(false);
        machine.m_nodeItemPrefab = template.gameObject;

        var reel = UIKit.Rect(window, "Selector", UIKit.Center, Vector2.Zero, windowSize);
        var selector = reel.gameObject.AddComponent<UISelector>();
        for (var i = 0; i < nodeCount; i++)
        {
            var node = UIKit.Rect(reel, "Node" + i, UIKit.Center, Vector2.Zero, new Vector2(cellSize, cellSize));
            selector.m_maskNodeList.Add(node.gameObject.AddComponent<UISelectorNode>());
        }
        selector.m_bufferCount = nodeCount;
        // A second to top speed; after the stop, at most about 1.7 s until the reel rests.
        selector.m_maxV = cellSize * 12f;
        selector.m_initA = selector.m_maxV;
        selector.m_decelerationThrashHold = cellSize * 2f;
        machine.m_selector = selector;
        machine.Initialize();
        return machine;
    }
}
