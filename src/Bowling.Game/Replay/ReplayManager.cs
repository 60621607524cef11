using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// Recorded throws: the motion of the ball and the pins sampled eight times a second, kept per frame and roll. In
/// normal play it loads the recorded games that the simulated opponent replays ("Bot/bot_list" and "Bot/&lt;name&gt;");
/// in recording mode it samples the local player's throws so that new recorded games can be made.
/// </summary>
public sealed class ReplayManager : SingletonBehaviour<ReplayManager>
{
    /// <summary>Seconds between two samples of a track.</summary>
    public const float RecordAnimInterval = 0.125f;
    public const string BotListResource = "Bot/bot_list";
    public const string BotResourcePrefix = "Bot/";

    /// <summary>A recorded game: its frames, the recorded player's sheet and the sampling interval used.</summary>
    public sealed class SaveData
    {
        [JsonProperty("frameDatas")] public List<FrameData> frameDatas = new();
        [JsonProperty("score")] public ScoreData? score;
        [JsonProperty("animInterval")] public float animInterval = RecordAnimInterval;
    }

    /// <summary>The recorded sheet as stored: each frame's rolls, running score and recorded flag, and the total.</summary>
    public sealed class ScoreData
    {
        public sealed class Frame
        {
            [JsonProperty("Sc")] public List<int> Sc = new();
            [JsonProperty("FS")] public int FS = -1;
            [JsonProperty("R")] public bool R;
        }

        [JsonProperty("Frames")] public List<Frame> Frames = new();
        [JsonProperty("TS")] public int TS;

        public static ScoreData From(BowlingScore score) => new()
        {
            Frames = score.Frames.Select(f => new Frame { Sc = new List<int>(f.Scores), FS = f.FinalScore, R = f.IsRecord }).ToList(),
            TS = score.TotalScore,
        };

        /// <summary>The sheet played again roll by roll (so marks and running scores are the game's own).</summary>
        public BowlingScore ToBowlingScore(int pinCount = 10)
        {
            var s = new BowlingScore();
            s.Init(Frames.Count, pinCount);
            for (var f = 0; f < Frames.Count; f++)
                foreach (var pins in Frames[f].Sc) s.AddScore(f + 1, pins);
            return s;
        }
    }

    /// <summary>One frame: its rolls in order.</summary>
    public sealed class FrameData
    {
        [JsonProperty("TurnDatas")] public List<TurnData> TurnDatas = new();
    }

    /// <summary>One roll: a track per recorded object.</summary>
    public sealed class TurnData
    {
        [JsonProperty("AnimDatas")] public List<AnimData> AnimDatas = new();

        /// <summary>The first track with <paramref name="tag"/>, or none.</summary>
        public AnimData? GetAnimData(string tag) => AnimDatas.FirstOrDefault(a => a.Tag == tag);
    }

    /// <summary>One object's track: "ball" or the pin's number, when it starts, its samples and its events.</summary>
    public sealed class AnimData
    {
        public sealed class QuaternionData
        {
            [JsonProperty("x")] public float x;
            [JsonProperty("y")] public float y;
            [JsonProperty("z")] public float z;
            [JsonProperty("w")] public float w = 1f;
        }

        public sealed class Vector3Data
        {
            [JsonProperty("x")] public float x;
            [JsonProperty("y")] public float y;
            [JsonProperty("z")] public float z;
        }

        public sealed class KeyFrame
        {
            [JsonProperty("P")] public Vector3Data PositionData = new();
            [JsonProperty("R")] public QuaternionData RotationData = new();

            [JsonIgnore] public Vector3 Position => new(PositionData.x, PositionData.y, PositionData.z);
            /// <summary>The stored rotation as an engine quaternion (normalised: the stored components are rounded).</summary>
            [JsonIgnore] public Quaternion Rotation
            {
                get
                {
                    var q = new Quaternion(RotationData.x, RotationData.y, RotationData.z, RotationData.w);
                    return q.LengthSquared() > 1e-8f ? Quaternion.Normalize(q) : Quaternion.Identity;
                }
            }

            /// <summary>A sample of a pose, every component rounded to 2 decimals (halves to even).</summary>
            public static KeyFrame Of(Vector3 p, Quaternion r) => new()
            {
                PositionData = new Vector3Data { x = Round2(p.X), y = Round2(p.Y), z = Round2(p.Z) },
                RotationData = new QuaternionData { x = Round2(r.X), y = Round2(r.Y), z = Round2(r.Z), w = Round2(r.W) },
            };
        }

        public sealed class Event
        {
            [JsonProperty("T")] public float Time;
            [JsonProperty("E")] public string EventName = "";
        }

        [JsonProperty("Tag")] public string Tag = "";
        [JsonProperty("St")] public float StartTime;
        [JsonProperty("Ke")] public List<KeyFrame> KeyFrames = new();
        [JsonProperty("Ev")] public List<Event> Events = new();
    }

    /// <summary>An object sampled in the turn being recorded.</summary>
    public sealed class RecordInfo
    {
        public AnimData AnimData = new();
        public GameObject? Target;
        public Vector3 OldPos;
        public Vector3 OldRot;
    }

    public const string EventRoll = "roll";
    public const string EventHit = "hit";
    public const string EventHitGutter = "hit_gutter";
    public const string EventEnd = "end";

    bool m_IsRecord;
    string m_TestBotName = "";
    bool m_IsRecordStart = true;
    List<FrameData> m_FrameDatas = new();
    TurnData? m_CurTurnData;
    readonly List<RecordInfo> m_RecordInfos = new();
    float m_RecordElapsedTime;
    SaveData? m_SaveData;
    string m_curBotName = "";
    float m_SaveElapsedTime;

    /// <summary>Recording mode: the local player's throws are sampled. Off in normal play.</summary>
    public bool IsRecord { get => m_IsRecord; set => m_IsRecord = value; }
    /// <summary>When set, this recorded game is always loaded (testing).</summary>
    public string TestBotName { get => m_TestBotName; set => m_TestBotName = value ?? ""; }
    public string curBotName => m_curBotName;
    public bool IsRecordStart => m_IsRecordStart;
    /// <summary>The recording, or the loaded recorded game, one entry per frame.</summary>
    public IReadOnlyList<FrameData> FrameDatas => m_FrameDatas;
    /// <summary>The loaded recorded game, or the finished recording kept by <see cref="Save(BowlingScore)"/>.</summary>
    public SaveData? CurrentSaveData => m_SaveData;

    public static float Round2(float v) => (float)Math.Round(v, 2, MidpointRounding.ToEven);
    public static float Round3(float v) => (float)Math.Round(v, 3, MidpointRounding.ToEven);

    // ---- recording ----

    public void Init() { }

    /// <summary>Starts a new recording of <paramref name="maxFrame"/> empty frames.</summary>
    public void Init(int maxFrame)
    {
        m_FrameDatas = new List<FrameData>();
        for (var i = 0; i < maxFrame; i++) m_FrameDatas.Add(new FrameData());
    }

    /// <summary>Starts recording a roll of <paramref name="frame"/> with one track for <paramref name="target"/>; its first sample is taken at once.</summary>
    public void RecordStart(GameObject target, string tag, int frame, int turn)
    {
        if (!m_IsRecord) return;
        if (frame < 1 || frame > m_FrameDatas.Count) { Global.LogError("replay: no frame " + frame + " to record"); return; }
        m_IsRecordStart = true;
        m_CurTurnData = new TurnData();
        m_FrameDatas[frame - 1].TurnDatas.Add(m_CurTurnData);
        m_RecordElapsedTime = 0f;
        m_SaveElapsedTime = 0f;
        m_RecordInfos.Clear();
        AddTrack(target, tag, 0f);
    }

    /// <summary>Adds a track for <paramref name="target"/> to the roll being recorded, starting now.</summary>
    public void RecordAdd(GameObject target, string tag)
    {
        if (!m_IsRecord || !m_IsRecordStart || m_CurTurnData is null) return;
        AddTrack(target, tag, m_RecordElapsedTime);
    }

    void AddTrack(GameObject target, string tag, float start)
    {
        var info = new RecordInfo { Target = target, AnimData = new AnimData { Tag = tag, StartTime = start } };
        m_CurTurnData!.AnimDatas.Add(info.AnimData);
        m_RecordInfos.Add(info);
        Sample(info);
    }

    /// <summary>Notes an event on the newest track of <paramref name="tag"/> at the current recording time.</summary>
    public void RecordEvent(string tag, string eventName)
    {
        if (!m_IsRecord || !m_IsRecordStart) return;
        for (var i = m_RecordInfos.Count - 1; i >= 0; i--)
        {
            if (m_RecordInfos[i].AnimData.Tag != tag) continue;
            m_RecordInfos[i].AnimData.Events.Add(new AnimData.Event { Time = Round3(m_RecordElapsedTime), EventName = eventName });
            return;
        }
    }

    public void RecordEnd() => m_IsRecordStart = false;

    /// <summary>Keeps the recording with <paramref name="score"/> when the sheet is complete after five frames.</summary>
    public void Save(BowlingScore score)
    {
        if (!score.IsGameEnd(5)) return;
        m_SaveData = new SaveData { frameDatas = m_FrameDatas, score = ScoreData.From(score), animInterval = RecordAnimInterval };
    }

    /// <summary>Writes the kept recording into <paramref name="folder"/> as the first free "&lt;score&gt;_00" to "_09"
    /// file and clears it; returns the file written, or null (nothing kept, or all ten names taken).</summary>
    public string? Save(string folder)
    {
        if (m_SaveData?.score is null) return null;
        var path = WriteBotData(folder, m_SaveData);
        m_SaveData.score = null;
        return path;
    }

    /// <summary>Writes a recorded game under the first free name of its score; null when all ten are taken.</summary>
    public static string? WriteBotData(string folder, SaveData data)
    {
        Directory.CreateDirectory(folder);
        var total = data.score?.TS ?? 0;
        for (var i = 0; i < 10; i++)
        {
            var path = Path.Combine(folder, BotName(total, i) + ".txt");
            if (File.Exists(path)) continue;
            File.WriteAllText(path, Pack(data));
            return path;
        }
        return null;
    }

    public static string BotName(int score, int index)
        => score.ToString(CultureInfo.InvariantCulture) + "_" + index.ToString("00", CultureInfo.InvariantCulture);

    public static string Pack(SaveData data) => UtilZip.Compress(JsonConvert.SerializeObject(data, Formatting.None));

    /// <summary>Reads a packed recorded game; throws <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public static SaveData Unpack(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<SaveData>(UtilZip.Decompress(text.Trim()))
                   ?? throw new InvalidDataException("no recorded game in the text");
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidDataException)
        {
            throw new InvalidDataException("recorded game cannot be read: " + e.Message, e);
        }
    }

    protected override void Update()
    {
        if (!m_IsRecord || !m_IsRecordStart || m_CurTurnData is null) return;
        if (m_SaveElapsedTime >= RecordAnimInterval)
        {
            m_SaveElapsedTime -= RecordAnimInterval;
            foreach (var info in m_RecordInfos) Sample(info);
        }
        m_RecordElapsedTime += Time.deltaTime;
        m_SaveElapsedTime += Time.deltaTime;
    }

    static void Sample(RecordInfo info)
    {
        if (info.Target is null || !info.Target) return;
        var t = info.Target.transform;
        info.AnimData.KeyFrames.Add(AnimData.KeyFrame.Of(t.position, t.rotation));
    }

    // ---- playback data ----

    /// <summary>Loads the test game when one is set, else a recorded game chosen by <paramref name="average"/>.
    /// False when nothing could be loaded (logged).</summary>
    public bool Load(int average)
    {
        if (!string.IsNullOrEmpty(m_TestBotName)) return LoadByName(m_TestBotName);
        return LoadByScore(average);
    }

    /// <summary>The recorded game names of "Bot/bot_list" (empty when it is missing or unreadable, logged).</summary>
    public static List<string> ReadBotList()
    {
        var text = Resources.LoadText(BotListResource)?.text;
        if (text is null) { Global.LogError("replay: " + BotListResource + " is missing"); return new List<string>(); }
        try { return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>(); }
        catch (JsonException e) { Global.LogError("replay: " + BotListResource + " cannot be read: " + e.Message); return new List<string>(); }
    }

    /// <summary>The score part of a recorded game's name ("135_01" → 135); null when it has none.</summary>
    public static int? ScoreOf(string name)
    {
        var cut = name.IndexOf('_');
        var head = cut < 0 ? name : name[..cut];
        return int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The names of the score band a recorded game is drawn from for <paramref name="score"/>: the first listed
    /// score at or above it, or the last listed score when none is.</summary>
    public static List<string> BandFor(IReadOnlyList<string> list, int score)
    {
        int? band = null;
        foreach (var name in list)
        {
            if (ScoreOf(name) is not { } n) continue;
            band = n;
            if (n >= score) break;
        }
        return band is null ? new List<string>() : list.Where(n => ScoreOf(n) == band).ToList();
    }

    /// <summary>Loads a recorded game of the band for <paramref name="score"/>, chosen uniformly; a damaged or missing
    /// one is skipped (logged) and another of the same band is tried.</summary>
    public bool LoadByScore(int score)
    {
        var band = BandFor(ReadBotList(), score);
        while (band.Count > 0)
        {
            var i = GameRandom.Range(0, band.Count);
            if (LoadByName(band[i])) return true;
            band.RemoveAt(i);
        }
        Global.LogError("replay: no recorded game could be loaded for score " + score);
        return false;
    }

    /// <summary>Loads one recorded game by its name; false (logged) when it is missing or damaged.</summary>
    public bool LoadByName(string name)
    {
        var text = Resources.LoadText(BotResourcePrefix + name)?.text;
        if (text is null) { Global.LogError("replay: recorded game " + name + " is missing"); return false; }
        SaveData data;
        try { data = Unpack(text); }
        catch (InvalidDataException e) { Global.LogError("replay: " + name + ": " + e.Message); return false; }
        var problem = Check(data);
        if (problem is not null) { Global.LogError(name + " " + problem); return false; }
        m_curBotName = name;
        m_SaveData = data;
        m_FrameDatas = data.frameDatas;
        return true;
    }

    /// <summary>Why a recorded game is not sound ("data fail": fewer than five frames; "anim data not exist &lt;= 1": a
    /// roll without the ball's and at least one pin's track), or null when it is.</summary>
    public static string? Check(SaveData data)
    {
        if (data.frameDatas is null || data.frameDatas.Count < 5) return "data fail";
        foreach (var frame in data.frameDatas)
            foreach (var turn in frame.TurnDatas ?? new List<TurnData>())
                if (turn.AnimDatas is null || turn.AnimDatas.Count <= 1) return "anim data not exist <= 1";
        return null;
    }

    /// <summary>Roll <paramref name="turn"/> (from 1) of frame <paramref name="frame"/> (from 1) of the loaded game, or none.</summary>
    public TurnData? GetTurnData(int frame, int turn)
    {
        if (frame < 1 || frame > m_FrameDatas.Count) return null;
        var turns = m_FrameDatas[frame - 1].TurnDatas;
        return turn >= 1 && turn <= turns.Count ? turns[turn - 1] : null;
    }

    public float GetAnimInterval() => m_SaveData?.animInterval ?? RecordAnimInterval;
}
