/*
 * Holds TableReader to the behaviour of Json.NET under the tables' settings. One test reads the
 * real packed tables both ways and compares the results; the others use short handwritten rows to
 * pin down the lenient conversions and the texts that must be refused.
 */
using Bowling.Engine;
using Bowling.Game;
using Newtonsoft.Json;

namespace Bowling.Game.Tests.Data;

/// <summary>The table reader gives the same records as the general serializer with the tables' settings did.</summary>
public sealed class TableReaderTests
{
    static List<T>? Read<T>(string json) where T : class, new() => TableReader.Read<T>(json);

    /// <summary>Every packed table of the game, read both ways, gives records that serialize the same.</summary>
    [Fact]
    public void EveryPackedTableReadsAsTheSerializerReadIt()
    {
        GameLoop.Reset();
        UtilCryption.Configure(null);
        TableManager.ForceDestroy();
        var tables = TableManager.instance;
        // The row type is known only at run time, from TableManager.Files, so the generic Read is
        // closed over it by reflection.
        var read = typeof(TableReader).GetMethod(nameof(TableReader.Read))!;
        foreach (var (file, type) in TableManager.Files)
        {
            var text = tables.LoadTable(file);
            Assert.False(string.IsNullOrEmpty(text), file);
            var listType = typeof(List<>).MakeGenericType(type);
            var expected = JsonConvert.DeserializeObject(text, listType, TableJson.Settings);
            var actual = read.MakeGenericMethod(type).Invoke(null, new object[] { text });
            // The two lists hold different objects, so they are compared through their serialized
            // text.
            Assert.Equal(JsonConvert.SerializeObject(expected), JsonConvert.SerializeObject(actual));
        }
    }

    [Fact]
    public void MembersEnumsNumbersAndNullsReadAsBefore()
    {
        // The first row mixes lenient cases: a quoted number, a column name in other case, a
        // number for a string, an enum name in lower case, 60 seconds, null read as an empty
        // string, an unknown column skipped, and 2.0 for an integer.
        var rows = Read<ItemBoxTable>("""
            [{"id":"3","BOXNAME":7,"normal":1,"rare":0.25,"priceType":"ads","openTime":60,"resourceName":null,"unknown":{"a":[1,2]},"count":2.0},
             {"id":4,"priceType":1,"iconName":5}]
            """)!;
        Assert.Equal(2, rows.Count);
        Assert.Equal((3, 7, 1f, 0.25f, PriceType.Ads, TimeSpan.FromMinutes(1), "", 2), (rows[0].id, rows[0].boxName, rows[0].normal, rows[0].rare, rows[0].priceType, rows[0].openTimeSpan, rows[0].resourceName, rows[0].count));
        Assert.Equal(((PriceType)1, "5"), (rows[1].priceType, rows[1].iconName));
        // The text null gives no list, whereas an empty array gives an empty one.
        Assert.Null(Read<ItemBoxTable>("null"));
        Assert.Empty(Read<ItemBoxTable>("[]")!);
    }

    [Theory]
    [InlineData("""[{"id":1.5}]""")]
    [InlineData("""[{"id":"x"}]""")]
    [InlineData("""[{"priceType":"NoSuchPrice"}]""")]
    [InlineData("""[{"id":[1]}]""")]
    [InlineData("""{"id":1}""")]
    [InlineData("""[{"id":""")]
    public void BadTextsAreRefused(string json)
    {
        // Record.Exception returns null when nothing is thrown, which then fails with "no
        // exception".
        var e = Record.Exception(() => Read<ItemBoxTable>(json));
        Assert.True(e is System.Text.Json.JsonException or FormatException, e?.GetType().Name ?? "no exception");
    }
}
