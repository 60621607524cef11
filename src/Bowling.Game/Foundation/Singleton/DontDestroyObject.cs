using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Marks its object to survive scene loads as soon as the object is created.</summary>
public sealed class DontDestroyObject : MonoBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
