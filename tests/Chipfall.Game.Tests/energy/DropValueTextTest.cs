/*
 * Pins down the text shown for a drop's value and the promise that showing it costs no memory in
 * the usual range. Format depends on the current culture, so the tests run it inside a
 * CultureScope. The allocation tests read the thread's allocation counter before and after the
 * calls, which means that nothing else may allocate between the two readings.
 */
using System.Globalization;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Energy;

public class DropValueTextTest
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(2.5f, "2.5")]
    [InlineData(17.94f, "17.9")]
    [InlineData(1234.56f, "1,234.6")]
    [InlineData(-3.4f, "-3.4")]
    [InlineData(1e9f, "1E+09")]
    public void ShowsWholeValuesPlainAndOthersWithOneDecimal(float value, string shown)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(shown, DropValueText.Format(value));
    }

    [Fact]
    public void NewValuesThatShowAKnownTextReuseItWithoutAllocating()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        // Sums of tenths drift: neither is 18, both show "18.0".
        var first = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(18f) + 1);
        // One and two float steps above 18 are different values, so the text can be shared only by
        // what it shows, not by the exact number.
        var second = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(18f) + 2);
        var known = DropValueText.Format(first);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var text = DropValueText.Format(second);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("18.0", text);
        Assert.Same(known, text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AValueOfTheUsualRangeShownForTheFirstTimeAllocatesNothing()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        // Gets one-time setup out of the way, so that it is not counted against the measured
        // calls.
        DropValueText.Format(1f);
        var values = new[] { 17.1f, 17.2f + 1e-5f, 999.9f, 512f, 0.1f + 0.2f };
        var texts = new string[values.Length];

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < values.Length; i++)
            texts[i] = DropValueText.Format(values[i]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "17.1", "17.2", "999.9", "512", "0.3" }, texts);
        Assert.Equal(0, allocated);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the change.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
