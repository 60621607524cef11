namespace Bowling.Game;

/// <summary>A repeating period: <see cref="update"/> reports each time the period has passed and starts the next one
/// at zero (time beyond the period is dropped).</summary>
public sealed class UpdateTimer
{
    float m_updateTime, m_elapsedTime;

    public float updateTime => m_updateTime;
    public float elapsedTime => m_elapsedTime;

    /// <param name="immediately">the next update fires at once</param>
    public void initialize(float updateTime, bool immediately)
    {
        m_updateTime = updateTime;
        m_elapsedTime = immediately ? updateTime : 0f;
    }

    public void clearElapsedTime() => m_elapsedTime = 0f;

    public bool update(float dt)
    {
        m_elapsedTime += dt;
        if (m_elapsedTime < m_updateTime) return false;
        m_elapsedTime = 0f;
        return true;
    }
}
