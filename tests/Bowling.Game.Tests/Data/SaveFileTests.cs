/*
 * Checks the encrypted save file end to end: its member names and order, its round trip, and how
 * loading treats damaged, older or out-of-range content. The tests share the AppManager singleton,
 * one save path and the test clock. Most take a user as JSON, edit it, encrypt it to the save
 * path, call LoadOrCreateUser, then compare the live profile with the file. LoadOrCreateUser
 * returns true when it made a first profile and false when it read a usable save. ForceDestroy
 * plays a restart, after which the profile has to come from disk again.
 */
using Bowling.Engine;
using Bowling.Game;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Tests.Data;

public class SaveFileTests : DataTestBase
{
    /// <summary>
    /// Has to equal what GetLocalFileName returns, which the first test asserts. Other tests write
    /// here before loading, so with a different path they would get a first profile instead of
    /// their prepared one.
    /// </summary>
    static string SavePath => Path.Combine(Application.persistentDataPath, "zzzz_False.txt");

    [Fact]
    public void First_start_writes_a_first_profile_that_decrypts_to_the_envelope()
    {
        Assert.True(AppManager.instance.LoadOrCreateUser());
        Assert.Equal(SavePath, AppManager.instance.GetLocalFileName());
        var json = UtilCryption.Decrypt(File.ReadAllText(SavePath));
        // The JSON is written compactly on one line; indented output would fail here.
        Assert.DoesNotContain("\n", json);
        var o = JObject.Parse(json);
        // Sequence equality compares position by position and JObject keeps file order, so moving
        // a member fails just as renaming one does.
        Assert.Equal(new[] { "uniqueId", "info", "inventory", "shop", "tutorial", "option", "history", "eventDaily", "eventPin100",
            "eventHotDeal", "eventDaySale", "eventDayMulti", "eventPush", "stagePlay", "pluginInfo", "moreGames", "dailyMission" },
            o.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "Gold", "Level", "Exp", "UserName", "Image", "Country" }, ((JObject)o["info"]!).Properties().Select(p => p.Name));
        Assert.Equal(new[] { "AchieveGoal", "playPoint", "playStage", "regenStart", "isRegenPlayPoint", "receiveBonusRewards", "adLockTime" },
            ((JObject)o["stagePlay"]!).Properties().Select(p => p.Name));
        Assert.Equal(new[] { "Id", "Piece", "isNoticeLobby", "isNoticeEquip" }, ((JObject)o["inventory"]!["Items"]![0]!).Properties().Select(p => p.Name));
        // Three enums by name, the rest by number.
        Assert.Equal("Ball", (string?)o["inventory"]!["ItemSlots"]![0]!["Type"]);
        Assert.Equal("Lock", (string?)o["eventHotDeal"]!["state"]);
        Assert.Equal("TutorialStart", (string?)o["tutorial"]!["curState"]);
        Assert.Equal(JTokenType.Integer, o["eventDaySale"]!["state"]!.Type);
        Assert.Equal(JTokenType.Integer, o["option"]!["spinType"]!.Type);
        // An empty set of pushes is written as an empty object, not as null; the cast would fail
        // the test on an array.
        Assert.Empty((JObject)o["eventPush"]!);
        // Date-times keep their offset.
        Assert.Matches(@"""saveDate"":""2017-01-01T00:00:00[+-]\d\d:\d\d""", json);
        // Matched on the decrypted text, because JObject.Parse turns date strings into date values
        // and loses the offset as written. The pattern accepts any offset, since that depends on
        // the machine's time zone.
        Assert.Matches(@"""appFirstStartTime"":""2024-03-10T12:00:00[+-]\d\d:\d\d""", json);
        // The first profile: starting gold, play points, slots, equipped defaults, shop entries, a mission set.
        var u = AppManager.instance.User;
        Assert.Equal(1000, u.info.Gold);
        Assert.Equal(5, u.stagePlay.playPoint);
        Assert.Equal(new[] { ItemType.Ball, ItemType.Shoes, ItemType.Glove, ItemType.Lane }, u.inventory.ItemSlots.Select(s => s.Type));
        // Ids pair with the slot types in the line above: ball 1, shoes 2, glove 3, lane 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, u.inventory.ItemSlots.Select(s => s.ItemId));
        Assert.All(u.inventory.Items, i => Assert.True(i.isNoticeEquip && i.isNoticeLobby));
        Assert.Equal(new[] { 1, 2, 4 }, u.shop.Boxes.Select(b => b.Id));
        Assert.Equal(new[] { 1, 2 }, u.shop.GoldProducts.Select(g => g.id));
        Assert.Equal(3, u.dailyMission.goals.Count);
        Assert.Equal(40, u.history.multi.averageScore);
        Assert.Equal(1, u.stagePlay.lastPlayStage);
    }

    /// <summary>Every object of a JSON tree as "path: member, member…" in file order (array elements as path[]).</summary>
    static IEnumerable<string> Shape(JToken t, string path)
    {
        // Walks the tree depth first, an object's own line before those of its members. Array
        // elements share one path and equal lines are dropped, so four slots with the same members
        // give a single "inventory.ItemSlots[]" line, while an element with other members would
        // add a second. Plain values match neither branch and give nothing.
        if (t is JObject o)
        {
            // TrimEnd removes the space left after the colon when an object has no members, giving
            // "eventPush:" as the expected text has it.
            yield return ($"{path}: " + string.Join(", ", o.Properties().Select(p => p.Name))).TrimEnd();
            // The root's path is empty, so its members start without a dot; below that the names
            // are joined, as in "history" and "multi" giving "history.multi".
            foreach (var p in o.Properties())
                foreach (var line in Shape(p.Value, path.Length == 0 ? p.Name : path + "." + p.Name)) yield return line;
        }
        else if (t is JArray a)
            foreach (var line in a.SelectMany(e => Shape(e, path + "[]")).Distinct()) yield return line;
    }

    [Fact]
    public void Every_record_of_the_save_keeps_its_member_order()
    {
        AppManager.instance.LoadOrCreateUser();
        // The first profile leaves some lists empty: one element each shows their records' members too.
        var u = AppManager.instance.User;
        // The star for stage 1 becomes the key "1" under AchieveGoal, which is where the expected
        // line "stagePlay.AchieveGoal.1: star" comes from.
        u.stagePlay.AddStar(1, 2);
        u.eventPin100.goals.Add(new EventPin100.Goal { score = 50 });
        u.eventDaySale.saleItems.Add(new EventDaySale.DaySaleItem { id = 1 });
        AppManager.instance.SaveLocalData(null);
        var o = JObject.Parse(UtilCryption.Decrypt(File.ReadAllText(SavePath)));
        var shape = string.Join("\n", Shape(o, ""));
        // The raw string carries the line endings of the source file, which may be CRLF, while the
        // shape is joined with plain line feeds; without the conversion the result would depend on
        // the checkout.
        Assert.Equal(SaveShape.ReplaceLineEndings("\n").Trim(), shape);
    }

    /// <summary>
    /// One line per object, in the order Shape yields them; the first line has an empty path
    /// because it is the root. A member added to a saved record has to be added here at the same
    /// position, and a new nested record needs its own line too.
    /// </summary>
    const string SaveShape = """
        : uniqueId, info, inventory, shop, tutorial, option, history, eventDaily, eventPin100, eventHotDeal, eventDaySale, eventDayMulti, eventPush, stagePlay, pluginInfo, moreGames, dailyMission
        info: Gold, Level, Exp, UserName, Image, Country
        inventory: ItemSlots, Items
        inventory.ItemSlots[]: Type, ItemId
        inventory.Items[]: Id, Piece, isNoticeLobby, isNoticeEquip
        shop: Boxes, GoldProducts
        shop.Boxes[]: Id, LockTime, adShowCount
        shop.GoldProducts[]: id, lockTime
        tutorial: curState
        option: spinType, bgmEnable, sfxEnable, vibrationEnable, pushEnable
        history: appFirstStartTime, openBoxCount, multi, stage, packages, noticeMulties, noticePin100, saveDate, showReview, rouletteSpinDay
        history.multi: win, winStreak, lose, draw, rewardTotal, strikeCount, spareCount, averageScore
        history.stage: strikeCount, spareCount
        eventDaily: RewardKey, ReceiveTime, ReceiveCount, Records
        eventDaily.Records:
        eventPin100: lockTime, goals, adShowCount
        eventPin100.goals[]: score, complete
        eventHotDeal: lockTime, openTime, state, getItemId, getItemCount
        eventDaySale: state, saleItems, changeTime
        eventDaySale.saleItems[]: id
        eventDayMulti: timeStamp, win, lose
        eventPush:
        stagePlay: AchieveGoal, playPoint, playStage, regenStart, isRegenPlayPoint, receiveBonusRewards, adLockTime
        stagePlay.AchieveGoal: 1
        stagePlay.AchieveGoal.1: star
        pluginInfo: isGameServiceLogin
        moreGames: showTime
        dailyMission: isAllClearReceived, resetTime, goals
        dailyMission.goals[]: id, count, isReceived
        """;

    [Fact]
    public void Save_load_save_gives_the_identical_file()
    {
        var app = AppManager.instance;
        app.LoadOrCreateUser();
        var u = app.User;
        u.stagePlay.AddStar(1, 3);
        u.stagePlay.AddStar(2, 1);
        u.inventory.AddItem(Fixture.BallRare, 2);
        u.eventDaily.Records[12] = 1;
        u.history.AddOwnPackage(2);
        // 1234567 ticks are 0.1234567 seconds, so the lock time set next uses all seven decimal
        // places. A date format that cut the fraction would change the text on the second save.
        Clock.Advance(TimeSpan.FromTicks(1234567));
        u.shop.Boxes[0].ResetLockTime();
        app.SaveLocalData(null);
        var first = File.ReadAllText(SavePath);

        // Drops the singleton so the next load has to come from disk. The local app still points
        // at the old manager, hence the calls through AppManager.instance from here on.
        AppManager.ForceDestroy();
        Assert.False(AppManager.instance.LoadOrCreateUser());
        AppManager.instance.SaveLocalData(null);
        // The decrypted texts are compared first, so a difference shows up as readable JSON. The
        // comparison of the raw files after it also needs equal text to encrypt to equal output.
        Assert.Equal(UtilCryption.Decrypt(first), UtilCryption.Decrypt(File.ReadAllText(SavePath)));
        Assert.Equal(first, File.ReadAllText(SavePath));
        Assert.Equal(app.GetCurData().Length > 0, true);
        Assert.Equal(first, AppManager.instance.GetCurData());
        Assert.Equal(2, AppManager.instance.User.inventory.GetItem(Fixture.BallRare)!.Piece);
        // Stars on stages 1 and 2 put the last playable stage at 3; a profile without stars gives
        // 1.
        Assert.Equal(3, AppManager.instance.User.stagePlay.lastPlayStage);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Theory]
    [InlineData("this is not base64 at all")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]      // deciphers to bytes that are no JSON
    [InlineData("")]                              // an empty file
    [InlineData("bnVsbA==:json-null")]            // a cipher of "null", made below
    public void A_damaged_save_file_is_kept_aside_and_a_first_profile_created(string content)
    {
        // Attribute arguments must be constants, so the row holds only a marker and the cipher is
        // made here. This content decrypts and parses without error yet holds no user, unlike the
        // other rows.
        if (content.EndsWith(":json-null")) content = UtilCryption.Encrypt("null");
        File.WriteAllText(SavePath, content);
        // A damaged save counts as a first start, so the result is true although a file was there.
        Assert.True(AppManager.instance.LoadOrCreateUser());
        var kept = AppManager.instance.DamagedSaveFile;
        Assert.NotNull(kept);
        Assert.Equal(content, File.ReadAllText(kept!));
        Assert.StartsWith(SavePath + ".damaged-", kept);
        // The new profile is a first-run one (not the blank record) and is saved in place.
        var u = AppManager.instance.User;
        Assert.Equal(4, u.inventory.ItemSlots.Count);
        Assert.Equal(1000, u.info.Gold);
        // No save is called in this test: loading itself has to write the new profile over the
        // damaged file's place.
        Assert.Equal(AppManager.instance.GetCurData(), File.ReadAllText(SavePath));
    }

    [Fact]
    public void Loading_migrates_old_stage_progress_and_restores_missing_records()
    {
        var u = NewUser();
        // Together with the two AddStar calls this makes an old-style profile: progress in
        // playStage, with stars on stages 2 and 3 but none on stage 1.
        u.stagePlay.playStage = 4;
        u.stagePlay.AddStar(2, 3);
        u.stagePlay.AddStar(3, 1);
        var json = JObject.Parse(UserSave.ToJson(u));
        // Two different gaps: eventPush is present but null, moreGames is missing altogether. Both
        // have to come back as objects.
        json["eventPush"] = JValue.CreateNull();
        json.Remove("moreGames");
        File.WriteAllText(SavePath, UtilCryption.Encrypt(json.ToString(Newtonsoft.Json.Formatting.None)));

        Assert.False(AppManager.instance.LoadOrCreateUser());
        var loaded = AppManager.instance.User;
        // Stage 1 lies below the old playStage of 4 and had no star, so it receives one; stages 2
        // and 3 keep their 3 and 1.
        Assert.Equal(new[] { 1, 3, 2 }, new[] { 1, 2, 3 }.Select(loaded.stagePlay.GetStar));
        Assert.Equal(-1, loaded.stagePlay.playStage);
        Assert.NotNull(loaded.eventPush);
        Assert.NotNull(loaded.moreGames);
        // The migration was saved.
        Assert.Equal(-1, UserSave.Decode(File.ReadAllText(SavePath)).stagePlay.playStage);
    }

    [Fact]
    public void An_older_save_without_the_wheel_day_reads_a_free_spin_and_a_spun_day_survives_the_round_trip()
    {
        var json = JObject.Parse(UserSave.ToJson(NewUser()));
        // Remove returns false when the member is absent. Asserting it stops the test from passing
        // on an unchanged save if the member is ever renamed.
        Assert.True(((JObject)json["history"]!).Remove("rouletteSpinDay"));
        File.WriteAllText(SavePath, UtilCryption.Encrypt(json.ToString(Newtonsoft.Json.Formatting.None)));
        Assert.False(AppManager.instance.LoadOrCreateUser());
        var u = AppManager.instance.User;
        Assert.Equal(RouletteFreeSpin.Never, u.history.rouletteSpinDay);
        Assert.True(RouletteFreeSpin.IsFree(u, Clock.Now));

        u.history.rouletteSpinDay = Clock.Now.Date;
        AppManager.instance.SaveLocalData(null);
        var loaded = UserSave.Decode(File.ReadAllText(SavePath));
        // DateTime equality compares ticks and ignores the kind, so this checks the local clock
        // value that came back.
        Assert.Equal(Clock.Now.Date, loaded.history.rouletteSpinDay);
        Assert.False(RouletteFreeSpin.IsFree(loaded, Clock.Now));
    }

    /// <summary>
    /// Each row gives a JSON path, the JSON text put there, and a word that some logged warning has
    /// to contain.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "info.Level", "-3", "level" },
        { "info.Level", "999", "level" },
        { "stagePlay.AchieveGoal", "{\"1\":{\"star\":-5},\"2\":{\"star\":9},\"999999\":{\"star\":3}}", "stars" },
        { "inventory.ItemSlots[0].ItemId", "999999", "equipped" },
        { "eventDaily.ReceiveTime", "\"9999-12-31T00:00:00+00:00\"", "future" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_saved_values_are_clamped_or_dropped_on_load_logged_and_saved(string path, string value, string logged)
    {
        var json = JObject.Parse(UserSave.ToJson(NewUser()));
        // The value is parsed as JSON, so a text value needs its own quotes inside the string, as
        // the date row shows. A path that matches nothing fails here.
        json.SelectToken(path)!.Replace(JToken.Parse(value));
        File.WriteAllText(SavePath, UtilCryption.Encrypt(json.ToString(Newtonsoft.Json.Formatting.None)));
        var log = new List<string>();
        void Log(LogLevel level, string m) { if (level >= LogLevel.Warning) log.Add(m); }
        // Logged is a static event: without the removal in finally, this handler would go on
        // receiving messages from later tests.
        Bowling.Engine.Debug.Logged += Log;
        try { AppManager.instance.LoadOrCreateUser(); }
        finally { Bowling.Engine.Debug.Logged -= Log; }

        // The same checks run on the live profile and on the file decoded again, which shows that
        // the corrections were written back during loading.
        foreach (var u in new[] { AppManager.instance.User, UserSave.Decode(File.ReadAllText(SavePath)) })
        {
            var top = Tables.GetLevels().Max(l => l.Id);
            Assert.InRange(u.info.Level, 1, top);
            // -3 is raised to 1 and 999 is lowered to the table's top level; rows that edit
            // something else keep the first level.
            Assert.Equal(path == "info.Level" ? (value == "-3" ? 1 : top) : 1, u.info.Level);
            Assert.All(u.stagePlay.AchieveGoal, g => Assert.NotNull(Tables.GetStage(g.Key)));
            Assert.All(u.stagePlay.AchieveGoal.Values, g => Assert.InRange(g.star, 0, StagePlay.StarMax));
            // For the row that edits the stars, -5 becomes 0, 9 becomes 3, and the unknown stage
            // 999999 is dropped and so reads 0.
            if (path == "stagePlay.AchieveGoal") Assert.Equal(new[] { 0, 3, 0 }, new[] { 1, 2, 999999 }.Select(u.stagePlay.GetStar));
            // A slot is either empty, marked by -1, or names an item that is both owned and
            // complete.
            Assert.All(u.inventory.ItemSlots, s => Assert.True(s.ItemId == -1 || u.inventory.Items.Any(i => i.Id == s.ItemId && i.IsComplete())));
            // An unknown id in the ball slot falls back to the default ball 1, not to an empty
            // slot.
            Assert.Equal(1, u.inventory.ItemSlots[0].ItemId);
            // Up to one day ahead is accepted. The call after it has no expected result; it only
            // has to return without throwing.
            Assert.True(u.eventDaily.ReceiveTime <= Clock.Now.AddDays(1));
            _ = u.eventDaily.IsAvailableReceive();   // what every lobby entry asks
        }
        Assert.Contains(log, m => m.Contains(logged));
    }

    [Fact]
    public void SetCurData_replaces_the_profile_and_refuses_a_damaged_text()
    {
        var app = AppManager.instance;
        app.LoadOrCreateUser();
        var other = NewUser();
        other.info.Gold = 777;
        app.SetCurData(UserSave.Encode(other));
        Assert.Equal(777, app.User.info.Gold);
        Assert.ThrowsAny<Exception>(() => app.SetCurData("garbage"));
        // This text decrypts properly but holds no user, a different failure from the
        // undecipherable one above.
        Assert.ThrowsAny<Exception>(() => app.SetCurData(UtilCryption.Encrypt("null")));
        // After both refusals the earlier profile is still in place, so a text has to be decoded
        // and checked before it replaces anything.
        Assert.Equal(777, app.User.info.Gold);
    }

    [Fact]
    public void Missions_expired_three_days_ago_are_drawn_once_at_start_up()
    {
        AppManager.instance.LoadOrCreateUser();
        Clock.Advance(TimeSpan.FromDays(3));
        AppManager.ForceDestroy();
        AppManager.instance.LoadOrCreateUser();
        var m = AppManager.instance.User.dailyMission;
        Assert.Equal(3, m.goals.Count);
        // Three missed days lead to one draw counted from now, not from the old reset time. Exact
        // equality works because the test clock stands still between loading and this check.
        Assert.Equal(Clock.Now.AddHours(24), m.resetTime);
        Assert.Equal(Clock.Now.AddHours(24), UserSave.Decode(File.ReadAllText(SavePath)).dailyMission.resetTime);
    }
}
