using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class AnalyticsLevelDataTest
{
    private sealed class Plain
    {
        public int score = 3;
        public float ratio = 1.23456f;
        public string? name = null;
        public int[] waves = { 1, 2 };
        public Inner inner = new();
    }

    private sealed class Inner
    {
        public bool won { get; set; } = true;
    }

    private sealed class Looping
    {
        public Looping? next = null;
    }

    private sealed class Square
    {
        public int[,] cells = new int[1, 1];
    }

    private sealed class LongText
    {
        public string text = new('x', 101);
    }

    private sealed class WithDecimal
    {
        public decimal amount = 0m;
    }

    public static TheoryData<Action, string> Refusals() => new()
    {
        { () => new AnalyticsLevelData().AddOrUpdateInt(" ", 1), "The level data key cannot be empty or whitespace." },
        { () => new AnalyticsLevelData().AddOrUpdateFloat("f", float.PositiveInfinity), "Analytics float values must be finite." },
        { () => new AnalyticsLevelData().AddOrUpdateFloatArray("f", new[] { 1f, float.NaN }), "Analytics float values must be finite." },
        { () => new AnalyticsLevelData().AddOrUpdateString("name", new string('a', 101)), "The level data string value name cannot exceed 100 characters." },
        { () => new AnalyticsLevelData().AddOrUpdateStringArray("names", new[] { "a", new string('a', 101) }), "The level data string values in names cannot exceed 100 characters." },
        { () => _ = new AnalyticsLevelData(new LongText()), "The string value cannot exceed 100 characters." },
        { () => _ = new AnalyticsLevelData(42), "Unsupported object type: Int32" },
        { () => _ = new AnalyticsLevelData(new List<int>()), "Unsupported object type: List`1" },
        { () => _ = new AnalyticsLevelData(new Looping()), "Recursive types are not supported: Looping" },
        { () => _ = new AnalyticsLevelData(new Square()), "Only one-dimensional arrays are supported." },
        { () => _ = new AnalyticsLevelData(new WithDecimal()), "Unsupported value type: Decimal" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void InvalidDataIsRefusedWithItsMessage(Action add, string message)
    {
        var error = Assert.Throws<ArgumentException>(add);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void AMissingSourceIsAMissingArgument() =>
        Assert.Throws<ArgumentNullException>(() => new AnalyticsLevelData(null!));

    [Theory]
    [InlineData(1.23456f, 1.235f)]
    [InlineData(0.0625f, 0.063f)]
    [InlineData(-0.0625f, -0.063f)]
    public void FloatsKeepThreeDecimalsWithHalvesAwayFromZero(float value, float stored)
    {
        var data = new AnalyticsLevelData().AddOrUpdateFloat("f", value).AddOrUpdateFloatArray("a", new[] { value });
        Assert.Equal(stored, data.values["f"]);
        Assert.Equal(new object?[] { stored }, (List<object?>)data.values["a"]!);
    }

    [Fact]
    public void AHundredCharactersAreAcceptedAndArraysAreCopied()
    {
        var waves = new[] { 1, 2 };
        var data = new AnalyticsLevelData().AddOrUpdateString("s", new string('a', 100)).AddOrUpdateIntArray("w", waves);
        waves[0] = 9;
        Assert.Equal(new object?[] { 1, 2 }, (List<object?>)data.values["w"]!);
    }

    [Fact]
    public void APlainObjectBecomesNestedMapsAndLists()
    {
        var json = System.Text.Json.JsonSerializer.Serialize(new AnalyticsLevelData(new Plain()).ToSerializableDictionary());
        Assert.Equal("""{"score":3,"ratio":1.235,"name":null,"waves":[1,2],"inner":{"won":true}}""", json);
    }

    [Fact]
    public void DataThatHoldsItselfCannotBeSerialised()
    {
        var outer = new AnalyticsLevelData();
        var inner = new AnalyticsLevelData().AddOrUpdateObjectArray("up", new[] { outer });
        outer.AddOrUpdateObject("down", inner);
        var error = Assert.Throws<ArgumentException>(() => outer.ToSerializableDictionary());
        Assert.Equal("Circular references are not supported in level data.", error.Message);
        // The same data twice side by side is not a cycle.
        var leaf = new AnalyticsLevelData().AddOrUpdateInt("n", 1);
        Assert.Equal(2, new AnalyticsLevelData().AddOrUpdateObject("a", leaf).AddOrUpdateObject("b", leaf).ToSerializableDictionary().Count);
    }
}
