using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game;

/// <summary>
/// What every game mode shares: the lane-side objects (head-pin place, camera, ball, pins), the player's score sheet,
/// the state machine, the touch operations that place, pull back and throw the ball and then spin it, the two pin
/// racks and the lane's look. Each mode derives from it and adds its own waits, screens and rules.
/// </summary>
public abstract class BaseGameController : MonoBehaviour, IBallReports
{
    public enum State
    {
        Entry = 0, Loading = 1, GameStart = 2, Matching = 3, MatchingEnd = 4, ChangeBot = 5, UserInput = 6,
        OpponetTurnWaiting = 7, SpawnPin = 8, Rolling = 9, CalcScore = 10, TurnStart = 11, FrameStart = 12,
        RollFinish = 13, TurnFinish = 14, GameFinish = 15, GameFinishByMe = 16, UserInputMoveX = 17, StageContinue = 18,
    }

    public const float BallZeroPosition = 0.1f;
    public const float BallHeightInGame = 0.122423f;
    public const float PinSpacing = 0.3048f;
    /// <summary>Seconds the count waits at most for pins to settle.</summary>
    public const float SettleLimit = 15f;
    public const string PinTemplate = "Pin/Item_Pin_01";
    public const string DefaultBall = "Ball_01";
    public const string BallFolder = "Ball/";
    /// <summary>Name of the scene object that marks the head pin's place.</summary>
    public const string PinStartName = "PinStart";

    /// <summary>Direction of the rack's left edge: forward turned by −30° about the vertical.</summary>
    static readonly Vector3 RackRowDirection = new(-0.5f, 0f, 0.8660254f);

    public Transform? m_PinStart;
    public CameraController? m_CameraController;
    protected BallController? m_BallController;
    protected List<PinController> m_Pins = new();
    protected BowlingScore m_MeScore = new();
    protected StateMachine<State>? m_Fsm;
    protected Vector2 m_DragStart;
    protected Vector2 m_SpinDragStart;
    protected Vector3 m_DragStartReal;
    protected float m_BallLerp;
    protected float m_BallHeight = BallZeroPosition;
    protected bool m_IsDown;
    protected Material? m_LaneDefaultMat;

    /// <summary>The controller whose game is running (between StartGame and DestroyGame).</summary>
    public static BaseGameController? Active { get; protected set; }

    public BallController? Ball => m_BallController;
    public IReadOnlyList<PinController> Pins => m_Pins;
    public BowlingScore MeScore => m_MeScore;
    public CameraController? CameraController => m_CameraController;
    public State CurrentState => m_Fsm is { HasState: true } f ? f.State : State.Entry;
    public bool HasGame => m_Fsm is not null;
    /// <summary>Raised on every state change (for reports and tests).</summary>
    public event Action<State>? StateChanged;

    protected static IGameScreens Screens => PlayViewHooks.Screens;
    protected static IGameApp App => PlayViewHooks.App;
    protected static User? CurrentUser => PlayViewHooks.App.User;

    // ---- overridable ----
    public virtual void InitGame() { }
    public virtual void StartGame(int id) { }
    public virtual void HitPin(PinController pinController) { }
    public virtual void HitEnd() { }

    /// <summary>Text notice shown when the ball drops into the gutter.</summary>
    protected const int GutterNotice = 105;

    /// <summary>The ball dropped into the gutter: the notice, and the camera's gutter shot.</summary>
    public virtual void HitGutter()
    {
        Screens.ShowTextNotice(GutterNotice);
        m_CameraController?.HitGutter();
    }

    /// <summary>The ball met its first pin: the camera turns to it.</summary>
    public virtual void HitFirstPin(Transform target) => m_CameraController?.HitPin(target);

    /// <summary>The ball passed the camera's stop mark.</summary>
    public virtual void StopCamera() => m_CameraController?.Stop();

    /// <summary>
    /// Starts counting the roll once: only while the ball is rolling (and, where <paramref name="alsoWaiting"/>,
    /// while the other side's ball is), the state turns to CalcScore and the count made by <paramref name="count"/> runs.
    /// </summary>
    protected bool StartCount(Func<IEnumerator> count, bool alsoWaiting = false)
    {
        var state = CurrentState;
        if (state != State.Rolling && !(alsoWaiting && state == State.OpponetTurnWaiting)) return false;
        ChangeState(State.CalcScore);
        StartCoroutine(count());
        return true;
    }

    /// <summary>Destroys the game's pins and ball and its state machine; safe on a controller that never started.</summary>
    public virtual void DestroyGame()
    {
        DestroyPins();
        if (m_BallController is not null && m_BallController) DestroyImmediate(m_BallController.gameObject);
        m_BallController = null;
        if (m_Fsm is not null)
        {
            m_Fsm.Changed -= OnStateChanged;
            m_Fsm.Destroy();
        }
        m_Fsm = null;
        StopAllCoroutines();
        if (ReferenceEquals(Active, this)) Active = null;
    }

    /// <summary>Creates the state machine of a new game and makes this the running controller.</summary>
    protected void CreateStateMachine()
    {
        if (m_Fsm is not null) { m_Fsm.Changed -= OnStateChanged; m_Fsm.Destroy(); }
        m_Fsm = StateMachine<State>.Initialize(this);
        m_Fsm.Changed += OnStateChanged;
        m_PausedInGame = false;
        Active = this;
    }

    void OnStateChanged(State s) => StateChanged?.Invoke(s);

    protected void ChangeState(State next, StateTransition transition = StateTransition.Safe) => m_Fsm?.ChangeState(next, transition);

    // ---- scene references ----

    /// <summary>Finds the camera and the head-pin marker again when a scene load replaced them.</summary>
    protected void RefreshSceneReferences()
    {
        if (m_CameraController is null || !m_CameraController)
            m_CameraController = GameObject.FindObjectOfType<CameraController>();
        if (m_PinStart is null || !m_PinStart)
            m_PinStart = GameObject.Find(PinStartName)?.transform;
    }

    /// <summary>The head pin's place: the scene's marker, else the lane's standard place.</summary>
    public Vector3 PinStartPosition => m_PinStart is not null && m_PinStart ? m_PinStart.position : LaneGeometry.HeadPinPosition;

    // ---- pointer ----

    public static Vector2 GetNormalizedMousePosition(Vector3 mousePosition)
        => new(mousePosition.X / Screen.width - 0.5f, mousePosition.Y / Screen.height - 0.5f);

    public bool IsPlaying()
    {
        if (m_Fsm is null || !m_Fsm.HasState) return false;
        return m_Fsm.State is State.UserInput or State.OpponetTurnWaiting or State.SpawnPin or State.Rolling
            or State.CalcScore or State.TurnStart or State.FrameStart or State.RollFinish;
    }

    /// <summary>Gets the ball ready to be aimed: pulled back to 0.4 with the drag starting at the pointer.</summary>
    public void InitBall()
    {
        m_IsDown = false;
        m_BallHeight = BallHeightInGame;
        var mp = Input.mousePosition;
        m_DragStart = GetNormalizedMousePosition(mp);
        m_DragStartReal = mp;
        m_BallLerp = 0.4f;
        SetBallPullBack(m_BallLerp);
    }

    /// <summary>The ball's pose for a pull-back fraction t: x stays, raised and moved back behind the foul line.</summary>
    protected void SetBallPullBack(float t)
    {
        if (m_BallController is null || !m_BallController) return;
        var p = m_BallController.transform.position;
        var y = m_BallHeight + 0.2f * (1f - MathF.Cos(t * MathF.PI / 2f));
        m_BallController.transform.position = new Vector3(p.X, y, -0.2f * t);
    }

    public float BallLerp => m_BallLerp;
    public bool IsDragging => m_IsDown;

    /// <summary>Placement, pull-back and flick; true on the frame the ball is thrown.</summary>
    public bool UpdateBall()
    {
        PlaceBall();
        if (!m_IsDown) return false;
        var v = GetNormalizedMousePosition(Input.mousePosition);
        var l = (m_DragStart.Y - v.Y + 0.1f) * 4f;
        if (l <= 0.3f)
        {
            Throw();
            return true;
        }
        l = Mathf.Clamp01(l);
        m_BallLerp = l;
        SetBallPullBack(l);
        return false;
    }

    /// <summary>Only the sideways placement (the tutorial's first step).</summary>
    public void UpdateInputX() => PlaceBall();

    void PlaceBall()
    {
        if (Screens.IsPointerOverUI) return;
        if (Input.GetMouseButtonDown(0))
        {
            var mp = Input.mousePosition;
            m_DragStart = GetNormalizedMousePosition(mp);
            m_DragStartReal = mp;
            m_IsDown = true;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            m_IsDown = false;
            return;
        }
        if (!m_IsDown || !Input.GetMouseButton(0)) return;
        var cam = Camera.main;
        if (cam is null || m_BallController is null || !m_BallController) return;
        var pointer = Input.mousePosition;
        if (!Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, 1000f, LayerMask.GetMask("StageFloor"))) return;
        var vx = cam.WorldToViewportPoint(hit.point).X;
        if (!(vx > 0.05f && vx < 0.95f)) return;
        var bp = m_BallController.transform.position;
        m_BallController.transform.position = bp with { X = hit.point.X };
        m_DragStart = m_DragStart with { X = GetNormalizedMousePosition(pointer).X };
        m_DragStartReal = m_DragStartReal with { X = pointer.X };
    }

    void Throw()
    {
        var cam = Camera.main;
        var dir = VectorUtil.Forward;
        if (cam is not null)
        {
            var depth = -cam.transform.position.Z;
            var a = cam.ScreenToWorldPoint(m_DragStartReal with { Z = depth });
            var b = cam.ScreenToWorldPoint(Input.mousePosition with { Z = depth });
            dir = new Vector3((b.X - a.X) / 90f, 0f, b.Z - a.Z);
            dir = dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
        }
        m_BallController?.Shot(dir, GetPower());
        if (CurrentUser?.option.vibrationEnable == true) App.HapticLight();
    }

    protected static float GetPower() => CurrentUser?.inventory.GetPower() ?? 0;
    protected static float GetSpinStat() => CurrentUser?.inventory.GetSpin() ?? 0;
    protected static Option.SpinType GetSpinType() => CurrentUser?.option.spinType ?? Option.SpinType.Touch;

    // ---- spin ----

    public void InitSpin()
    {
        m_BallController?.InitSpin();
        m_SpinDragStart = GetNormalizedMousePosition(Input.mousePosition);
        if (GetSpinType() == Option.SpinType.Gyro)
        {
            Input.gyro.enabled = false;
            Input.gyro.enabled = true;
        }
    }

    /// <summary>Applies one spin sample from the touch or the gyroscope; returns the sample.</summary>
    public float UpdateSpin()
    {
        switch (GetSpinType())
        {
            case Option.SpinType.Gyro:
            {
                var sample = Input.gyro.rotationRateUnbiased.Y * 0.06f;
                m_BallController?.Spin(sample, GetSpinStat());
                return sample;
            }
            case Option.SpinType.Touch:
            {
                var v = GetNormalizedMousePosition(Input.mousePosition);
                if (Input.GetMouseButtonDown(0)) m_SpinDragStart = v;
                if (!Input.GetMouseButton(0)) return 0f;
                var sample = v.X - m_SpinDragStart.X;
                m_BallController?.Spin(sample, GetSpinStat());
                m_SpinDragStart = v;
                return sample;
            }
            default:
                return 0f;
        }
    }

    // ---- racks ----

    public List<Vector3> Get10PinPositions() => RackPositions(PinStartPosition, 4, 0);

    public List<Vector3> GetPin100Positions() => RackPositions(PinStartPosition, 13, 9);

    /// <summary>A triangle of <paramref name="rows"/> full rows from the head pin, then an optional last row of the middle places of the next row.</summary>
    static List<Vector3> RackPositions(Vector3 h, int rows, int lastRowPins)
    {
        var list = new List<Vector3> { h };
        var d = RackRowDirection; var r = VectorUtil.Right; var s = PinSpacing;
        for (var row = 2; row <= rows; row++)
            for (var j = 0; j < row; j++)
                list.Add(h + d * s * (row - 1) + r * s * j);
        if (lastRowPins > 0)
        {
            var skip = (rows + 1 - lastRowPins) / 2f;
            for (var j = 0; j < lastRowPins; j++)
                list.Add(h + d * s * rows + r * s * (skip + j));
        }
        return list;
    }

    /// <summary>Creates one pin at a place with its number; <paramref name="parent"/> none puts it in the scene.</summary>
    protected PinController? CreatePin(Vector3 position, int number, Transform? parent = null)
    {
        var template = Resources.LoadTemplate(PinTemplate);
        if (template is null) { Debug.LogError($"'{PinTemplate}' is missing"); return null; }
        var go = Instantiate(template, parent, false);
        go.transform.position = position;
        go.transform.rotation = Quaternion.Identity;
        var body = go.GetComponent<Rigidbody>();
        if (body is not null) { body.position = position; body.rotation = Quaternion.Identity; }
        var pin = go.GetComponent<PinController>() ?? go.AddComponent<PinController>();
        pin.PinNumber = number;
        pin.SetPlaced();
        return pin;
    }

    /// <summary>Destroys every pin object and empties the list.</summary>
    protected void DestroyPins()
    {
        foreach (var p in m_Pins)
            if (p is not null && p) DestroyImmediate(p.gameObject);
        m_Pins.Clear();
    }

    /// <summary>Replaces the pins by a full rack of 10 (or 100) pins, each initialised.</summary>
    protected void CreateRack(List<Vector3> positions)
    {
        DestroyPins();
        for (var i = 0; i < positions.Count; i++)
        {
            var pin = CreatePin(positions[i], i + 1);
            if (pin is null) continue;
            pin.Init();
            m_Pins.Add(pin);
        }
    }

    public IReadOnlyList<int> RemainPinNumbers() => m_Pins.Where(p => p is not null && p).Select(p => p.PinNumber).ToArray();

    // ---- ball ----

    /// <summary>Replaces the ball by one made from the ball equipped on <paramref name="user"/> (the player's
    /// profile when none is given), hidden.</summary>
    protected void CreateBall(User? user = null)
    {
        if (m_BallController is not null && m_BallController) DestroyImmediate(m_BallController.gameObject);
        m_BallController = null;
        var name = (user ?? CurrentUser)?.inventory.GetSlot(ItemType.Ball)?.ItemTable?.ResourceName;
        if (string.IsNullOrEmpty(name)) name = DefaultBall;
        var template = Resources.LoadTemplate(BallFolder + name) ?? Resources.LoadTemplate(BallFolder + DefaultBall);
        if (template is null) { Debug.LogError($"ball '{BallFolder}{name}' is missing"); return; }
        var go = Instantiate(template);
        go.name = name;
        m_BallController = go.GetComponent<BallController>() ?? go.AddComponent<BallController>();
        // Its hits come straight back here.
        m_BallController.Owner = this;
        go.SetActive(false);
    }

    protected void ShowBall(bool visible)
    {
        if (m_BallController is not null && m_BallController) m_BallController.gameObject.SetActive(visible);
    }

    /// <summary>Puts the ball back to rest and hides it (after a roll was counted).</summary>
    protected void ResetBallHidden()
    {
        if (m_BallController is null || !m_BallController) return;
        m_BallController.Despawn();
        m_BallController.Init();
        m_BallController.gameObject.SetActive(false);
    }

    // ---- counting ----

    /// <summary>
    /// Counts a roll: waits while any pin wobbles (at most <see cref="SettleLimit"/> seconds), puts the ball away,
    /// removes the knocked-down pins, stands the others up and adds the count to the sheet for <paramref name="frame"/>
    /// (with <paramref name="countSound"/>, a sound when any pin fell).
    /// Runs on the controller whatever the state does; ends by changing to <see cref="State.RollFinish"/>.
    /// </summary>
    protected IEnumerator CountRoll(int frame, bool countSound = false)
    {
        ShowScoreBoard(true);
        var deadline = Time.time + SettleLimit;
        while (Time.time < deadline && m_Pins.Any(p => p is not null && p && p.IsMove())) yield return null;
        ResetBallHidden();
        var down = RemoveKnockedDownPins();
        SetRemainPins(RemainPinNumbers());
        m_MeScore.AddScore(frame, down);
        if (m_MeScore.GetKnockDown(frame) == BowlingScore.KnockDown.None) Screens.ShowKnockDownPins(down);
        if (countSound && down > 0) SoundManager.instance.PlayOneShot("se_totalscore", 1f);
        ChangeState(State.RollFinish);
    }

    /// <summary>Destroys the knocked-down pins, re-initialises the others; returns how many were down.</summary>
    protected int RemoveKnockedDownPins()
    {
        var down = 0;
        foreach (var p in m_Pins.ToArray())
        {
            if (p is null || !p || p.IsKnockDown())
            {
                if (p is not null && p) DestroyImmediate(p.gameObject);
                m_Pins.Remove(p!);
                down++;
            }
        }
        foreach (var p in m_Pins) p.Init();
        return down;
    }

    // ---- aiming ----

    float m_AimElapsed;
    bool m_ScoreHiddenThisAim;

    /// <summary>A new aim: the ball back at the hand with the camera on it, and the score board's timer restarted.</summary>
    protected void BeginAim()
    {
        m_AimElapsed = 0f;
        m_ScoreHiddenThisAim = false;
        if (m_BallController is null || !m_BallController) return;
        m_BallController.Init();
        m_CameraController?.Init(m_BallController.transform);
    }

    /// <summary>Every frame of an aim: the score board makes way two seconds after the aim began.</summary>
    protected void HideScoreBoardWhileAiming()
    {
        m_AimElapsed += Time.deltaTime;
        if (m_AimElapsed < 2f || m_ScoreHiddenThisAim) return;
        m_ScoreHiddenThisAim = true;
        ShowScoreBoard(false);
    }

    // ---- the matches' roll clock ----

    /// <summary>Whether the score board has made way for the end of this roll's clock.</summary>
    bool m_ScoreHiddenOnClock;

    /// <summary>A match's new timed roll: the camera on the ball back at the hand, the ball shown, the clock's score board back.</summary>
    protected void BeginTimedRoll()
    {
        if (m_BallController is not null && m_BallController)
        {
            m_CameraController?.Init(m_BallController.transform);
            m_BallController.Init();
        }
        InitBall();
        ShowBall(true);
        m_ScoreHiddenOnClock = false;
    }

    /// <summary>
    /// One frame of a match's roll clock: the player's clock on the board, and once less than
    /// <see cref="MultiMatchRules.HideScoreBelowSeconds"/> are left the score board makes way. True when the clock has
    /// run out (the caller then throws for the player).
    /// </summary>
    protected bool RollClockRanOut(UIMultiPlay? view, float remaining, float limit)
    {
        view?.SetMeTimer(remaining, limit);
        if (remaining <= 0f) return true;
        if (remaining <= MultiMatchRules.HideScoreBelowSeconds && !m_ScoreHiddenOnClock)
        {
            m_ScoreHiddenOnClock = true;
            view?.ActiveScore(false);
        }
        return false;
    }

    /// <summary>The throw made for a player whose roll clock ran out.</summary>
    protected void ThrowForPlayer() => m_BallController?.Shot(MultiMatchRules.AutoThrowDirection(), 0f);

    // ---- the profile's record ----

    /// <summary>The player's own spare or strike counts in the profile's stage record and the daily missions.</summary>
    protected static void RecordKnockDownForProfile(BowlingScore.KnockDown knockDown)
    {
        var user = CurrentUser;
        if (knockDown == BowlingScore.KnockDown.Spare)
        {
            if (user is not null) user.history.stage.spareCount++;
            App.RecordDailyMissionAndShow(MissionType.Spare);
        }
        else if (knockDown is >= BowlingScore.KnockDown.Strike and <= BowlingScore.KnockDown.Bagger6)
        {
            if (user is not null) user.history.stage.strikeCount++;
            App.RecordDailyMissionAndShow(MissionType.Strike);
        }
    }

    // ---- pause and leaving ----

    bool m_PausedInGame;

    /// <summary>Back from a pause during play: the game waits frozen behind a box until the player goes on. A game
    /// that has finished asks nothing.</summary>
    protected void AskToGoOnAfterPause(bool paused)
    {
        if (m_Fsm is null) return;
        if (paused) { m_PausedInGame = true; return; }
        if (!m_PausedInGame || CurrentState == State.GameFinish) return;
        m_PausedInGame = false;
        Screens.RemoveMessageBox();
        Time.timeScale = 0f;
        Screens.ShowMessageBox(199, 99, ok: () => Time.timeScale = 1f, cancel: () => Time.timeScale = 1f);
    }

    /// <summary>The back key during play: with the play screen in front the game freezes behind "leave the game?"
    /// (OK back to the lobby); otherwise the view in front goes back. Nothing once the game has ended.</summary>
    protected void AskToLeaveOnBackKey(bool playScreenInFront)
    {
        if (m_Fsm is null || !Input.GetBackKeyDown()) return;
        if (!playScreenInFront) { Screens.BackView(); return; }
        Time.timeScale = 0f;
        Screens.ShowMessageBox(199, 53, ok: () =>
        {
            Time.timeScale = 1f;
            LeaveToLobby();
        }, cancel: () => Time.timeScale = 1f);
    }

    /// <summary>Leaves the game for the lobby (without the stage list).</summary>
    protected static void LeaveToLobby()
    {
        Screens.RemoveAll();
        Screens.PushLobby(withStageList: false);
        App.GotoLobby();
    }

    protected virtual void ShowScoreBoard(bool visible) { }
    protected virtual void SetRemainPins(IReadOnlyList<int> pinNumbers) { }

    // ---- lane look ----

    public void ChangeLane(string matName)
    {
        var mat = ResourceManager.instance.GetLaneMaterial(matName);
        if (mat is null) return;
        var lane = GameObject.FindWithTag("Lane");
        if (lane is null) { Debug.Log("not find lane"); return; }
        var renderer = lane.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.sharedMaterial = mat;
    }

    public void SaveDefaultLane()
    {
        var lane = GameObject.FindWithTag("Lane");
        m_LaneDefaultMat = lane?.GetComponent<MeshRenderer>()?.sharedMaterial;
    }

    public void ChangeDefaultLane()
    {
        if (m_LaneDefaultMat is null) return;
        var lane = GameObject.FindWithTag("Lane");
        var renderer = lane?.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.sharedMaterial = m_LaneDefaultMat;
    }

    /// <summary>Applies the look of the equipped lane item, if any.</summary>
    protected void ApplyEquippedLane()
    {
        var name = CurrentUser?.inventory.GetSlot(ItemType.Lane)?.ItemTable?.ResourceName;
        if (!string.IsNullOrEmpty(name)) ChangeLane(name);
    }
}
