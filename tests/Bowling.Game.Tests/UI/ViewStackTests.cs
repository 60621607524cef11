/*
 * Checks the order in which the view manager calls its views, by comparing one shared log with
 * exact sequences. xUnit builds a new instance per test, so the constructor resets the game loop,
 * registers three logging views and empties the log each time, and Dispose resets the loop again.
 * Tests clear the log after their setup pushes so that only the step under test is compared.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The stack rules of the view manager, with small views that write down what happens to them.</summary>
public sealed class ViewStackTests : IDisposable
{
    readonly List<string> m_Log = new();

    /// <summary>Stays on screen under popups, as the lobby does.</summary>
    sealed class ViewA : LoggedView { public override void HideTransparentView() => Log?.Add(name + ".HideTransparent"); }
    /// <summary>
    /// ViewB and Popup add nothing of their own, but they must be separate classes because PushView
    /// finds a view by its type.
    /// </summary>
    sealed class ViewB : LoggedView { }
    sealed class Popup : LoggedView { }

    abstract class LoggedView : UIView
    {
        /// <summary>
        /// Make sets this only after AddComponent has returned, so the overrides allow for null.
        /// </summary>
        public List<string>? Log;
        public override void InitView() => Log?.Add(name + ".Init");
        public override void ShowViewFirst() => Log?.Add(name + ".ShowFirst");
        /// <summary>
        /// Showing and hiding call the base first because it does the real switching; without it
        /// the activeSelf check on the view below would mean nothing.
        /// </summary>
        public override void ShowView() { base.ShowView(); Log?.Add(name + ".Show"); }
        public override void HideView() { base.HideView(); Log?.Add(name + ".Hide"); }
        public override void RemoveView() => Log?.Add(name + ".Remove");
    }

    readonly UIViewManager m_Views;
    readonly ViewA m_A;
    readonly ViewB m_B;
    readonly Popup m_P;
    int m_FrontChanged;

    public ViewStackTests()
    {
        GameLoop.Reset();
        m_Views = UIViewManager.instance;
        m_A = Make<ViewA>("A");
        m_B = Make<ViewB>("B");
        m_P = Make<Popup>("P");
        m_P.RenderOption = UIView.ViewRenderOption.Transparent;
        m_Views.Init();
        m_Views.OnFrontViewChanged = () => m_FrontChanged++;
        // Drops what was logged during the setup, so each test starts with an empty log.
        m_Log.Clear();
    }

    T Make<T>(string name) where T : LoggedView, new()
    {
        var v = new GameObject(name).AddComponent<T>();
        v.Log = m_Log;
        m_Views.Register(v);
        return v;
    }

    public void Dispose() => GameLoop.Reset();

    [Fact]
    public void PushCoversTheFrontAndRemovalShowsItAgain()
    {
        m_Views.PushView<ViewA>();
        m_Views.PushView<ViewB>(new Dictionary<string, object> { ["k"] = 1 });
        // The covered view is hidden before the new one is prepared and shown.
        Assert.Equal(new[] { "A.ShowFirst", "A.Show", "A.Hide", "B.ShowFirst", "B.Show" }, m_Log);
        Assert.Equal(1, m_B.InMessage!["k"]);
        m_Log.Clear();
        Assert.True(m_Views.BackView());
        Assert.Equal(new[] { "B.Hide", "B.Remove", "A.Show" }, m_Log);
        // The last view on the stack is refused, which also raises no change: two pushes and one
        // removal make the 3 below.
        Assert.False(m_Views.BackView());
        Assert.Equal(3, m_FrontChanged);
    }

    [Fact]
    public void ATransparentPopupLeavesTheViewBelowAndRefreshesItOnRemoval()
    {
        m_Views.PushView<ViewA>();
        m_Log.Clear();
        m_Views.PushView<Popup>();
        Assert.Equal(new[] { "A.HideTransparent", "P.ShowFirst", "P.Show" }, m_Log);
        Assert.True(m_A.gameObject.activeSelf);
        m_Log.Clear();
        m_Views.RemoveView(m_P);
        // A was never hidden, yet it gets Show again, which gives it a chance to refresh.
        Assert.Equal(new[] { "P.Hide", "P.Remove", "A.Show" }, m_Log);
    }

    [Fact]
    public void RemovingAViewBelowTheFrontShowsTheFrontAgainAndRaisesTheChange()
    {
        m_Views.PushView<ViewA>();
        m_Views.PushView<ViewB>();
        m_Log.Clear();
        var changes = m_FrontChanged;
        Assert.True(m_Views.RemoveView(m_A));
        Assert.Equal(new[] { "A.Hide", "A.Remove", "B.Show" }, m_Log);
        Assert.Same(m_B, m_Views.GetFrontView());
        Assert.Equal(changes + 1, m_FrontChanged);
    }

    [Fact]
    public void TheResultCallbackRunsOnceWithTheOutMessageEvenUnderRemoveAll()
    {
        var calls = new List<object>();
        m_Views.PushView<ViewA>();
        var b = m_Views.PushView<ViewB>(null, m => calls.Add(m["answer"]))!;
        // Filled after the push, because the callback reads the message when the view is removed.
        b.OutMessage["answer"] = 42;
        m_Views.RemoveAll();
        // Removing a view that is already gone must not run its callback a second time.
        m_Views.RemoveView(b);
        Assert.Equal(new object[] { 42 }, calls);
        Assert.Equal(0, m_Views.GetCount());
    }

    [Fact]
    public void BackKeyLeavesAViewThatRefusesIt()
    {
        m_Views.PushView<ViewA>();
        m_Views.PushView<ViewB>().IsBackButton = false;
        Assert.False(m_Views.BackView());
        Assert.Equal(2, m_Views.GetCount());
    }

    [Fact]
    public void PushingAClassThatIsNotRegisteredChangesNothing()
    {
        m_Views.PushView<ViewA>();
        m_Log.Clear();
        // Returns null and leaves the front view alone, so A is not hidden for a view that cannot
        // come.
        Assert.Null(m_Views.PushView(typeof(UILobby)));
        Assert.Empty(m_Log);
        Assert.Equal(1, m_Views.GetCount());
    }
}
