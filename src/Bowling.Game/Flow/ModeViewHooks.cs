namespace Bowling.Game;

/// <summary>Where the hundred-pin and two-player controllers find their screens; quiet until the application sets them.</summary>
public static class ModeViewHooks
{
    public static IModeScreens Screens { get; set; } = new QuietModeScreens();
    public static void Reset() => Screens = new QuietModeScreens();
}

/// <summary>No screens: remembers what the controllers showed (for simulations and tests).</summary>
public class QuietModeScreens : IModeScreens
{
    public QuietPin100PlayView? Pin100Play { get; private set; }
    public QuietTwoPlayerPlayView? TwoPlayerPlay { get; private set; }
    public (int total, SinglePin100Table table)? Pin100Result { get; private set; }
    public (BowlingScore p1, BowlingScore p2)? TwoPlayerResult { get; private set; }
    public List<string> Reports { get; } = new();

    public virtual IPin100PlayView PushPin100Play() => Pin100Play = new QuietPin100PlayView();
    public virtual void RemovePin100Play() => Pin100Play = null;
    public virtual bool IsPin100PlayInFront => Pin100Play is not null && Pin100Result is null;
    public virtual void PushPin100Result(int totalScore, SinglePin100Table table) => Pin100Result = (totalScore, table);
    public virtual ITwoPlayerPlayView PushTwoPlayerPlay() => TwoPlayerPlay = new QuietTwoPlayerPlayView();
    public virtual void RemoveTwoPlayerPlay() => TwoPlayerPlay = null;
    public virtual bool IsTwoPlayerPlayInFront => TwoPlayerPlay is not null && TwoPlayerResult is null;
    public virtual void PushTwoPlayerResult(BowlingScore player1, BowlingScore player2) => TwoPlayerResult = (player1, player2);
    public virtual void ReportPin100Start() => Reports.Add("pin100_start");
    public virtual void ReportPin100Complete() => Reports.Add("pin100_complete");
    public virtual void ReportTwoPlayerStart() => Reports.Add("two_player_start");
    public virtual void ReportTwoPlayerComplete() => Reports.Add("two_player_complete");
}

public class QuietPin100PlayView : IPin100PlayView
{
    public int TotalFrame, Frame;
    public bool ScoreVisible;
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public BowlingScore? Score;
    public void Init(int totalFrame, SinglePin100Table table) { TotalFrame = totalFrame; ScoreVisible = true; }
    public void SetFrame(int frameNum) => Frame = frameNum;
    public void SetScore(BowlingScore score, SinglePin100Table table) => Score = score;
    public void SetRemainPins(IReadOnlyList<int> pinNumbers) => RemainPins = pinNumbers.ToArray();
    public void ActiveScore(bool isActive) => ScoreVisible = isActive;
}

public class QuietTwoPlayerPlayView : ITwoPlayerPlayView
{
    public int FrameCount, CurFrame;
    public string? Me, Opponet;
    public List<string> Toasts { get; } = new();
    public List<(bool me, int frame)> Turns { get; } = new();
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public bool ScoreVisible;
    public void Init(int frameCount) => FrameCount = frameCount;
    public void SetCurFrame(int frameNum) => CurFrame = frameNum;
    public void SetMe(User userInfo) => Me = userInfo.info.UserName;
    public void SetOpponet(User userInfo) => Opponet = userInfo.info.UserName;
    public void SetTurnMe(int frameNum) => Turns.Add((true, frameNum));
    public void SetTurnOpponet(int frameNum) => Turns.Add((false, frameNum));
    public void ShowToastTop(string message) => Toasts.Add(message);
    public void ShowTimer(bool allShow, bool isMe) { }
    public void SetPins(IReadOnlyList<int> remainPinNumbers, int knockDownCount) => RemainPins = remainPinNumbers.ToArray();
    public void SetMeScore(BowlingScore score) { }
    public void SetOpponetScore(BowlingScore score) { }
    public void ActiveScore(bool isActive) => ScoreVisible = isActive;
}
