using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// An automatic player that plays like a person through the pointer: it watches the lane, presses where it wants the
/// ball, pulls back and flicks, and swipes to spin the rolling ball towards its target. Its hand is the engine's input
/// injector (<see cref="Input.Injector"/>): while it lives the pointer is its own; the back key and the rest still come
/// from the device.
/// Skill 0..1 sets how far its aim, its timing and its swipes stray, and how often it uses spin.
/// <see cref="mode"/> chooses how it sees and steers: <see cref="Mode.Human"/> (the default, the player the stage goals
/// are set with), limited to what a person sees and can do (see README.md here), or <see cref="Mode.Exact"/>, which
/// reads the physics.
/// </summary>
public sealed class AutoPlayer : MonoBehaviour
{
    /// <summary>How the player sees and steers.</summary>
    public enum Mode
    {
        /// <summary>Sees only drawn positions, reacts late, swipes in a hand's strokes and carries per-throw errors.</summary>
        Human,
        /// <summary>Reads the ball's physics state, the pads and the obstacles' shapes and steers every frame.</summary>
        Exact,
    }

    public float skill = 0.6f;
    public Mode mode = Mode.Human;
    bool IsHuman => mode == Mode.Human;
    /// <summary>The controller it plays; the running one when none is set.</summary>
    public BaseGameController? controller;
    /// <summary>The longest wait for a clear path before throwing anyway.</summary>
    public float maxAimWait = 7f;
    /// <summary>Also throws in the other player's turn (both players of a game on one machine).</summary>
    public bool playsBothSides;

    enum Phase { Idle, Press, PullBack, Hold, Flick, Thrown }

    static InputInjector Hand => Input.Injector;
    /// <summary>The finger: held or not, and where (screen pixels), from the next frame on.</summary>
    static bool Down { get => Hand.PointerDown; set => Hand.Hold(value, Hand.PointerPosition); }
    static Vector2 Pos { get => Hand.PointerPosition; set => Hand.Hold(Hand.PointerDown, value); }

    Phase m_Phase = Phase.Idle;
    float m_PhaseTime;
    float m_AimTime;
    float m_TargetX;       // where the ball should reach the pins
    float m_PlaceX;        // where the ball is placed
    float m_PressScreenY;
    int m_FlickStep;
    bool m_UseSpin;
    float m_SteerDelay;
    float m_SwipeX;
    float m_TimingError;
    float m_ThrowTime;
    /// <summary>Speed the ball leaves the hand with (the throw's push on the ball's mass) and how fast the lane slows it, learnt from clean throws.</summary>
    float m_ReleaseSpeed = 7.5f;
    float m_Slowing = 0.5f;
    /// <summary>Forward speed near the pins.</summary>
    float m_PinSpeed = 5.9f;
    /// <summary>Depth from which the ball is steered; before it the ball rolls straight.</summary>
    float m_HookZ;
    int m_RollsSeen;
    BaseGameController.State m_LastState;
    float m_MoveXDir = 1f;
    readonly MotionWatch m_Watch = new();

    public bool IsSteering => m_Phase == Phase.Thrown && Down;
    public float TargetX => m_TargetX;
    public int Throws { get; private set; }

    // ---- skill ----
    float S => Mathf.Clamp01(skill);
    float AimSigma => Mathf.Lerp(0.15f, 0.012f, S);
    float TimingSigma => Mathf.Lerp(0.3f, 0.03f, S);
    float SwipeNoise => Mathf.Lerp(0.7f, 0.08f, S);
    float SpinUse => Mathf.Clamp01(S * 1.25f - 0.25f);
    float ReactionDelay => Mathf.Lerp(0.7f, 0.12f, S);

    /// <summary>The human player's reaction time at a skill: 0.25 s for a first-timer down to 0.15 s for the best.</summary>
    public static float HumanReactionDelay(float skill) => Mathf.Lerp(0.25f, 0.15f, Mathf.Clamp01(skill));
    /// <summary>How far the human player misjudges, for a whole throw, how much a swipe bends the ball (a factor's deviation).</summary>
    float HumanFeelSigma => Mathf.Lerp(0.6f, 0.12f, S);
    /// <summary>The human player's aim error for a whole throw (metres of placement, one board is 0.0254).</summary>
    float HumanAimSigma => Mathf.Lerp(0.12f, 0.02f, S);
    /// <summary>The smallest stroke the hand makes and the step it moves in (fractions of the screen's width).</summary>
    const float StrokeMin = 0.006f, StrokeStep = 0.003f;
    /// <summary>The hand's top speed: screen widths per second.</summary>
    const float HandSpeed = 1.5f;

    readonly BallSight m_Sight = new();
    readonly List<float> m_Misses = new();
    /// <summary>For each throw, how far (metres, + right) from its target the ball was drawn where it reached the pins.</summary>
    public IReadOnlyList<float> Misses => m_Misses;
    /// <summary>The reaction time of the current throw (human player): about <see cref="HumanReactionDelay"/>, within 0.15-0.25 s.</summary>
    public float Reaction { get; private set; }
    readonly List<float> m_Reactions = new();
    /// <summary>The reaction time of each throw so far (human player).</summary>
    public IReadOnlyList<float> Reactions => m_Reactions;
    float m_Feel = 1f;
    float m_SpinBelief;
    float m_NextDecision;
    float m_StrokeLeft;
    bool m_MissNoted;

    static float Gaussian()
    {
        var u1 = MathF.Max(GameRandom.value, 1e-6f); var u2 = GameRandom.value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }

    // ---- the hand ----

    protected override void OnEnable() => Hand.Hold(false, Hand.PointerPosition);

    protected override void OnDisable()
    {
        // The pointer goes back to the device, unless taps of an automatic run are still waiting.
        if (Hand.IsIdle) Hand.LetGo();
        else Down = false;
    }

    /// <summary>A tap at a screen point (pixels from the bottom-left): pressed for one frame, released the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Hand.Frame(true, screenPoint);
        Hand.Frame(false, screenPoint);
    }

    /// <summary>No tap waiting and no roll being played.</summary>
    public bool IsIdle => Hand.IsIdle && m_Phase is Phase.Idle;

    // ---- playing ----

    BaseGameController? Controller => controller is not null && controller ? controller
        : BaseGameController.Active is { } a && a ? a : null;

    /// <summary>
    /// Called with true just before the player looks and decides in a frame and with false just after (for checks of
    /// what it reads; nothing else happens between the two calls).
    /// </summary>
    public static Action<AutoPlayer, bool>? LookHook { get; set; }

    protected override void Update()
    {
        LookHook?.Invoke(this, true);
        try { Decide(); }
        finally { LookHook?.Invoke(this, false); }
    }

    void Decide()
    {
        var c = Controller;
        if (c is null || !c.HasGame) { Release(); m_Phase = Phase.Idle; return; }
        var state = c.CurrentState;
        if (state != m_LastState)
        {
            // A frame shows its obstacles from the start of their motion: watch them from then on.
            if (state == BaseGameController.State.FrameStart) { m_Watch.Clear(); m_Watch.Watch(); }
            if (state is BaseGameController.State.UserInput or BaseGameController.State.UserInputMoveX || IsOtherSideAim(state)) BeginAim(c);
            if (state == BaseGameController.State.Rolling) OnThrown(c);
            if (m_LastState == BaseGameController.State.Rolling)
            {
                if (DebugLog is not null && !m_Logged) DebugLog($"ended at {m_Sight.Seen(Time.time)} place {m_PlaceX:0.000} target {m_TargetX:0.000} hook from {m_HookZ:0.0} spin {m_UseSpin} plan {m_Plan} of {m_Plans.Count} waited {m_AimTime:0.0}");
                Release(); m_Phase = Phase.Idle;
            }
            m_LastState = state;
        }
        m_Watch.Record(Time.time);
        switch (state)
        {
            case BaseGameController.State.UserInput: Aim(c); break;
            case BaseGameController.State.OpponetTurnWaiting when playsBothSides: Aim(c); break;
            case BaseGameController.State.UserInputMoveX: SlideSideways(c); break;
            case BaseGameController.State.Rolling: Steer(c); break;
        }
    }

    bool IsOtherSideAim(BaseGameController.State state) => playsBothSides && state == BaseGameController.State.OpponetTurnWaiting;

    void Release() => Down = false;

    void BeginAim(BaseGameController c)
    {
        m_Phase = Phase.Press;
        m_PhaseTime = 0f;
        m_AimTime = 0f;
        Down = false;
        m_Watch.Watch();
        m_PadsOf = null;
        m_UseSpin = GameRandom.value < SpinUse;
        m_TimingError = Gaussian() * TimingSigma;
        m_AimError = Gaussian() * (IsHuman ? HumanAimSigma : AimSigma);
        m_Aiming = c;
        PlanTarget(c);
        UsePlan(0);
    }

    /// <summary>One way to throw: where to place the ball, from where to steer it, and where it should meet the pins.</summary>
    readonly record struct Plan(float PlaceX, float HookZ, float TargetX);

    readonly List<Plan> m_Plans = new();
    int m_Plan;
    Plan CurrentPlan => m_Plans.Count > 0 ? m_Plans[m_Plan] : new Plan(0, 0, 0);
    float m_AimError;

    BaseGameController? m_Aiming;
    /// <summary>The plan whose path looked least in the way at the last look (human player), -1 when none was judged.</summary>
    int m_LeastBlocked = -1;

    void UsePlan(int index)
    {
        m_Plan = index;
        var plan = m_Plans[index];
        if (m_Aiming is not null) FindPads(m_Aiming, plan);
        m_PlanX = plan.PlaceX;
        m_HookZ = plan.HookZ;
        m_TargetX = plan.TargetX;
        m_PlaceX = Mathf.Clamp(m_PlanX + m_AimError - PadDriftAtPins, -LaneGeometry.HalfWidth + 0.05f, LaneGeometry.HalfWidth - 0.05f);
    }

    /// <summary>How far a pad seen pushing sideways will carry the ball off its line by the pins: the placement makes up for it.</summary>
    float PadDriftAtPins => IsHuman && m_Aiming is not null ? Drift(m_Aiming.PinStartPosition.Z) : 0f;

    /// <summary>
    /// The ways to throw, best first: for a full rack the pocket (a practised player hooks into it from the right at
    /// a few degrees, with other hooks in reserve for when something is in the way; a beginner rolls at the head pin),
    /// else the line that takes most standing pins.
    /// </summary>
    void PlanTarget(BaseGameController c)
    {
        m_Plans.Clear();
        var pins = c.Pins.Where(p => p is not null && p).ToList();
        var head = c.PinStartPosition;
        if (pins.Count == 10 && pins.All(p => p.Type == PinController.PinType.Normal))
        {
            var target = head.X + Mathf.Lerp(0f, Pocket, S);
            if (m_UseSpin)
            {
                var angle = Mathf.Lerp(2.5f, 5f, GameRandom.value);
                var length = Mathf.Lerp(7f, 9f, GameRandom.value);
                m_Plans.Add(Hook(target, angle, length, head.Z));
                foreach (var (a, l) in new[] { (3.5f, 5f), (4.5f, 11f), (2.5f, 4f), (5.5f, 7f), (3f, 13f) })
                    m_Plans.Add(Hook(target, a, l, head.Z));
                // The other pocket, hooked in from the left.
                foreach (var (a, l) in new[] { (4f, 8f), (3f, 5f) })
                    m_Plans.Add(Hook(head.X - Pocket, -a, l, head.Z));
            }
            m_Plans.Add(new Plan(target, 0f, target));
            foreach (var x in new[] { head.X, head.X - target + head.X, head.X + 0.03f, head.X - 0.03f })
                m_Plans.Add(new Plan(x, 0f, x));
            KeepToFloors(head.Z);
            return;
        }
        // The best lines first, then lines a little less good, then (with spin) curves around what is in the way.
        var lines = RankLines(pins, Time.time);
        foreach (var x in lines) m_Plans.Add(new Plan(x, 0f, x));
        if (m_UseSpin && lines.Count > 0)
            foreach (var (offset, length) in new[] { (0.2f, 6f), (-0.2f, 6f), (0.3f, 9f), (-0.3f, 9f) })
            {
                var place = Mathf.Clamp(lines[0] + offset, -0.42f, 0.42f);
                m_Plans.Add(new Plan(place, head.Z - length, lines[0]));
            }
        KeepToFloors(head.Z);
        DebugLog?.Invoke("pins " + string.Join(" ", pins.Select(p => $"{p.PinNumber}@({p.transform.position.X:0.00},{p.transform.position.Z:0.00})")));
    }

    /// <summary>How near a raised floor's edge a person will not swipe the ball (metres from its centre to the edge).</summary>
    const float SteerRoom = 0.15f;
    /// <summary>The steepest entry a late hook is planned with (tangent of about 7 degrees).</summary>
    const float SteepestHook = 0.12f;

    /// <summary>
    /// Over raised floors (a causeway's decks, seen by their drawn size and place), a person keeps the ball on the
    /// deck: every plan rolls straight while the ball could be pushed off an edge and is bent only from where it
    /// cannot fall off; a hook that would have to start on the narrow deck starts later, or is dropped when the bend
    /// left is too steep. A few lines placed on the deck and hooked late into the plan's target come first for a
    /// player who spins.
    /// </summary>
    void KeepToFloors(float pinZ)
    {
        if (!IsHuman || !m_Watch.HasFloors || m_Plans.Count == 0) return;
        var untilZ = pinZ - 0.4f;
        var kept = new List<Plan>();
        var late = new List<Plan>();
        var first = m_Plans[0];
        if (m_UseSpin)
            foreach (var d in new[] { 0.12f, 0.18f, 0.24f, 0.3f, -0.12f, -0.18f })
            {
                var place = Mathf.Clamp(first.TargetX + (first.PlaceX >= first.TargetX ? d : -d), -0.42f, 0.42f);
                late.Add(new Plan(place, 0f, first.TargetX));
            }
        foreach (var plan in late.Concat(m_Plans))
        {
            var straightSafe = m_Watch.SafeFromZ(_ => plan.PlaceX, SteerRoom, untilZ);
            if (late.Contains(plan) && straightSafe <= 0f) continue;   // no narrow deck on that line: the usual hooks serve
            var hookZ = MathF.Max(plan.HookZ, straightSafe);
            var bend = MathF.Abs(plan.TargetX - plan.PlaceX);
            if (bend > 0.005f && 2f * bend > SteepestHook * MathF.Max(pinZ - hookZ, 0.1f)) continue;
            var moved = plan with { HookZ = hookZ };
            if (kept.All(k => MathF.Abs(k.PlaceX - moved.PlaceX) > 0.01f || MathF.Abs(k.HookZ - moved.HookZ) > 0.3f || k.TargetX != moved.TargetX))
                kept.Add(moved);
        }
        if (kept.Count == 0) return;
        m_Plans.Clear();
        m_Plans.AddRange(kept);
    }

    /// <summary>Straight out at the side, then bent to meet the target at <paramref name="angle"/> degrees over the last <paramref name="length"/> metres.</summary>
    Plan Hook(float target, float angle, float length, float pinZ)
    {
        var t = length / m_PinSpeed;
        var place = Mathf.Clamp(target + 0.5f * m_PinSpeed * MathF.Tan(angle * Mathf.Deg2Rad) * t, -0.42f, 0.42f);
        return new Plan(place, pinZ - length, target);
    }

    /// <summary>Where a plan's ball is at depth z: straight, then curving in as a constant push bends it.</summary>
    static float PathX(Plan plan, float z, float pinZ)
    {
        if (plan.HookZ <= 0f || z <= plan.HookZ) return plan.PlaceX;
        var k = Mathf.Clamp01((z - plan.HookZ) / MathF.Max(pinZ - plan.HookZ, 0.1f));
        return plan.PlaceX + (plan.TargetX - plan.PlaceX) * k * k;
    }

    const float Pocket = 0.069f;
    /// <summary>Where the ball is placed before aim error: the target, or out to the side for a hook.</summary>
    float m_PlanX;

    /// <summary>The x that sweeps the most pins (their places predicted for when the ball gets there).</summary>
    float BestLine(List<PinController> pins, out float score, float now)
    {
        var best = 0f; score = -1f;
        foreach (var (x, s) in LineScores(pins, now))
            if (s > score) { score = s; best = x; }
        return best;
    }

    /// <summary>Up to six good lines, best first, at least 4 cm apart and worth at least half the best.</summary>
    List<float> RankLines(List<PinController> pins, float now)
    {
        var scored = LineScores(pins, now).OrderByDescending(l => l.score).ToList();
        var chosen = new List<float>();
        if (scored.Count == 0) return chosen;
        var top = scored[0].score;
        foreach (var (x, sc) in scored)
        {
            if (chosen.Count >= 6 || sc < top * 0.5f) break;
            if (chosen.All(c => MathF.Abs(c - x) >= 0.04f)) chosen.Add(x);
        }
        return chosen;
    }

    IEnumerable<(float x, float score)> LineScores(List<PinController> pins, float now)
    {
        if (pins.Count == 0) yield break;
        var places = pins.Select(p => PredictPin(p, now)).ToList();
        for (var x = -0.42f; x <= 0.421f; x += 0.01f)
        {
            var s = 0f;
            foreach (var p in places)
            {
                // Full marks for a pin met squarely, less for a thin touch, a little for one a flying pin may take.
                var d = MathF.Abs(p.X - x);
                s += d < 0.16f ? 1f - 0.5f * (d / 0.16f) * (d / 0.16f) : MathF.Exp(-(d - 0.16f) * (d - 0.16f) / 0.02f) * 0.4f;
            }
            yield return (x, s - MathF.Abs(x) * 0.02f);
        }
    }

    Vector3 PredictPin(PinController p, float now)
    {
        var pos = p.transform.position;
        var arrival = ArrivalTime(pos.Z) + m_TimingError;
        return p.Type == PinController.PinType.FollowTarget ? m_Watch.Predict(p.transform, now + arrival, pos) : pos;
    }

    /// <summary>Seconds from the flick until the ball reaches depth z.</summary>
    float ArrivalTime(float z)
    {
        // The ball slows evenly as the lane takes its pace; a push pad on its way speeds it up at once.
        z = MathF.Max(0f, z);
        var v = MathF.Max(m_ReleaseSpeed, 1f);
        var d = MathF.Max(m_Slowing, 0.01f);
        var t = 0f; var from = 0f;
        foreach (var (padZ, dv) in m_Pads)
        {
            if (padZ >= z) break;
            t += Travel(ref v, padZ - from, d);
            v += dv;
            from = padZ;
        }
        t += Travel(ref v, z - from, d);
        return t;
    }

    static float Travel(ref float v, float distance, float d)
    {
        if (distance <= 0f) return 0f;
        var inner = v * v - 2f * d * distance;
        if (inner <= 0.25f) { var t0 = distance / MathF.Max(0.5f * v, 0.5f); v = 0.5f; return t0; }
        var end = MathF.Sqrt(inner);
        var t = (v - end) / d;
        v = end;
        return t;
    }

    /// <summary>The push pads the planned line crosses: depth and forward speed gained, nearest first.</summary>
    readonly List<(float z, float dv)> m_Pads = new();

    /// <summary>Every push pad of the layout, shown or not, found once a throw (<see cref="m_PadsOf"/>: the layout they belong to).</summary>
    Stage.TriggerAddForce[] m_AllPads = Array.Empty<Stage.TriggerAddForce>();
    StageData? m_PadsOf;
    readonly List<Stage.TriggerAddForce> m_ShownPads = new();

    /// <summary>The layout's pads shown now, in the layout's order.</summary>
    List<Stage.TriggerAddForce> ShownPads(StageData data)
    {
        if (!ReferenceEquals(m_PadsOf, data))
        {
            m_AllPads = data.GetComponentsInChildren<Stage.TriggerAddForce>(includeInactive: true);
            m_PadsOf = data;
        }
        m_ShownPads.Clear();
        foreach (var pad in m_AllPads)
            if (pad is not null && pad && pad.gameObject.activeInHierarchy) m_ShownPads.Add(pad);
        return m_ShownPads;
    }

    /// <summary>Finds the pads the line of <paramref name="plan"/> crosses (<see cref="m_Pads"/>, and for the human player <see cref="m_PadSide"/>).</summary>
    void FindPads(BaseGameController c, Plan plan)
    {
        m_Pads.Clear();
        var data = StageManager.HasInstance ? StageManager.instance.curStageData : null;
        if (IsHuman) { FindDrawnPads(c, data, plan); return; }
        var mass = c.Ball?.Rigidbody?.mass ?? 0.475f;
        if (data is null || !data) return;
        var pinZ = c.PinStartPosition.Z;
        foreach (var pad in ShownPads(data))
        {
            var box = pad.GetComponent<BoxCollider>();
            if (box is null) continue;
            var z = pad.transform.position.Z;
            var x = PathX(plan, z, pinZ) + m_AimError;
            var local = pad.transform.InverseTransformPoint(new Vector3(x, pad.transform.position.Y, z));
            if (MathF.Abs(local.X - box.center.X) > box.size.X / 2f) continue;
            m_Pads.Add((z - box.size.Z / 2f, pad.force * pad.transform.forward.Z / mass));
        }
        m_Pads.Sort((a, b) => a.z.CompareTo(b.z));
    }

    /// <summary>
    /// The push pads a person sees on the planned line (by their drawn place and size), each taken to add the speed
    /// it has seen pads add (<see cref="m_PadGain"/>); how hard a pad really pushes is not known.
    /// </summary>
    void FindDrawnPads(BaseGameController c, StageData? data, Plan plan)
    {
        if (data is null || !data) return;
        var pinZ = c.PinStartPosition.Z;
        m_PadSide.Clear();
        foreach (var pad in ShownPads(data))
        {
            if (MotionWatch.DrawnBounds(pad.transform, pad.transform.localToWorldMatrix) is not { } box) continue;
            var z = (box.min.Z + box.max.Z) / 2f;
            var x = PathX(plan, z, pinZ) + m_AimError;
            if (x < box.min.X || x > box.max.X) continue;
            var seen = m_PadSeen.TryGetValue(pad.transform, out var push) ? push : new Vector2(0f, m_PadGain);
            m_Pads.Add((box.min.Z, seen.Y));
            m_PadSide.Add((box.min.Z, seen.X, pad.transform));
        }
        m_Pads.Sort((a, b) => a.z.CompareTo(b.z));
        m_PadSide.Sort((a, b) => a.z.CompareTo(b.z));
    }

    /// <summary>The pads on the planned line (human player): depth, the sideways speed each was seen to add, and which pad it is.</summary>
    readonly List<(float z, float dvx, Transform pad)> m_PadSide = new();
    /// <summary>What each pad was seen to do to the ball's motion (sideways, forward), remembered for the rest of the game.</summary>
    readonly Dictionary<Transform, Vector2> m_PadSeen = new();

    /// <summary>How far sideways the pads seen pushing sideways will have carried the ball by depth z.</summary>
    float Drift(float z)
    {
        var drift = 0f;
        foreach (var (padZ, dvx, _) in m_PadSide)
            if (padZ < z && dvx != 0f) drift += dvx * MathF.Max(0f, ArrivalTime(z) - ArrivalTime(padZ));
        return drift;
    }

    /// <summary>
    /// The forward speed a push pad adds, as the human player has seen it (metres a second): about a metre a second
    /// expected before it has seen one, then learnt from the ball's seen speed before and after each pad it crossed.
    /// </summary>
    float m_PadGain = 1f;
    int m_PadWatched;
    float m_SpeedBeforePad = -1f;

    /// <summary>Learns a pad's push from the ball's seen motion just before and well after the next pad on its way.</summary>
    void WatchPads(Vector3 seen, Vector3 motion)
    {
        if (m_PadWatched >= m_PadSide.Count) return;
        var (padZ, _, pad) = m_PadSide[m_PadWatched];
        if (seen.Z < padZ - 0.2f) { m_SpeedBeforePad = motion.Z; m_SideBeforePad = motion.X; return; }
        if (seen.Z < padZ + 1.2f) return;
        if (m_SpeedBeforePad < 0f && m_Sight.TimeAt(padZ - 0.2f) is { } before && before - m_ThrowTime > 0.2f)
        {
            // a pad near the line: how the ball was seen rolling towards it, remembered
            var was = m_Sight.Motion(before);
            (m_SpeedBeforePad, m_SideBeforePad) = (was.Z, was.X);
        }
        if (m_SpeedBeforePad > 1f && motion.Z > 1f)
        {
            var gain = MathF.Max(0f, motion.Z - m_SpeedBeforePad);
            m_PadGain = Mathf.Lerp(m_PadGain, gain, 0.5f);
            if (pad is not null && pad) m_PadSeen[pad] = new Vector2(motion.X - m_SideBeforePad, gain);
        }
        m_SpeedBeforePad = -1f;
        m_PadWatched++;
    }

    float m_SideBeforePad;

    void Aim(BaseGameController c)
    {
        var cam = Camera.main;
        if (cam is null) return;
        m_PhaseTime += Time.deltaTime;
        m_AimTime += Time.deltaTime;
        switch (m_Phase)
        {
            case Phase.Press:
                if (m_PhaseTime < Mathf.Lerp(0.6f, 0.25f, S)) return;   // a moment to look
                m_PressScreenY = Screen.height * 0.34f;
                SetPointer(cam, m_PlaceX, m_PressScreenY, down: true);
                Next(Phase.PullBack);
                break;
            case Phase.PullBack:
            {
                var k = Mathf.Clamp01(m_PhaseTime / 0.35f);
                SetPointer(cam, m_PlaceX, m_PressScreenY - Screen.height * 0.14f * k, down: true);
                if (k >= 1f) Next(Phase.Hold);
                break;
            }
            case Phase.Hold:
            {
                SetPointer(cam, m_PlaceX, m_PressScreenY - Screen.height * 0.14f, down: true);
                if (m_PhaseTime < 0.15f) break;
                if (m_AimTime < maxAimWait && !IsGoodMoment(c)) break;
                // Waited long enough and nothing looks clear: a person takes the line that looks least in the way.
                if (m_AimTime >= maxAimWait && IsHuman && m_LeastBlocked >= 0 && m_LeastBlocked < m_Plans.Count && m_LeastBlocked != m_Plan) UsePlan(m_LeastBlocked);
                m_FlickStep = 0;
                Next(Phase.Flick);
                break;
            }
            case Phase.Flick:
            {
                // Two quick frames up past where the press began.
                m_FlickStep++;
                var y = m_FlickStep == 1 ? m_PressScreenY - Screen.height * 0.05f : m_PressScreenY + Screen.height * 0.05f;
                SetPointer(cam, m_PlaceX, y, down: true);
                break;
            }
        }
    }

    /// <summary>
    /// Whether a throw now passes every obstacle and still meets the pins it was aimed at; when the current plan is
    /// blocked, the first clear one of the others is taken (the ball slides there with the finger).
    /// </summary>
    bool IsGoodMoment(BaseGameController c)
    {
        // Something moves whose rhythm is not known yet: watch it a little longer.
        if (!m_Watch.KnowsEveryRhythm)
        {
            if (DebugLog is not null && (int)(m_AimTime * 2f) != (int)((m_AimTime - Time.deltaTime) * 2f)) DebugLog($"  watching {m_AimTime:0.0}: {m_Watch.Rhythms}");
            return false;
        }
        var now = Time.time + 0.05f;
        var pins = c.Pins.Where(p => p is not null && p).ToList();
        if (pins.Any(p => p.Type == PinController.PinType.FollowTarget))
        {
            var x = BestLine(pins, out var score, now);
            m_Plans[0] = new Plan(x, 0f, x);
            if (m_Plan == 0) UsePlan(0);
            if (score < 1.5f && pins.Count > 1) return false;
        }
        var radius = IsHuman ? BallController.DefaultRadius : c.Ball?.Radius ?? BallController.DefaultRadius;
        var pinZ = c.PinStartPosition.Z;
        var current = m_Plan;
        var leastBlocked = float.NegativeInfinity;
        m_LeastBlocked = -1;
        for (var i = -1; i < m_Plans.Count; i++)
        {
            // the current plan first, then the others in order
            var k = i < 0 ? current : i;
            if (i >= 0 && k == current) continue;
            var plan = m_Plans[k];
            FindPads(c, plan);
            var offset = m_AimError - PadDriftAtPins;
            bool clear;
            if (IsHuman)
            {
                var margin = m_Watch.Clearance(z => PathX(plan, z, pinZ) + offset + Drift(z), BallController.DefaultRadius, now + m_TimingError, ArrivalTime, pinZ - 0.4f);
                if (margin > leastBlocked) { leastBlocked = margin; m_LeastBlocked = k; }
                clear = margin > 0f;
            }
            else clear = m_Watch.IsPathClear(z => PathX(plan, z, pinZ) + offset, radius, now + m_TimingError, ArrivalTime, pinZ - 0.4f);
            if (!clear) continue;
            if (k != current) UsePlan(k);
            return true;
        }
        FindPads(c, CurrentPlan);
        if (DebugLog is not null && IsHuman && (int)(m_AimTime * 4f) != (int)((m_AimTime - Time.deltaTime) * 4f))
            DebugLog($"  look {m_AimTime:0.00}: least blocked plan {m_LeastBlocked} by {leastBlocked:0.000}");
        return false;
    }

    void Next(Phase p) { m_Phase = p; m_PhaseTime = 0f; }

    /// <summary>Puts the pointer where the floor point (x, at the depth under screen height y) is seen.</summary>
    void SetPointer(Camera cam, float worldX, float screenY, bool down)
    {
        var floorY = LaneGeometry.SurfaceY;
        var ray = cam.ScreenPointToRay(new Vector2(Screen.width * 0.5f, screenY));
        var z = ray.direction.Y < -1e-4f ? ray.origin.Z + ray.direction.Z * ((floorY - ray.origin.Y) / ray.direction.Y) : 1f;
        var sp = cam.WorldToScreenPoint(new Vector3(worldX, floorY, z));
        Pos = new Vector2(sp.X, screenY);
        Down = down;
    }

    void SlideSideways(BaseGameController c)
    {
        var cam = Camera.main;
        var ball = c.Ball;
        if (cam is null || ball is null) return;
        var x = ball.transform.position.X;
        if (x > 0.3f) m_MoveXDir = -1f;
        if (x < -0.3f) m_MoveXDir = 1f;
        SetPointer(cam, x + m_MoveXDir * 0.05f, Screen.height * 0.34f, down: true);
    }

    void OnThrown(BaseGameController c)
    {
        Throws++;
        m_Phase = Phase.Thrown;
        m_PhaseTime = 0f;
        m_ThrowTime = Time.time;
        Down = false;
        m_SwipeX = Screen.width * 0.5f;
        m_SteerDelay = ReactionDelay * (0.7f + 0.6f * GameRandom.value);
        // A player who does not steer sometimes swipes anyway, at random.
        if (!m_UseSpin && GameRandom.value < 0.35f * (1f - S)) m_RandomSwipe = Gaussian() * 0.006f;
        else m_RandomSwipe = 0f;
        m_RollsSeen++;
        m_Logged = false;
        m_SpeedLearnt = false;
        m_XAtThrow = c.Ball is { } b ? b.transform.position.X : 0f;
        m_Sight.Clear();
        m_MissNoted = false;
        Reaction = Mathf.Clamp(HumanReactionDelay(S) * (0.9f + 0.2f * GameRandom.value), 0.15f, 0.25f);
        if (IsHuman) m_Reactions.Add(Reaction);
        m_Feel = MathF.Max(0.2f, 1f + Gaussian() * HumanFeelSigma);
        m_SpinBelief = 0f;
        m_NextDecision = 0f;
        m_StrokeLeft = 0f;
        m_PadWatched = 0;
        m_SpeedBeforePad = -1f;
        if (IsHuman) return;
        if (c.Ball?.Rigidbody is { } rb && rb.mass > 0f)
            m_ReleaseSpeed = (178f + 0.2f * (PlayViewHooks.App.User?.inventory.GetPower() ?? 0)) * Time.fixedDeltaTime / rb.mass;
    }

    float m_RandomSwipe;
    bool m_Logged;
    float m_XAtThrow;
    /// <summary>Receives one line per roll about where the ball went (for tuning).</summary>
    public static Action<string>? DebugLog { get; set; }

    void Steer(BaseGameController c)
    {
        NoteMiss(c);
        if (IsHuman) { SteerBySight(c); return; }
        var ball = c.Ball;
        var body = ball?.Rigidbody;
        if (ball is null || body is null) return;
        m_PhaseTime += Time.deltaTime;
        var p = ball.transform.position;
        var v = body.velocity;
        var pinZ = c.PinStartPosition.Z;
        if (DebugLog is not null && p.Z > pinZ - 0.3f && !m_Logged) { m_Logged = true; DebugLog($"target {m_TargetX:0.000} place {m_PlaceX:0.000} atThrow {m_XAtThrow:0.000} atPins {p.X:0.000} vx {v.X:0.000} vz {v.Z:0.00} spin {m_UseSpin}"); }
        LearnSpeed(p, v, pinZ);
        var t = v.Z > 0.5f ? (pinZ - p.Z) / v.Z : 0f;
        if (m_PhaseTime < m_SteerDelay || t < 0.12f || p.Z > pinZ - 0.3f) { Down = false; return; }
        float delta;
        if (m_UseSpin)
        {
            if (p.Z < m_HookZ) { Down = false; return; }
            // The push that brings the ball to the target by the time it reaches the pins (constant over the time left).
            var a = 2f * (m_TargetX - p.X - v.X * t) / (t * t);
            var frame = MathF.Max(Time.deltaTime, 1e-3f);
            var wanted = Mathf.Clamp(a * body.mass * frame / Time.fixedDeltaTime, -BallController.SpinMax, BallController.SpinMax);
            if (MathF.Abs(wanted) < 0.004f && MathF.Abs(ball.SpinSpeed) < 0.004f) { Down = false; return; }
            var weight = PlayViewHooks.App.User?.inventory.GetSpin() ?? 0;
            var perUnit = 25f * (1.8f + weight / 10f) * frame;
            delta = Mathf.Clamp((wanted - ball.SpinSpeed) / perUnit, -0.03f, 0.03f) * (1f + Gaussian() * SwipeNoise);
        }
        else if (m_RandomSwipe != 0f && m_PhaseTime < m_SteerDelay + 0.5f)
            delta = m_RandomSwipe;
        else { Down = false; return; }
        if (!Down) { Down = true; m_SwipeX = Screen.width * 0.5f; Pos = new Vector2(m_SwipeX, Screen.height * 0.4f); return; }
        m_SwipeX += delta * Screen.width;
        if (m_SwipeX <= 1f || m_SwipeX >= Screen.width - 1f) { Down = false; return; }   // out of screen: lift the finger, press again
        Pos = new Vector2(m_SwipeX, Screen.height * 0.4f);
    }

    /// <summary>Notes, once a throw, where the ball is drawn as it reaches the pins against where it was aimed.</summary>
    void NoteMiss(BaseGameController c)
    {
        if (m_MissNoted || c.Ball is not { } ball) return;
        var p = ball.transform.position;
        if (p.Z < c.PinStartPosition.Z - 0.3f) return;
        m_MissNoted = true;
        m_Misses.Add(p.X - m_TargetX);
    }

    /// <summary>
    /// The human player's steering. It sees the ball's drawn position and judges its motion from what it saw a
    /// reaction time ago; it decides a stroke, swipes it at a hand's speed in whole steps, and decides again only a
    /// reaction time later. It does not read the spin: it believes the spin is what its own strokes should have made,
    /// misjudged by a factor drawn for the whole throw.
    /// </summary>
    void SteerBySight(BaseGameController c)
    {
        var ball = c.Ball;
        if (ball is null) return;
        m_PhaseTime += Time.deltaTime;
        var now = Time.time;
        m_Sight.Record(now, ball.transform.position);
        var pinZ = c.PinStartPosition.Z;
        var seenAt = now - Reaction;
        var p = m_Sight.Seen(seenAt);
        var v = m_Sight.Motion(seenAt);
        if (m_PhaseTime < Reaction + 0.15f) { Down = false; return; }
        if (m_PhaseTime > Reaction + 0.3f) { LearnSpeed(p, v, pinZ); WatchPads(p, v); }
        // what it saw, carried forward by the reaction time
        p += v * Reaction;
        var t = v.Z > 0.5f ? (pinZ - p.Z) / v.Z : 0f;
        if (t < 0.15f || p.Z > pinZ - 0.3f) { Down = false; return; }
        var frame = MathF.Max(Time.deltaTime, 1e-3f);
        float delta;
        if (m_StrokeLeft != 0f)
        {
            // the stroke under way: the hand moves at its speed, in whole steps
            var step = MathF.Min(MathF.Abs(m_StrokeLeft), HandSpeed * frame);
            step = MathF.Max(StrokeStep, MathF.Round(step / StrokeStep) * StrokeStep);
            step = MathF.Min(step, MathF.Abs(m_StrokeLeft));
            delta = MathF.CopySign(step, m_StrokeLeft);
            m_StrokeLeft -= delta;
            if (MathF.Abs(m_StrokeLeft) < StrokeStep * 0.5f) m_StrokeLeft = 0f;
        }
        else if (m_UseSpin && p.Z >= m_HookZ && now >= m_NextDecision)
        {
            m_NextDecision = now + Reaction;
            var a = 2f * (m_TargetX - p.X - v.X * t) / (t * t);
            var wanted = Mathf.Clamp(a * BallFactory.Mass * frame / Time.fixedDeltaTime, -BallController.SpinMax, BallController.SpinMax);
            var weight = PlayViewHooks.App.User?.inventory.GetSpin() ?? 0;
            // how much spin it feels a screen's width of swipe gives, off by the throw's misjudgement
            var feltPerUnit = 25f * (1.8f + weight / 10f) * frame / m_Feel;
            var stroke = (wanted - m_SpinBelief) / feltPerUnit;
            stroke = MathF.Round(stroke / StrokeStep) * StrokeStep;
            if (MathF.Abs(stroke) < StrokeMin) { Down = false; return; }
            m_SpinBelief += stroke * feltPerUnit;
            m_StrokeLeft = stroke;
            Down = false;
            return;
        }
        else if (!m_UseSpin && m_RandomSwipe != 0f && m_PhaseTime < Reaction + 0.65f)
            delta = MathF.Round(m_RandomSwipe / StrokeStep) * StrokeStep;
        else { Down = false; return; }
        if (delta == 0f) return;
        if (!Down) { Down = true; m_SwipeX = Screen.width * 0.5f; Pos = new Vector2(m_SwipeX, Screen.height * 0.4f); m_StrokeLeft += delta; return; }
        m_SwipeX += delta * Screen.width;
        if (m_SwipeX <= 1f || m_SwipeX >= Screen.width - 1f) { Down = false; return; }
        Pos = new Vector2(m_SwipeX, Screen.height * 0.4f);
    }

    /// <summary>Learns how fast the player's ball travels: on average over the lane, and near the pins.</summary>
    void LearnSpeed(Vector3 p, Vector3 v, float pinZ)
    {
        if (!m_SpeedLearnt && p.Z > pinZ - 3f && v.Z > 1f)
        {
            m_SpeedLearnt = true;
            var elapsed = Time.time - m_ThrowTime;
            var k = m_RollsSeen <= 1 ? 1f : 0.5f;
            // Only a throw that rolled freely (nothing hit or pushed it on the way) teaches the lane's pace.
            if (elapsed > 0.5f && v.Z > 4f && v.Z < m_ReleaseSpeed && MathF.Abs(ArrivalTime(p.Z) - elapsed) < 0.6f)
            {
                m_Slowing = Mathf.Lerp(m_Slowing, (m_ReleaseSpeed * m_ReleaseSpeed - v.Z * v.Z) / (2f * MathF.Max(p.Z, 1f)), k);
                m_PinSpeed = Mathf.Lerp(m_PinSpeed, v.Z, k);
            }
        }
    }

    bool m_SpeedLearnt;
}

