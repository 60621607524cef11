using System.Globalization;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// A small state machine of numbered cases: switching ends the running case and begins the new one; every update runs
/// the running case's update. Adding a number twice or switching to an unknown number logs an error and never throws.
/// </summary>
public sealed class StateFunction
{
    readonly Dictionary<int, StateFunctionCase> m_cases = new();
    StateFunctionCase? m_curCase;
    int m_curType = -1;

    public StateFunction() => initialize();

    /// <summary>The number last switched to (also when unknown); −1 before the first switch.</summary>
    public int curType => m_curType;
    public bool hasRunningCase => m_curCase is not null;

    public void initialize() => m_curType = -1;

    public void addCase(int type, StateFunctionCase stateCase)
    {
        if (m_cases.ContainsKey(type))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Failed addCase(), {0} type is already exist", type));
            return;
        }
        m_cases.Add(type, stateCase);
    }

    public void setCase(int type)
    {
        if (m_curCase is not null)
        {
            var ending = m_curCase;
            m_curCase = null;
            ending.end?.Invoke();
        }
        m_curType = type;
        if (!m_cases.TryGetValue(type, out var next))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Failed setCase(), {0} type is not found", type));
            return;
        }
        m_curCase = next;
        next.begin?.Invoke();
    }

    public void update() => m_curCase?.update?.Invoke();
}
