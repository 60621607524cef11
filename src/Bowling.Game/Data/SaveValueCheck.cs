using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Values of a save just read that no play can produce — a level outside the level table, stars outside 0 to 3,
/// stars on a stage that does not exist (which would unlock every stage), an equipped item that does not exist or is
/// not owned, a daily reward claimed in the future — are clamped or dropped, each logged, so a damaged or edited save
/// neither breaks the game nor is saved back as it was.
/// </summary>
public static class SaveValueCheck
{
    /// <summary>True when a value was changed (the profile must then be saved).</summary>
    public static bool Apply(User u, TableManager tables)
    {
        var changed = false;
        void Fixed(string what)
        {
            Debug.LogWarning("save file: " + what);
            changed = true;
        }

        var levels = tables.GetLevels();
        if (levels.Count > 0)
        {
            var top = levels.Max(l => l.Id);
            if (u.info.Level < 1) { Fixed($"level {u.info.Level} set to 1"); u.info.Level = 1; }
            else if (u.info.Level > top) { Fixed($"level {u.info.Level} set to the top level {top}"); u.info.Level = top; }
        }
        if (u.info.Exp < 0) { Fixed($"experience {u.info.Exp} set to 0"); u.info.Exp = 0; }

        var stages = tables.GetStages().Select(s => s.id).ToHashSet();
        if (stages.Count > 0)
            foreach (var (id, goal) in u.stagePlay.AchieveGoal.ToList())
            {
                if (!stages.Contains(id)) { Fixed($"stars of stage {id}, which does not exist, dropped"); u.stagePlay.AchieveGoal.Remove(id); continue; }
                var star = Math.Clamp(goal.star, 0, StagePlay.StarMax);
                if (star != goal.star) { Fixed($"stars {goal.star} of stage {id} set to {star}"); goal.star = star; }
            }

        if (tables.GetItems().Count > 0)
            foreach (var slot in u.inventory.ItemSlots)
            {
                if (slot.ItemId == -1) continue;
                var row = tables.GetItem(slot.ItemId);
                var owned = u.inventory.Items.Any(i => i.Id == slot.ItemId && i.IsComplete());
                if (row is not null && row.Type == slot.Type && owned) continue;
                var replacement = u.inventory.Items.FirstOrDefault(i => i.IsComplete() && i.ItemTable?.Type == slot.Type)?.Id ?? -1;
                Fixed($"equipped {slot.Type} {slot.ItemId} (unknown or not owned) replaced by {replacement}");
                slot.ItemId = replacement;
            }

        var now = Clock.Now;
        if (u.eventDaily.ReceiveTime > now.AddDays(1))
        {
            Fixed($"daily reward claimed in the future ({u.eventDaily.ReceiveTime:O}) set to now");
            u.eventDaily.ReceiveTime = now;
        }
        return changed;
    }
}
