using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Stage;

/// <summary>
/// Plays whole stage games headless on a fresh game loop: a lane scene, the stage controller and the automatic
/// player, with quiet screens (the bonus-chance offer is answered as a player without a video would).
/// Used by the content tool's stage check and by tests.
/// </summary>
public static class StageSimulation
{
    public const string ControllerRootName = "GameControllers";

    /// <summary>Builds a lane scene when the table's map scene is not known here; the plain lane by default.</summary>
    public static Action<Scene>? LaneBuilder { get; set; } = BuildPlainLane;

    /// <summary>Called with the controller of each game just before it starts (the bot-game recorder hooks in here).</summary>
    public static Action<SingleStageController>? BeforeStart { get; set; }

    /// <summary>The camera's home pose behind the foul line in the plain lane.</summary>
    public static readonly Vector3 CameraHome = new(0f, 0.95f, -2.0f);
    public const float CameraPitch = 12f;

    /// <summary>A lane scene with nothing around it: the lane world and the game camera at home.</summary>
    public static void BuildPlainLane(Scene scene)
    {
        World.LaneBuilder.Build();
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = CameraHome;
        cam.transform.eulerAngles = new Vector3(CameraPitch, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 60f;
        cam.AddComponent<CameraController>();
    }

    /// <summary>Plays one game of a stage; <paramref name="answerBonus"/> answers the bonus-chance offer (none: wait it out).</summary>
    public static StageGameResult Play(StageTable row, float skill, int seed, float frameTime = 1f / 60f,
        float timeoutSeconds = 900f, bool? answerBonus = false, IGameApp? app = null, QuietScreens? screens = null,
        AutoPlayer.Mode playerMode = AutoPlayer.Mode.Human)
    {
        Prepare(seed, app);
        if (screens is not null) PlayViewHooks.Screens = screens;
        var scenes = GameLoop.Current.Scenes;
        var map = string.IsNullOrEmpty(row.mapResource) ? "Map01" : row.mapResource;
        if (!scenes.Exists(map) && LaneBuilder is { } build) scenes.Register(map, s => build(s));
        if (!scenes.Exists(map)) throw new InvalidOperationException($"No lane scene '{map}' and no lane builder");
        var playRow = row.mapResource == map ? row : CopyWithMap(row, map);

        var root = new GameObject(ControllerRootName);
        EngineObject.DontDestroyOnLoad(root);
        var controller = root.AddComponent<SingleStageController>();
        var player = root.AddComponent<AutoPlayer>();
        player.skill = skill;
        player.mode = playerMode;
        player.controller = controller;

        var result = new StageGameResult { Stage = row.id, Skill = skill, Seed = seed };
        controller.StateChanged += s => { if (result.States.Count == 0 || result.States[^1] != s.ToString()) result.States.Add(s.ToString()); };

        var host = new HeadlessHost(frameTime);
        screens = (QuietScreens)PlayViewHooks.Screens;
        BeforeStart?.Invoke(controller);
        controller.StartGame(playRow);
        var quiet = screens;
        var done = host.RunUntil(() =>
        {
            if (quiet.ResultCount > 0) return true;
            if (quiet.PlayView is { OnBonusChance: not null } view && answerBonus is { } answer)
            {
                result.BonusOffered = true;
                view.Answer(answer);
            }
            else if (quiet.PlayView is { BonusChanceVisible: true }) result.BonusOffered = true;
            return false;
        }, timeoutSeconds);

        var score = controller.MeScore;
        var data = controller.StageData;
        result.Finished = done && quiet.ResultCount > 0;
        result.GameSeconds = host.Elapsed;
        result.Frames = score.Frames.Count;
        for (var f = 1; f <= score.Frames.Count; f++)
        {
            result.Rolls.Add(score.GetFrameScore(f).ToList());
            result.Marks.Add(score.GetUIScore(f).ToList());
        }
        result.TotalScore = score.TotalScore;
        result.StageTotalScore = score.GetStageTotalScore();
        result.Goal1 = data?.goalTotalScore ?? StageData.DefaultGoal1;
        result.Goal2 = data?.goalTotalScore2 ?? StageData.DefaultGoal2;
        result.Goal3 = data?.goalTotalScore3 ?? StageData.DefaultGoal3;
        result.Stars = result.Reached(3) ? 3 : result.Reached(2) ? 2 : result.Reached(1) ? 1 : 0;
        controller.DestroyGame();
        return result;
    }

    /// <summary>A fresh loop with quiet screens, no managers from before, and the shared random generator seeded.</summary>
    public static void Prepare(int seed, IGameApp? app = null)
    {
        GameHost.Reset();
        if (app is not null) PlayViewHooks.App = app;
        GameRandom.InitState(seed);
    }

    static StageTable CopyWithMap(StageTable row, string map) => new()
    {
        id = row.id, type = row.type, stageDesc = row.stageDesc, rewardExp1 = row.rewardExp1, rewardGold1 = row.rewardGold1,
        rewardGold2 = row.rewardGold2, mapName = row.mapName, rewardItem = row.rewardItem, link_Id = row.link_Id, count = row.count,
        stageResource = row.stageResource, mapResource = map,
    };
}
