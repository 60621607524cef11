using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// What a recorded roll comes to when it is played back: every pin with a track is put on its last sample and counted
/// by the pin's own knock-down rule (moved more than <see cref="PinController.KnockDownDistance"/> from where its
/// track starts, or tilted past <see cref="PinController.KnockDownUpDot"/>).
/// </summary>
public static class ReplayCheck
{
    /// <summary>Pins of <paramref name="turn"/> that end knocked down.</summary>
    public static int CountDown(ReplayManager.TurnData turn)
    {
        var down = 0;
        foreach (var track in turn.AnimDatas)
        {
            if (track.Tag == "ball" || track.KeyFrames.Count == 0) continue;
            var first = track.KeyFrames[0];
            var last = track.KeyFrames[^1];
            var up = Vector3.Transform(Vector3.UnitY, last.Rotation);
            if (Vector3.Distance(last.Position, first.Position) > PinController.KnockDownDistance || Vector3.Dot(up, Vector3.UnitY) < PinController.KnockDownUpDot)
                down++;
        }
        return down;
    }

    /// <summary>The first roll whose played-back count differs from the recorded sheet, as "frame F roll R: recorded A,
    /// played back B"; null when every roll matches.</summary>
    public static string? FirstMismatch(ReplayManager.SaveData data)
    {
        if (data.score is null) return "no recorded sheet";
        for (var f = 0; f < data.frameDatas.Count; f++)
        {
            var rolls = f < data.score.Frames.Count ? data.score.Frames[f].Sc : new List<int>();
            var turns = data.frameDatas[f].TurnDatas;
            if (turns.Count != rolls.Count) return $"frame {f + 1}: {rolls.Count} rolls on the sheet, {turns.Count} recorded";
            for (var r = 0; r < turns.Count; r++)
            {
                var played = CountDown(turns[r]);
                if (played != rolls[r]) return $"frame {f + 1} roll {r + 1}: recorded {rolls[r]}, played back {played}";
            }
        }
        return null;
    }
}
