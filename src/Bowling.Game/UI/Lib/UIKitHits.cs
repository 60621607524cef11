using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

public static class UIKitHits
{
    /// <summary>Lets touches through every graphic under <paramref name="root"/> except the ones of buttons and toggles,
    /// so a play screen never keeps the pointer from the lane.</summary>
    public static void OnlyControlsHit(GameObject root)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(true))
            if (g.GetComponent<Selectable>() is null) g.raycastTarget = false;
    }
}
