// Temporary stand-ins for types that other branches are building (physics, data, foundation).
// Each block goes away when the real type is merged; nothing here is game logic.
using System.Numerics;

namespace Bowling.Engine
{
    public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }
    public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

    public sealed class Rigidbody : Component
    {
        public float mass { get; set; } = 1f;
        public float drag { get; set; }
        public float angularDrag { get; set; } = 0.05f;
        public bool useGravity { get; set; } = true;
        public bool isKinematic { get; set; }
        public bool detectCollisions { get; set; } = true;
        public Vector3 velocity { get; set; }
        public Vector3 angularVelocity { get; set; }
        public float maxAngularVelocity { get; set; } = 7f;
        public CollisionDetectionMode collisionDetectionMode { get; set; }
        public Vector3 position { get => transform.position; set => transform.position = value; }
        public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
        public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
        public void MovePosition(Vector3 p) => position = p;
        public void MoveRotation(Quaternion r) => rotation = r;
        public void Sleep() { }
        public void WakeUp() { }
        public bool IsSleeping() => false;
    }

    public abstract class Collider : Component
    {
        public bool isTrigger { get; set; }
        public bool enabled { get; set; } = true;
        public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
        public float friction { get; set; } = 0.4f;
        public float bounciness { get; set; }
    }
    public sealed class SphereCollider : Collider { public float radius { get; set; } = 0.5f; public Vector3 center { get; set; } }
    public sealed class BoxCollider : Collider { public Vector3 size { get; set; } = Vector3.One; public Vector3 center { get; set; } }
    public sealed class CylinderCollider : Collider { public float radius { get; set; } = 0.5f; public float height { get; set; } = 1f; public Vector3 center { get; set; } }

    public readonly struct ContactPoint
    {
        public Vector3 point { get; init; }
        public Vector3 normal { get; init; }
    }

    public sealed class Collision
    {
        public Collider? collider { get; init; }
        public GameObject gameObject => collider!.gameObject;
        public Transform transform => gameObject.transform;
        public Rigidbody? rigidbody => collider?.attachedRigidbody;
        public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
        public Vector3 relativeVelocity { get; init; }
    }

    public struct RaycastHit
    {
        public Vector3 point;
        public Vector3 normal;
        public float distance;
        public Collider? collider;
        public Rigidbody? rigidbody => collider?.attachedRigidbody;
        public Transform? transform => collider?.transform;
    }

    public static class Physics
    {
        public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);
        public const int DefaultRaycastLayers = ~(1 << 2);
        /// <summary>Stand-in: the floor is the plane y = 0 on the layer "StageFloor".</summary>
        public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        {
            hit = default;
            var floor = LayerMask.NameToLayer("StageFloor");
            if (floor < 0 || !LayerMask.Contains(layerMask, floor) || ray.direction.Y >= -1e-6f) return false;
            var t = -ray.origin.Y / ray.direction.Y;
            if (t < 0 || t > maxDistance) return false;
            hit = new RaycastHit { point = ray.GetPoint(t), normal = VectorUtil.Up, distance = t };
            return true;
        }
    }
}

namespace Bowling.Game
{
    using Bowling.Engine;

    // ---- data (datacode branch) ----
    public sealed class StageTable
    {
        public int id { get; set; }
        public int rewardExp1 { get; set; }
        public int rewardGold1 { get; set; }
        public int rewardGold2 { get; set; }
        public string stageResource { get; set; } = "";
        public string mapResource { get; set; } = "";
    }

    public sealed class TableManager : SingletonBehaviour<TableManager>
    {
        public List<StageTable> Stages { get; } = new();
        public StageTable? GetStage(int id) => Stages.FirstOrDefault(s => s.id == id);
    }

    public sealed class ItemTable { public string ResourceName { get; set; } = ""; public int Power { get; set; } public int Spin { get; set; } }

    public sealed class ItemInventory
    {
        public sealed class ItemSlot { public ItemType Type { get; set; } public ItemTable? ItemTable { get; set; } }
        public List<ItemSlot> ItemSlots { get; } = new();
        public ItemSlot? GetSlot(ItemType type) => ItemSlots.FirstOrDefault(s => s.Type == type);
        public int GetPower() => ItemSlots.Sum(s => s.ItemTable?.Power ?? 0);
        public int GetSpin() => ItemSlots.Sum(s => s.ItemTable?.Spin ?? 0);
    }

    public sealed class Option
    {
        public enum SpinType { Touch = 0, Gyro = 1 }
        public SpinType spinType { get; set; }
        public bool vibrationEnable { get; set; } = true;
    }

    public sealed class StagePlay { public int lastPlayStage { get; set; } = -1; }

    public sealed class History
    {
        public sealed class Stage { public long strikeCount { get; set; } public long spareCount { get; set; } }
        public Stage stage { get; set; } = new();
    }

    public sealed class User
    {
        public ItemInventory inventory { get; set; } = new();
        public Option option { get; set; } = new();
        public StagePlay stagePlay { get; set; } = new();
        public History history { get; set; } = new();
        public void CreateFirst() { }
    }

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

    public sealed class BowlingScore
    {
        public enum KnockDown { None = 0, Spare = 1, Strike = 2, Double = 3, Turkey = 4, Bagger4 = 5, Bagger5 = 6, Bagger6 = 7, PerfectGame = 8 }
        readonly List<List<int>> m_Frames = new();
        int m_PinCount = 10, m_StageBonusScore;
        public int TotalScore { get; set; }
        public void Init(int frame, int pinCount) { m_Frames.Clear(); for (var i = 0; i < frame; i++) m_Frames.Add(new()); m_PinCount = pinCount; TotalScore = 0; m_StageBonusScore = 0; }
        public void AddScore(int frame, int score) { if (frame < 1 || frame > m_Frames.Count) return; m_Frames[frame - 1].Add(score); TotalScore = m_Frames.Sum(f => f.Sum()); }
        public int GetRollCount() => m_Frames.Sum(f => f.Count);
        public List<int> GetFrameScore(int frame) => m_Frames[frame - 1];
        public int GetFrameLastScore(int frame) => m_Frames[frame - 1].Count > 0 ? m_Frames[frame - 1][^1] : 0;
        public bool IsTurnEnd(int f)
        {
            if (f > m_Frames.Count || f < 1) return false;
            var s = m_Frames[f - 1];
            if (f < m_Frames.Count) return s.Count == 2 || s.Count == 1 && s[0] == m_PinCount;
            if (s.Count == 2) return s[0] != m_PinCount && s[0] + s[1] != m_PinCount;
            return s.Count == 3;
        }
        public bool IsGameEnd(int f) => f == m_Frames.Count && IsTurnEnd(f);
        public KnockDown GetKnockDown(int f)
        {
            if (f < 1 || f > m_Frames.Count) return KnockDown.None;
            var s = m_Frames[f - 1];
            if (s.Count > 0 && s[^1] == m_PinCount) return KnockDown.Strike;
            if (s.Count >= 2 && s[^2] != m_PinCount && s[^2] + s[^1] == m_PinCount) return KnockDown.Spare;
            return KnockDown.None;
        }
        public void SetStageBonusScore(int bonusScore) => m_StageBonusScore = bonusScore;
        public int GetStageBonusScore() => m_StageBonusScore;
        public int GetStageTotalScore() => TotalScore + m_StageBonusScore;
    }

    // ---- physics branch: the lane's standard places ----
    public static class LaneInfo
    {
        public static readonly Vector3 HeadPinPosition = new(0f, 0f, 19.3f);
    }
}

namespace Bowling.Game
{
    public enum GameType { TwoPlayer = 0, Pin100 = 1, Stage = 2, MultiPin10 = 3, Max = 4 }
    public enum ItemType { No = 0, Ball = 1, Glove = 2, Shoes = 3, Lane = 4, Item = 5, Gold = 6, Box = 7, GoldProduct = 8, Ticket = 9, Heart = 10, RemoveAds = 11, Package = 12, Exp = 13 }
    public enum MissionType { LevelUp = 0, PvPWin = 1, RankingWin = 2, StageClear = 3, OpenBox = 4, Strike = 5, Spare = 6 }
}
