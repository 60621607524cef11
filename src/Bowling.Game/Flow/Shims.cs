// Temporary stand-ins for types that other branches are building (foundation).
// Each block goes away when the real type is merged; nothing here is game logic.
using System.Numerics;

namespace Bowling.Game
{
    using Bowling.Engine;

    // ---- foundation branch ----
    public sealed class SoundManager : SingletonBehaviour<SoundManager>
    {
        public void PlayOneShot(string clipName, float volumeScale) { }
        public void PlayBGMRandom(IReadOnlyList<string> clipNames, bool loop) { }
    }

    public sealed class ResourceManager : SingletonBehaviour<ResourceManager>
    {
        public Material? GetLaneMaterial(string name) => null;
    }
}
