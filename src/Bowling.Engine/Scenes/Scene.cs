namespace Bowling.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    internal Scene(string name) { this.name = name; }
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();
    public override string ToString() => name;
}
