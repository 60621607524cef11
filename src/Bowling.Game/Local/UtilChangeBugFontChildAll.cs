using Bowling.Engine;

namespace Bowling.Game;

/// <summary>On a screen root: with Thai, swaps the two interface fonts of every text below it for the Thai font.</summary>
public sealed class UtilChangeBugFontChildAll : MonoBehaviour
{
    protected override void Start()
    {
        try
        {
            var manager = LocalManager.instance;
            if (manager.CurLanguage != LocalManager.Language.th || manager.thaiRegularFont is null) return;
            foreach (var widget in GetComponentsInChildren<ILocalTextWidget>(true))
                if (widget.fontName is LocalManager.ThinFontFile or LocalManager.RegularFontFile)
                    widget.SetFont(manager.thaiRegularFont);
        }
        catch (Exception e) { Global.LogError(e.Message); }
    }
}
