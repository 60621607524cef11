using Bowling.Engine;

namespace Bowling.Engine.Tests;

/// <summary>Writes every lifecycle call to a shared log as "name:Event".</summary>
public class Probe : MonoBehaviour
{
    public static readonly List<string> Log = new();
    void Add(string e) => Log.Add($"{name}:{e}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    /// <summary>A fresh loop with an empty log and exceptions thrown to the test.</summary>
    public static HeadlessHost Fresh(float frameTime = 0.02f)
    {
        GameLoop.Reset();
        Lifecycle.RethrowExceptions = true;
        Log.Clear();
        return new HeadlessHost(frameTime);
    }

    public static List<string> Take()
    {
        var copy = Log.ToList();
        Log.Clear();
        return copy;
    }
}
