/*
 * Pins the percent text at exact halves: 12.5 becomes 12 and 37.5 becomes 38, so a half goes to
 * the even neighbour.
 */
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Presentation;

public class LoadingProgressTest
{
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.125f, "12 %")]
    [InlineData(0.375f, "38 %")]
    [InlineData(0.625f, "62 %")]
    [InlineData(0.9f, "90 %")]
    [InlineData(1f, "100 %")]
    public void ShowsWholePercentWithHalvesToEven(float progress, string expected) =>
        Assert.Equal(expected, LoadingProgress.Text(progress));
}
