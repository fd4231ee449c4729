/*
 * Fixes the text format that JsonHelper uses for saved lists and how it reads them back. A list is
 * wrapped in an object with a single Items array, and text that yields no list loads as an empty
 * one. The tests use a small serializable cell and compare exact text, so a changed field name,
 * order or spacing shows up as a failure.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class JsonHelperTest
{
    // The shape of a saved board cell: ids, levels, a cell and flags only.
    [Serializable]
    public sealed class SavedCell
    {
        public int groupId;
        public int levelIndex;
        public Vector3Int position;
        public bool isOpen;
    }

    private static List<SavedCell> Board() => new()
    {
        new SavedCell { groupId = 2, levelIndex = 1, position = new Vector3Int(3, -2), isOpen = true },
        new SavedCell { groupId = 0, levelIndex = 0, position = new Vector3Int(0, 0), isOpen = false },
    };

    [Fact]
    public void AListIsStoredAsAnObjectWithOneItemsArray()
    {
        // Fields appear in the order they are declared, without whitespace, and the cell position
        // is written with all three numbers even though its z is 0.
        Assert.Equal(
            "{\"Items\":[{\"groupId\":2,\"levelIndex\":1,\"position\":{\"x\":3,\"y\":-2,\"z\":0},\"isOpen\":true}," +
            "{\"groupId\":0,\"levelIndex\":0,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"isOpen\":false}]}",
            JsonHelper.ToJson(Board()));

        var back = JsonHelper.FromJson<SavedCell>(JsonHelper.ToJson(Board()));
        Assert.Equal(2, back.Count);
        Assert.Equal(new Vector3Int(3, -2), back[0].position);
        Assert.True(back[0].isOpen);
    }

    [Fact]
    public void AnEmptyListSavesAnEmptyItemsArrayAndLoadsEmpty()
    {
        var text = JsonHelper.ToJson(new List<SavedCell>());
        Assert.Equal("{\"Items\":[]}", text);
        Assert.Empty(JsonHelper.FromJson<SavedCell>(text));
    }

    /// <summary>
    /// The cases are empty text, an object lacking Items, an Items that is null, and text that is
    /// not JSON. Callers get an empty list for these rather than null or an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"Items\":null}")]
    [InlineData("not json")]
    public void TextWithoutAListGivesANewEmptyList(string text) =>
        Assert.Empty(JsonHelper.FromJson<SavedCell>(text));

    [Fact]
    public void TwoSavesOfTheSameBoardWriteIdenticalText()
    {
        using var host = new HeadlessHost();
        Prefs.SetString(Tags.SaveItemGrid, JsonHelper.ToJson(Board()));
        var first = Prefs.GetString(Tags.SaveItemGrid);
        // The second save goes through a load first, so a value lost or altered in reading would
        // change the text.
        Prefs.SetString(Tags.SaveItemGrid, JsonHelper.ToJson(JsonHelper.FromJson<SavedCell>(first)));
        Assert.Equal(first, Prefs.GetString(Tags.SaveItemGrid));
    }
}
