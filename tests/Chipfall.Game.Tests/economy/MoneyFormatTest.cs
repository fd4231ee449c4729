using System.Globalization;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Tests.Economy;

public sealed class MoneyFormatTest
{
    [Theory]
    [InlineData(1234.5f, "1,234.5")]
    [InlineData(1234f, "1234")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "0.4")]
    [InlineData(2.5f, "2.5")]
    [InlineData(3f, "3")]
    [InlineData(-0.2f, "-0.2")]
    [InlineData(98765.5f, "98,765.5")]
    public void AFractionGetsGroupsAndOneDecimalAWholeAmountPlainDigits(float amount, string expected)
    {
        Assert.Equal(expected, MoneyFormat.Format(amount));
        Assert.Equal("+" + expected + "$", MoneyFormat.Compose("+", amount, "$"));
    }

    [Fact]
    public void TheMachinesCultureDoesNotChangeTheText()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234.5", MoneyFormat.Format(1234.5f));
            Assert.Equal("1.5x", MoneyFormat.Compose("", 1.5f, "x"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void CachedPopUpTextsAreBuiltOncePerAmount()
    {
        var cache = new PopupTextCache("+", "$");
        var first = cache.Get(2.5f);
        Assert.Equal("+2.5$", first);
        Assert.Same(first, cache.Get(2.5f));
        Assert.Equal("+3$", cache.Get(3f));
        Assert.Equal(2, cache.count);
    }
}
