// Temporary stand-ins for types that other branches are building (physics, data, foundation).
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

    // ---- physics branch: the lane's standard places ----
    public static class LaneInfo
    {
        public static readonly Vector3 HeadPinPosition = new(0f, 0.014772f, 20.47f);
        public const float HalfWidth = 0.5334f;
        public const float FloorHeight = 0.014772f;
    }
}

