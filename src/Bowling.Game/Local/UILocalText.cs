using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Fills the text widget on its object from a text id, again whenever the language changes.</summary>
public sealed class UILocalText : MonoBehaviour
{
    public int m_Id = 1;
    LocalManager.Language m_Language;
    ILocalTextWidget? m_Text;

    public int id => m_Id;

    protected override void Start()
    {
        m_Text = GetComponent<ILocalTextWidget>();
        if (m_Text is null) return;
        m_Language = LocalManager.instance.CurLanguage;
        m_Text.text = LocalManager.instance.GetText(m_Id);
    }

    protected override void Update()
    {
        if (m_Text is null) return;
        var lang = LocalManager.instance.CurLanguage;
        if (lang == m_Language) return;
        m_Language = lang;
        m_Text.text = LocalManager.instance.GetText(m_Id);
    }
}
