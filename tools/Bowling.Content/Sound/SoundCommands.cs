/*
 * Lists the game's clips in one table and turns them into QOA files. RenderAll picks entries by
 * name, Pcm renders and levels each one, and Qoa.Encode packs the result as mono. A clip's Loop
 * flag steers both its edges and its encoding, so it has to match how the clip was composed.
 */
namespace Bowling.Content.Sound;

/// <summary>Every clip the game plays, rendered to QOA at 22 050 Hz mono.</summary>
public static class SoundCommands
{
    /// <summary>
    /// Peak is the final level as a fraction of full scale, so 0.7 tops out near 22937; a Drive
    /// above 1 adds soft clipping first.
    /// </summary>
    public sealed record Clip(string Name, Func<float[]> Render, bool Loop, float Peak, float Drive = 1f);

    public static readonly Clip[] Clips =
    {
        new("bgm_lobby", Music.Lobby, true, 0.7f),
        new("bgm_matchloading", Music.MatchLoading, true, 0.7f),
        new("bgm_ingame1", Music.InGame1, true, 0.7f),
        new("bgm_ingame2", Music.InGame2, true, 0.7f),
        new("bgm_ingame3", Music.InGame3, true, 0.7f),
        new("bgm_ingame4", Music.InGame4, true, 0.7f),
        new("se_rolling", Effects.Rolling, true, 0.6f),
        new("se_spare1", Effects.PinCrash, false, 0.9f, 2f),
        new("se_turnchange", Effects.TurnChange, false, 0.75f),
        new("se_totalscore", Effects.TotalScore, false, 0.75f),
        new("se_clap1", () => Effects.Applause(1.6f, 5, 1, 0), false, 0.75f, 3.5f),
        new("se_clap2", () => Effects.Applause(2.6f, 14, 2, 0.5f), false, 0.8f, 3f),
        new("se_strikespare", Effects.StrikeSpare, false, 0.85f, 2.5f),
        new("se_win", Effects.Win, false, 0.85f),
        new("se_lose", Effects.Lose, false, 0.8f),
        new("se_getgold", Effects.GetGold, false, 0.75f),
        new("se_goldmove", Effects.GoldMove, false, 0.7f),
        new("se_levelup", Effects.LevelUp, false, 0.8f),
        new("se_equip", Effects.Equip, false, 0.8f, 2f),
        new("se_boxdown", Effects.BoxDown, false, 0.9f),
        new("se_boxopen1", Effects.BoxOpen1, false, 0.8f),
        new("se_boxopen2", Effects.BoxOpen2, false, 0.8f),
        new("se_openfinish", Effects.OpenFinish, false, 0.8f),
        new("se_click", Effects.Click, false, 0.6f),
    };

    /// <summary>
    /// Loops skip the edge fades, which would leave a dip at the seam.
    /// </summary>
    public static short[] Pcm(Clip c) => Synth.ToPcm(c.Render(), c.Peak, fadeEdges: !c.Loop, c.Drive);

    public static IEnumerable<(string path, byte[] bytes)> RenderAll(string? only = null)
    {
        // Matches a name prefix, ignoring case: "se_clap" selects both applause clips, and null
        // selects all.
        var list = Clips.Where(c => only is null || c.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)).ToArray();
        var files = new byte[list.Length][];
        // Clips render concurrently, so Render functions must not share mutable state; each writes
        // only its own slot, which keeps the table order.
        Parallel.For(0, list.Length, i => files[i] = Qoa.Encode(Pcm(list[i]), 1, Synth.Rate, list[i].Loop));
        for (int i = 0; i < list.Length; i++) yield return ($"Sound/{list[i].Name}.qoa", files[i]);
    }
}
