using System.Collections;
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Plays one recorded track on the object it is added to: waits for the track's start, then places the object between
/// the two samples around the playback time each frame, and passes the track's events (and "end" when it is over) to
/// the callback.
/// </summary>
public sealed class ObjectReplay : MonoBehaviour
{
    GameObject? m_Target;
    float m_StartTime;
    ReplayManager.AnimData? m_AnimData;
    Action<string>? m_EventCallback;
    float m_AnimInterval = ReplayManager.RecordAnimInterval;
    Coroutine? m_Routine;

    /// <summary>Whether a track is being played.</summary>
    public bool IsPlaying => m_Routine is { IsDone: false };
    /// <summary>The name of the recorded game, for the error report of a track without samples.</summary>
    public string BotName { get; set; } = "";

    /// <summary>Plays <paramref name="animData"/> on <paramref name="target"/> from now; stops any playback running here.</summary>
    public void Play(GameObject target, ReplayManager.AnimData animData, float animInterval, Action<string>? eventCallback)
    {
        Stop();
        m_Target = target;
        m_AnimData = animData;
        m_StartTime = animData.StartTime;
        m_AnimInterval = animInterval > 0f ? animInterval : ReplayManager.RecordAnimInterval;
        m_EventCallback = eventCallback;
        if (string.IsNullOrEmpty(BotName) && ReplayManager.instance is { } manager) BotName = manager.curBotName;
        m_Routine = StartCoroutine(Run());
    }

    /// <summary>Stops the playback; the object stays where it is.</summary>
    public void Stop()
    {
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = null;
    }

    IEnumerator Run()
    {
        var elapsed = 0f;
        while (elapsed <= m_StartTime)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        var t = m_StartTime - elapsed;
        while (Playback(t))
        {
            yield return null;
            var dt = Time.deltaTime;
            FireEvents(t, t + dt);
            t += dt;
        }
        m_EventCallback?.Invoke(ReplayManager.EventEnd);
        m_Routine = null;
    }

    /// <summary>Every event after <paramref name="from"/> and at or before <paramref name="to"/>, in list order.</summary>
    void FireEvents(float from, float to)
    {
        if (m_AnimData is null || m_EventCallback is null) return;
        foreach (var e in m_AnimData.Events)
            if (e.Time > from && e.Time <= to) m_EventCallback(e.EventName);
    }

    /// <summary>Places the object at the playback time <paramref name="time"/>; false when the track is over (the object
    /// then rests on the last sample) or has no samples (reported as a damaged recorded game).</summary>
    public bool Playback(float time)
    {
        if (m_AnimData is null || m_Target is null) return false;
        var keys = m_AnimData.KeyFrames;
        if (keys.Count == 0)
        {
            UtilAnalytics.BotDataError(BotName);
            Global.LogError("bot data fail " + BotName);
            return false;
        }
        var u = time / m_AnimInterval;
        var i = (int)MathF.Truncate(u);
        var t = m_Target.transform;
        if (i >= keys.Count - 1)
        {
            t.position = keys[^1].Position;
            t.rotation = keys[^1].Rotation;
            return false;
        }
        if (i < 0) i = 0;
        var f = Math.Clamp(u - i, 0f, 1f);
        t.position = Vector3.Lerp(keys[i].Position, keys[i + 1].Position, f);
        t.rotation = Quaternion.Normalize(Quaternion.Lerp(keys[i].Rotation, keys[i + 1].Rotation, f));
        return true;
    }
}
