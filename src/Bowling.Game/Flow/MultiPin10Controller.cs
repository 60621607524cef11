using System.Collections;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The start of an online match: the ground's lane scene, the matchmaking screen, and the search for an opponent.
/// When nobody is met within <see cref="MatchWaitSeconds"/> (always so while the device has no server), the match goes
/// on against a simulated opponent (<see cref="GameManager.ChangeBot"/>) with the same ground.
/// </summary>
public sealed class MultiPin10Controller : BaseGameController
{
    public const float MatchWaitSeconds = 5f;
    MultiTable? m_MultiTable;

    public MultiTable? MultiTable => m_MultiTable;

    public override void StartGame(int id)
    {
        m_MultiTable = TableManager.instance.GetMulti(id);
        if (m_MultiTable is null) { Debug.LogError($"Multi row {id} is not in the table"); return; }
        CreateStateMachine();
        ChangeState(State.Loading);
    }

    IEnumerator Loading_Enter()
    {
        var views = UIViewManager.instance;
        var start = views.PushView<UIMultiStart>(new Dictionary<string, object> { ["id"] = m_MultiTable!.id });
        if (start is not null) start.OnCancel = OnCancelMatching;
        var scene = m_MultiTable.resourceName;
        if (!string.IsNullOrEmpty(scene) && GameLoop.Current.Scenes.Exists(scene))
            yield return SceneManager.LoadSceneAsync(scene);
        ChangeState(State.Matching);
    }

    IEnumerator Matching_Enter()
    {
        yield return new WaitForSeconds(MatchWaitSeconds);
        var id = m_MultiTable!.id;
        GameManager.instance.ChangeBot(id);
    }

    /// <summary>The player cancelled the search: back to the grounds, nothing paid.</summary>
    void OnCancelMatching()
    {
        if (CurrentState is not (State.Loading or State.Matching)) return;
        StopAllCoroutines();
        var views = UIViewManager.instance;
        GameManager.instance.GameEnd();
        views.RemoveAll();
        views.PushView<UILobby>();
        views.PushView(ScreenId.MultiRooms);
        AppManager.instance.GotoLobby();
        DestroyGame();
    }
}
