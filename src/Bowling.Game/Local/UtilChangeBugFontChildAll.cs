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
            // The toolkit's own texts name their font.
            if (manager.thaiRegularFont is string thai)
                foreach (var text in GetComponentsInChildren<Bowling.Engine.UI.Text>(true))
                    if (text.font is LocalManager.ThinFontFile or LocalManager.RegularFontFile)
                        text.font = thai;
        }
        catch (Exception e) { Global.LogError(e.Message); }
    }
}
