/*
 * Pins down how MoneyFormat writes amounts, alone and between a prefix and a suffix, and how
 * PopupTextCache reuses the finished texts. Amounts are cut to one decimal and shortened with K, M
 * and B, whatever the machine's culture.
 */
using System.Globalization;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Tests.Economy;

public sealed class MoneyFormatTest
{
    /// <summary>
    /// Digits are cut, not rounded: 999999 stays 999.9K and 3456789 is 3.4M. A zero decimal is
    /// dropped, so 1038 reads 1K, and the rows from 1.2e12 up use an exponent.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "0.4")]
    [InlineData(2.5f, "2.5")]
    [InlineData(3f, "3")]
    [InlineData(-0.2f, "-0.2")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1000f, "1K")]
    [InlineData(1038f, "1K")]
    [InlineData(1234.5f, "1.2K")]
    [InlineData(96000f, "96K")]
    [InlineData(999999f, "999.9K")]
    [InlineData(1200000f, "1.2M")]
    [InlineData(3456789f, "3.4M")]
    [InlineData(5.6e9f, "5.6B")]
    [InlineData(-2500f, "-2.5K")]
    [InlineData(1e10f, "10B")]
    [InlineData(1.2e12f, "1.2e12")]
    [InlineData(3.4e38f, "3.4e38")]
    public void AmountsReadCompactAndNeverMoreThanTheyAre(float amount, string expected)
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
            // German text uses a decimal comma, so a format that followed the current culture
            // would give 1,2K.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.2K", MoneyFormat.Format(1234.5f));
            Assert.Equal("999.5", MoneyFormat.Format(999.5f));
            Assert.Equal("1.5x", MoneyFormat.Compose("", 1.5f, "x"));
        }
        finally
        {
            // Restored even when a check fails, or the changed culture could reach later tests on
            // this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void CachedPopUpTextsAreBuiltOncePerAmount()
    {
        var cache = new PopupTextCache("+", "$");
        var first = cache.Get(2.5f);
        Assert.Equal("+2.5$", first);
        // The same string object must come back, not just an equal text.
        Assert.Same(first, cache.Get(2.5f));
        Assert.Equal("+3$", cache.Get(3f));
        Assert.Equal(2, cache.count);
    }
}
