using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A prize wheel: its dial and what to call when the wheel has finished.</summary>
public class UIRoulette : MonoBehaviour
{
    public UIRoulettePan? m_pan;
    public Action? m_callback;

    public virtual void initialize(IReadOnlyList<int> itemIds, Action? callback)
    {
        m_callback = callback;
        m_pan?.initialize(itemIds);
    }

    public void run(int stopItemId, Action? stopCallback) => m_pan?.run(stopItemId, stopCallback);
}
