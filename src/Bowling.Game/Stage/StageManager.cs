using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>Loads the layout of a stage under itself and keeps it for the whole stage game.</summary>
public sealed class StageManager : SingletonBehaviour<StageManager>
{
    /// <summary>A layout is being edited in the scene: the stage controller neither loads nor destroys layouts.</summary>
    public bool isEdit;
    public StageData? curStageData;

    /// <summary>Replaces the current layout by the one the stage's row names.</summary>
    public void LoadStage(StageTable stageTable)
    {
        DestroyStage();
        curStageData = StageLayout.Create(stageTable.stageResource, transform);
        if (curStageData is null) Debug.LogError($"Stage layout 'Stage/{stageTable.stageResource}' is missing");
    }

    public void DestroyStage()
    {
        foreach (var child in transform.GetChildren().ToArray()) DestroyImmediate(child.gameObject);
        curStageData = null;
    }
}
