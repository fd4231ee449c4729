/*
 * Checks that SaveLoadManager writes a record as indented JSON under a preference key and reads it
 * back, giving null when there is no usable text.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class SaveLoadManagerTest
{
    [Serializable]
    public sealed class MoneyRecord
    {
        public float money;
        public int spent;
    }

    [Fact]
    public void ARecordIsStoredIndentedUnderItsNameAndLoadsBack()
    {
        using var host = new HeadlessHost();
        SaveLoadManager.Save(StoreKeys.Money, new MoneyRecord { money = 1520.75f, spent = 3 });

        var text = Prefs.GetString(StoreKeys.Money);
        Assert.Contains('\n', text);
        Assert.Contains("\"money\": 1520.75", text);
        var back = SaveLoadManager.Load<MoneyRecord>(StoreKeys.Money)!;
        // 1520.75 has an exact binary form, so the float can be compared without a tolerance.
        Assert.Equal(1520.75f, back.money);
        Assert.Equal(3, back.spent);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"money\":")]
    public void AnAbsentEmptyOrBrokenTextLoadsNoRecord(string? stored)
    {
        using var host = new HeadlessHost();
        // The null case leaves the key unset, while the last case stores JSON cut off after the
        // colon, which must load as null without throwing.
        if (stored is not null)
            Prefs.SetString(StoreKeys.Money, stored);
        Assert.Null(SaveLoadManager.Load<MoneyRecord>(StoreKeys.Money));
    }
}
