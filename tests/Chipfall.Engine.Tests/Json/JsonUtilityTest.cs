/*
 * Checks that JsonUtility writes and reads records by their public fields. A sample record with a
 * base class, nested objects, a list, an array and an enum is turned into text and back. Other
 * tests cover float text under a foreign culture, members missing from the text, and input that
 * can't be read. That last one listens through a log sink, since bad text is reported by a logged
 * error and a default result, not by an exception.
 */
using System.Globalization;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Json;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tests.Json;

public sealed class JsonUtilityTest
{
    public enum Kind
    {
        None = 0,
        Energy = 1,
        /// <summary>
        /// The gap before 3 shows that the numeric value is written, not the position in the enum.
        /// </summary>
        Lazer = 3,
    }

    public class Cell
    {
        public Vector3Int position;
        public bool isOpen;
    }

    public class BaseRecord
    {
        /// <summary>
        /// Inherited fields come before the derived class's own, so id leads the text.
        /// </summary>
        public int id;
    }

    public sealed class Record : BaseRecord
    {
        public string name = "";
        public float money;
        public Kind kind;
        public Cell cell = new();
        public List<Cell> cells = new();
        public int[] levels = Array.Empty<int>();
        /// <summary>
        /// A property, so it is neither written nor read: the expected text lacks it, and a "level"
        /// in the input leaves 99 in place.
        /// </summary>
        public int level { get; set; } = 99;
        public int untouched = 5;
    }

    private static Record Sample() => new()
    {
        id = 7,
        name = "Чип \"A\"",
        money = 1234.5f,
        kind = Kind.Lazer,
        cell = new Cell { position = new Vector3Int(2, -1), isOpen = true },
        cells = { new Cell { position = new Vector3Int(0, 3) } },
        levels = new[] { 1, 2 },
    };

    [Fact]
    public void PublicFieldsAreWrittenInDeclarationOrderWithCellsAsXyz()
    {
        Assert.Equal(
            "{\"id\":7,\"name\":\"Чип \\u0022A\\u0022\",\"money\":1234.5,\"kind\":3," +
            "\"cell\":{\"position\":{\"x\":2,\"y\":-1,\"z\":0},\"isOpen\":true}," +
            "\"cells\":[{\"position\":{\"x\":0,\"y\":3,\"z\":0},\"isOpen\":false}],\"levels\":[1,2],\"untouched\":5}",
            JsonUtility.ToJson(Sample()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompactAndPrettyTextReadBackToTheSameRecord(bool pretty)
    {
        var text = JsonUtility.ToJson(Sample(), pretty);
        Assert.Equal(pretty, text.Contains('\n'));

        var back = JsonUtility.FromJson<Record>(text)!;
        // Record has no value equality, so the two are compared through their JSON text.
        Assert.Equal(JsonUtility.ToJson(Sample()), JsonUtility.ToJson(back));
        Assert.Equal(new Vector3Int(2, -1), back.cell.position);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(123456.79f)]
    [InlineData(1e-7f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-0.5f)]
    public void FloatsRoundTripExactlyWhateverTheCulture(float money)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so culture-dependent code would write 0.1 as 0,1
        // and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var text = JsonUtility.ToJson(new Record { money = money });
            Assert.Contains("\"money\":" + money.ToString(CultureInfo.InvariantCulture) + ",", text);
            Assert.Equal(money, JsonUtility.FromJson<Record>(text)!.money);
        }
        finally
        {
            // Restored even when an assert fails, so that later code on this thread does not
            // inherit the German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void MissingMembersKeepTheirInitialValuesAndPropertiesAreIgnored()
    {
        var back = JsonUtility.FromJson<Record>("{\"id\":3,\"level\":1,\"unknown\":[1]}")!;
        Assert.Equal(3, back.id);
        Assert.Equal(5, back.untouched);
        Assert.Equal(99, back.level);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("not json", true)]
    [InlineData("{\"id\":", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"id\":\"seven\"}", true)]
    public void EmptyOrUnreadableTextGivesNoRecord(string? text, bool logged)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.Null(JsonUtility.FromJson<Record>(text));
            // A value type can't be null, so the failed read gives its default of 0.
            Assert.Equal(0, JsonUtility.FromJson<int>(text));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // Requiring the type name ties the error to the Record read; the int read above can't
        // satisfy it. Null and blank text must log no such error.
        Assert.Equal(logged, sink.lines.Any(l => l.level == LogLevel.Error && l.message.Contains(nameof(Record), StringComparison.Ordinal)));
    }

    [Fact]
    public void NullWritesEmptyText() => Assert.Equal("", JsonUtility.ToJson(null));
}
