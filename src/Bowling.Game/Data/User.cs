using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>The player's profile: everything the game remembers, saved as one enciphered JSON file.</summary>
public sealed class User
{
    public string uniqueId { get; set; } = "";
    public UserInfo info { get; set; } = new();
    public ItemInventory inventory { get; set; } = new();
    public Shop shop { get; set; } = new();
    public Tutorial tutorial { get; set; } = new();
    public Option option { get; set; } = new();
    public History history { get; set; } = new();
    public EventDaily eventDaily { get; set; } = new();
    public EventPin100 eventPin100 { get; set; } = new();
    public EventHotDeal eventHotDeal { get; set; } = new();
    public EventDaySale eventDaySale { get; set; } = new();
    public EventDayMulti eventDayMulti { get; set; } = new();
    public EventPush eventPush { get; set; } = new();
    public StagePlay stagePlay { get; set; } = new();
    public PluginInfo pluginInfo { get; set; } = new();
    public MoreGames moreGames { get; set; } = new();
    public DailyMission dailyMission { get; set; } = new();

    // Not part of the save file: only public properties are written.
    bool m_Changed;

    /// <summary>Marks the profile as changed in a way that matters: the application controller writes it at the end of
    /// the frame (see <c>AppManager.MarkChanged</c>). Rules of the economy call this after every grant or spend.</summary>
    public void MarkChanged() => m_Changed = true;

    /// <summary>Whether the profile was marked changed since the last call; clears the mark.</summary>
    public bool TakeChanged()
    {
        var changed = m_Changed;
        m_Changed = false;
        return changed;
    }

    /// <summary>Fills a fresh record as a new player: name, starting gold and play points, slots, default items, shop entries.</summary>
    public void CreateFirst()
    {
        var tables = TableManager.instance;
        uniqueId = SystemInfo.deviceUniqueIdentifier;
        info.UserName = UtilGen.Name();
        var gold = tables.GetCommonInt(CommonId.CreateUserGold);
        if (gold > 0) info.Gold = gold;
        UserInfo.Report("gold", info.Gold);
        info.Level = 1;
        info.Country = UtilLocale.Unknown;
        stagePlay.playPoint = tables.GetCommonInt(CommonId.CreateStagePlayPoint);
        // A new profile has no progress of the old kind: mark it migrated, so its first load changes nothing.
        stagePlay.playStage = -1;

        foreach (var type in new[] { ItemType.Ball, ItemType.Shoes, ItemType.Glove, ItemType.Lane }) inventory.AddSlot(type);
        foreach (var row in tables.GetItems())
        {
            if (row.Default != YesOrNo.Yes) continue;
            inventory.AddItem(row.Id, row.Piece);
            inventory.EquipItem(row.Id);
        }
        foreach (var item in inventory.GetOwnCompleteAll())
        {
            item.isNoticeEquip = true;
            item.isNoticeLobby = true;
        }

        foreach (var row in tables.GetShops())
        {
            if (row.Type == ItemType.Box && tables.GetItemBox(row.Link_Id) is not null)
                shop.Boxes.Add(new ItemBox { Id = row.Link_Id });
            else if (row.Type == ItemType.GoldProduct && tables.GetGoldProduct(row.Link_Id) is not null)
                shop.GoldProducts.Add(new GoldProduct { id = row.Link_Id });
        }

        history.appFirstStartTime = Clock.Now;
        history.multi.averageScore = 40;
    }

    /// <summary>Finishes a record just read from a save: missing sub-records are restored, old stage progress
    /// is migrated to stars and expired daily missions are drawn again. True when the record changed and must be saved.</summary>
    public bool CreateBySaveData()
    {
        info ??= new(); inventory ??= new(); shop ??= new(); tutorial ??= new(); option ??= new(); history ??= new();
        eventDaily ??= new(); eventPin100 ??= new(); eventHotDeal ??= new(); eventDaySale ??= new(); eventDayMulti ??= new();
        eventPush ??= new(); stagePlay ??= new(); pluginInfo ??= new(); moreGames ??= new(); dailyMission ??= new();
        uniqueId ??= "";
        inventory.Repair(); shop.Repair(); history.Repair(); stagePlay.Repair(); dailyMission.Repair(); eventDaily.Repair();
        eventPin100.Repair(); eventDaySale.Repair();

        var changed = SaveValueCheck.Apply(this, TableManager.instance);
        if (stagePlay.playStage > 0)
        {
            for (var id = 1; id < stagePlay.playStage; id++) stagePlay.AddStar(id, 1);
            stagePlay.playStage = -1;
            changed = true;
        }
        if (dailyMission.GetLeftTime() <= TimeSpan.Zero)
        {
            dailyMission.Reset(info.Level);
            changed = true;
        }
        return changed;
    }

    /// <summary>Applies the level rule once after experience was added: at most one level-up; at the top level the
    /// experience stops at the level's need. True on a level-up.</summary>
    public bool CheckLevelUp()
    {
        var tables = TableManager.instance;
        var row = tables.GetLevel(info.Level);
        if (row is null) return false;
        var need = row.NeedExp;
        var next = tables.GetLevel(info.Level + 1);
        if (next is not null || info.Exp < need)
        {
            if (info.Exp >= need)
            {
                info.Exp -= need;
                info.Level += 1;
                return true;
            }
            return false;
        }
        info.Exp = need;
        return false;
    }

    /// <summary>The gold bonus of the equipment applied to a base amount: floor(bonus × base).</summary>
    public long GetGoldUpBonus(long baseGold) => (long)Math.Floor(inventory.GetGoldUp() * baseGold);
}

