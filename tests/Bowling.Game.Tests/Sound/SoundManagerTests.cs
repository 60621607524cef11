/*
 * Tests SoundManager's one-shot effects, looped effects and music, and the click sound of a
 * button, against an audio device that records what it is asked to play. Most tests begin with
 * Make, which creates a GameTestScope, writes the clip files into it and hands out
 * SoundManager.instance. They then play through the manager and read scope.Audio.History for what
 * was started, and the manager's own sources for what is still playing. Each test disposes its
 * scope at the end.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// The loop_ clips must outnumber SoundManager.LoopEffectSourceCount, or the test of dropped
    /// loops would have nothing to drop; raising that constant means adding names here and there.
    /// </summary>
    static readonly string[] ClipNames = { "bgm_lobby", "bgm_ingame1", "se_rolling", "se_clap1", "se_clap2", "loop_a", "loop_b", "loop_c", "loop_d", "loop_e" };

    /// <summary>A scope whose Sound folder holds the clips above as files (the silent device loads any file).</summary>
    static (GameTestScope scope, SoundManager sound) Make()
    {
        // The scope has to exist first, since the clip files go into it. The caller takes it over
        // and must dispose it.
        var scope = new GameTestScope();
        foreach (var n in ClipNames) scope.WriteFile($"Sound/{n}.wav", new byte[] { 1 });
        return (scope, SoundManager.instance);
    }

    /// <summary>
    /// Counts starts, not sounds still running. With oneShot false it covers loops and music alike.
    /// The comparison is case-sensitive, so the name must be spelled as in ClipNames, even if the
    /// test played it in capitals.
    /// </summary>
    static int Plays(GameTestScope s, string clip, bool oneShot) => s.Audio.History.Count(h => h.clip == clip && h.oneShot == oneShot);

    [Fact]
    public void ClipsAreFoundByNameIgnoringCase()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        var clip = sound.GetClip("SE_Clap1");
        Assert.NotNull(clip);
        // Both spellings must lead to the same clip object, not to two loaded copies.
        Assert.Same(clip, sound.GetClip("se_clap1"));
        // An unknown or empty name gives null instead of an exception.
        Assert.Null(sound.GetClip("se_missing"));
        Assert.Null(sound.GetClip(""));
    }

    [Fact]
    public void WithoutClipsNothingPlays()
    {
        // Make is passed over on purpose: this scope has no clip files, so each play call below
        // must end quietly without reaching the device.
        using var scope = new GameTestScope();
        var sound = SoundManager.instance;
        sound.PlayOneShot("se_rolling", 1f);
        sound.PlayLoopEffect("se_rolling");
        sound.PlayBGM("bgm_lobby", true);
        Assert.Empty(scope.Audio.History);
        Assert.False(sound.bgmAudio!.isPlaying);
    }

    [Fact]
    public void OneShotsFollowTheEffectsSetting()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.PlayOneShot("se_rolling", 0.5f);
        Assert.Equal(("se_rolling", 0.5f, true), scope.Audio.History.Single());
        // With effects off, playing by name, by clip and at random must each add nothing, so the
        // history keeps its single entry from before.
        sound.EnableSfx(false);
        sound.PlayOneShot("se_rolling", 1f);
        sound.PlayOneShot(sound.GetClip("se_clap1"));
        sound.PlayOneShotRandom(new[] { "se_clap1", "se_clap2" });
        Assert.Single(scope.Audio.History);
        sound.EnableSfx(true);
        sound.PlayOneShot(sound.GetClip("se_clap1"));
        // A null clip is ignored. The count of 2 is the first se_rolling plus the se_clap1 played
        // after effects came back on.
        sound.PlayOneShot((AudioClip?)null);
        Assert.Equal(2, scope.Audio.History.Count);
    }

    [Fact]
    public void RandomOneShotDrawsFromTheWholeList()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.PlayOneShotRandom(null);
        sound.PlayOneShotRandom(Array.Empty<string>());
        Assert.Empty(scope.Audio.History);
        // The fixed seed makes the draws repeatable. Two clips in 200 draws should come to about
        // 100 each; 50 to 150 is a wide margin, yet a draw stuck on one clip would give 0 or 200
        // and fail. The sum of 200 shows that no call was lost.
        GameRandom.InitState(5);
        for (var i = 0; i < 200; i++) sound.PlayOneShotRandom(new[] { "se_clap1", "se_clap2" });
        Assert.InRange(Plays(scope, "se_clap1", true), 50, 150);
        Assert.Equal(200, Plays(scope, "se_clap1", true) + Plays(scope, "se_clap2", true));
    }

    [Fact]
    public void LoopEffectStartsOnceAndStopsByName()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.PlayLoopEffect("se_rolling");
        sound.PlayLoopEffect("SE_ROLLING");
        Assert.Equal(1, Plays(scope, "se_rolling", false));
        // Single also proves that the second request, in capitals, did not occupy another source.
        var holder = sound.loopEffectAudios.Single(s => s.clip != null);
        Assert.True(holder.isPlaying && holder.loop);

        sound.StopLoopEffect("Se_Rolling");
        // Stopping must clear the clip as well as end the playback, since a source with a clip is
        // what this test takes for an occupied one.
        Assert.Null(holder.clip);
        Assert.False(holder.isPlaying);
        // Stopping a loop that no longer runs must do nothing and not throw.
        sound.StopLoopEffect("se_rolling");
    }

    [Fact]
    public void LoopEffectsBeyondTheFreeSourcesAreDropped()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        // The requests go out in order, so loop_e comes when the sources are taken; it is dropped
        // and does not push out a running loop.
        foreach (var n in new[] { "loop_a", "loop_b", "loop_c", "loop_d", "loop_e" }) sound.PlayLoopEffect(n);
        Assert.Equal(SoundManager.LoopEffectSourceCount, sound.loopEffectAudios.Count(s => s.isPlaying));
        Assert.Equal(0, Plays(scope, "loop_e", false));
    }

    [Fact]
    public void TurningEffectsOffStopsRunningLoops()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.PlayLoopEffect("loop_a");
        sound.PlayLoopEffect("loop_b");
        sound.EnableSfx(false);
        Assert.All(sound.loopEffectAudios, s => Assert.False(s.isPlaying));
        Assert.All(sound.loopEffectAudios, s => Assert.Null(s.clip));
        // A loop requested while effects are off must not start either; switching off is more than
        // a single stop of what runs.
        sound.PlayLoopEffect("loop_a");
        Assert.All(sound.loopEffectAudios, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void MusicIsNotRestartedForTheSameClipAndSwitchesForAnother()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.PlayBGM("bgm_lobby", true);
        // Music that already plays is recognised whatever the case of the name, so the device sees
        // one start only.
        sound.PlayBGM("BGM_LOBBY", true);
        Assert.Equal(1, Plays(scope, "bgm_lobby", false));
        Assert.True(sound.bgmAudio!.isPlaying && sound.bgmAudio.loop);

        sound.PlayBGM("bgm_ingame1", false);
        Assert.Equal("bgm_ingame1", sound.bgmAudio.clip!.name);
        Assert.Equal(1, Plays(scope, "bgm_ingame1", false));
        Assert.False(sound.bgmAudio.loop);

        // A missing clip leaves no music playing.
        sound.PlayBGM("bgm_nothing", true);
        Assert.False(sound.bgmAudio.isPlaying);
    }

    [Fact]
    public void MusicFollowsTheMusicSetting()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        sound.EnableBgm(false);
        sound.PlayBGM("bgm_lobby", true);
        // With music off, PlayBGM still puts the clip on the source without starting it. That is
        // how EnableBgm(true) can begin the right music below without being given a name.
        Assert.Equal("bgm_lobby", sound.bgmAudio!.clip!.name);
        Assert.False(sound.bgmAudio.isPlaying);
        sound.PlayBGM();
        Assert.False(sound.bgmAudio.isPlaying);

        sound.EnableBgm(true);
        Assert.True(sound.bgmAudio.isPlaying);
        sound.StopBGM();
        Assert.False(sound.bgmAudio.isPlaying);
        // StopBGM keeps the clip, so PlayBGM without a name starts the same music again.
        sound.PlayBGM();
        Assert.True(sound.bgmAudio.isPlaying);
        sound.EnableBgm(false);
        Assert.False(sound.bgmAudio.isPlaying);
    }

    [Fact]
    public void ClickSoundPlaysItsClip()
    {
        var (scope, sound) = Make();
        using var _ = scope;
        var button = new GameObject("Button").AddComponent<ClickSound>();
        button.Sound = sound.GetClip("se_clap2");
        button.OnClick();
        Assert.Equal(1, Plays(scope, "se_clap2", true));
        // A button without a sound stays silent: the history still holds only the first click.
        button.Sound = null;
        button.OnClick();
        Assert.Single(scope.Audio.History);
    }
}
