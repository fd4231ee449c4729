/*
 * Checks how a chip catalogue is built from JSON and how faults in it are reported. One four-group
 * fixture serves all the tests: it is parsed as it stands, then broken in one place per theory
 * row, and finally written to disk with damaged syntax. ParseCatalogue works on text plus a name
 * to report, while LoadCatalogue reads a path. The theory finds its places by exact text, so
 * rewording or respacing the fixture can break its rows.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;

namespace Chipfall.Game.Tests.Boards;

public class ChipContentLoaderTest
{
    /// <summary>
    /// No file is read under this name; it is handed to the parser and must come back in the
    /// errors.
    /// </summary>
    private const string FixtureName = "chips/fixture.json";

    /// <summary>
    /// The groups cover different rules: a miner two cells wide, a multiplying splitter, an energy
    /// booster, and a board-expansion chip that has no template. The shop refers to them by
    /// groupId, not by their position in the list.
    /// </summary>
    private const string Fixture = """
        {
          "board": "main",
          "groups": [
            {
              "title": "Fixture Miner", "id": 1, "groupId": 1, "requiredLevel": 0,
              "value": 0.1, "money": 2, "cost": 10, "percentCost": 5, "probability": 1,
              "sizePos": [{"x": 0, "y": 0}, {"x": 1, "y": 0}],
              "offsetDrag": {"x": 0.5, "y": 0},
              "template": {"name": "template/miner"},
              "listColorsActive": ["#40E0D0"],
              "listImagesUI": ["ui/chip/miner/0"],
              "listImages": ["chip/miner/0"]
            },
            {
              "title": "Fixture Splitter", "id": 2, "groupId": 2, "requiredLevel": 3, "isMultiplicator": true,
              "value": 0.1, "money": 0, "cost": 20, "percentCost": 5, "probability": 2,
              "sizePos": [{"x": 0, "y": 0}],
              "listForwards": ["left", "right"],
              "template": {"name": "template/splitter", "listInputOutput": ["up", "left", "right"]},
              "listColorsActive": ["#FFAA00", "#FF5500"],
              "listImagesUI": ["ui/chip/splitter/0"],
              "listImages": ["chip/splitter/0"]
            },
            {
              "title": "Fixture Pulse", "id": 3, "groupId": 3, "requiredLevel": 0, "typeChip": "Energy",
              "value": 1, "money": 0, "cost": 50, "percentCost": 5, "probability": 0,
              "sizePos": [{"x": 0, "y": 0}],
              "template": {"name": "template/pulse", "maxValueBooster": 5},
              "listColorsActive": ["#FFE066"],
              "listImagesUI": ["ui/chip/pulse/0"],
              "listImages": ["chip/pulse/0"]
            },
            {
              "title": "Fixture Expander", "id": 4, "groupId": 4, "requiredLevel": 0, "expandZone": true,
              "value": 0, "money": 0, "cost": 0, "percentCost": 0, "probability": 1,
              "sizePos": [{"x": 0, "y": 0}],
              "listColorsActive": ["#66FF99"],
              "listImagesUI": ["ui/chip/expander/0"],
              "listImages": ["chip/expander/0"]
            }
          ],
          "shop": {"listGroupItem": [1, 2, 4], "listGroupBoosterReward": [3], "expandZoneReward": 4}
        }
        """;

    [Fact]
    public void FixtureBuildsGroupsTemplatesAndShopLists()
    {
        var catalogue = ChipContentLoader.ParseCatalogue(Fixture, FixtureName);

        var miner = catalogue.listGroup[0];
        Assert.Equal(new[] { new Vector2Int(0, 0), new Vector2Int(1, 0) }, miner.sizePos);
        Assert.Equal(new Vector3(0.5f, 0, 0), miner.offsetDrag);
        Assert.Equal(Color.FromHex("#40E0D0"), miner.listColorsActive[0]);
        // The group's money of 2 is carried over to the item built from its template.
        Assert.Equal((2, false), (miner.listItems[0].money, miner.listItems[0].isTileManagerCPU));

        var splitter = catalogue.FindGroup(2)!;
        // Direction words become unit vectors in the order listed: up is (0, 1), left (−1, 0) and
        // right (1, 0).
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(-1, 0), new Vector2(1, 0) }, splitter.listItems[0].listInputOutput);
        Assert.Equal(new[] { Vector2Int.left, Vector2Int.right }, splitter.listForwards);
        Assert.True(splitter.listItems[0].isMultiplicator);

        Assert.Equal(Item2d.TypeChip.Energy, catalogue.listGroup[2].listItems[0].typeChip);
        // Without a template the expander gets no items, and that is not an error.
        Assert.Empty(catalogue.listGroup[3].listItems);
        Assert.Equal(new[] { 1, 2, 4 }, catalogue.listGroupItem.Select(g => g.groupId));
        // The shop entry resolves to the very object in listGroup, not to an equal copy.
        Assert.Same(catalogue.listGroup[3], catalogue.expandZoneReward);
        // The fixture's shop has no expandZoneItem entry, and leaving it out gives null instead of
        // an error.
        Assert.Null(catalogue.expandZoneItem);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the expected field path and a part of the
    /// problem text. Some rules span several fields: a repeated groupId is blamed on the later
    /// group, shop entries must name a group of the right kind, and the splitter that is valid on
    /// the main board is refused when the board is "reactor".
    /// </summary>
    [Theory]
    [InlineData("\"cost\": 10, ", "", "groups[0].cost", "is missing")]
    [InlineData("\"cost\": 10", "\"cost\": \"ten\"", "groups[0].cost", "expected a whole number")]
    [InlineData("\"probability\": 2", "\"probability\": -2", "groups[1].probability", "at least 0")]
    [InlineData("\"probability\": 1,", "\"probability\": 1, \"colour\": 3,", "groups[0].colour", "not a known field")]
    [InlineData("\"#FFAA00\"", "\"orange\"", "groups[1].listColorsActive[0]", "not a colour")]
    [InlineData("[\"up\", \"left\"", "[\"top\", \"left\"", "groups[1].template.listInputOutput[0]", "\"top\" is not one of")]
    [InlineData("[\"up\", \"left\", \"right\"]", "[\"up\"]", "groups[1].template.listInputOutput", "needs an input")]
    [InlineData("\"maxValueBooster\": 5", "\"maxValueBooster\": 0", "groups[2].template.maxValueBooster", "at least 1 drop")]
    [InlineData("\"x\": 0.5", "\"x\": \"half\"", "groups[0].offsetDrag.x", "expected a number")]
    [InlineData("{\"x\": 1, \"y\": 0}", "{\"x\": 0, \"y\": 0}", "groups[0].sizePos[1]", "listed twice")]
    [InlineData("\"groupId\": 2", "\"groupId\": 1", "groups[1].groupId", "used by an earlier group")]
    [InlineData("\"groupId\": 2", "\"groupId\": 0", "groups[1].groupId", "at least 1")]
    [InlineData("\"Energy\"", "\"Turbo\"", "groups[2].typeChip", "not one of")]
    [InlineData("[1, 2, 4]", "[1, 2, 9]", "shop.listGroupItem[2]", "no group has groupId 9")]
    [InlineData("\"expandZoneReward\": 4", "\"expandZoneReward\": 1", "shop.expandZoneReward", "not a board-expansion chip")]
    [InlineData("\"listGroupBoosterReward\": [3]", "\"listGroupBoosterReward\": [1]", "shop.listGroupBoosterReward[0]", "not a booster")]
    [InlineData("\"board\": \"main\"", "\"board\": \"reactor\"", "groups[1].isMultiplicator", "cannot multiply")]
    public void MalformedFixtureNamesTheFileAndTheField(string find, string replace, string field, string problem)
    {
        // Replace leaves the text unchanged when nothing matches. Without this check, an outdated
        // row would parse a valid fixture and fail without showing why.
        Assert.Contains(find, Fixture);
        // All matches are replaced. The text for the unknown "colour" field occurs in groups 0 and
        // 3, and the error names the first.
        var broken = Fixture.Replace(find, replace);

        var error = Assert.Throws<ContentException>(() => ChipContentLoader.ParseCatalogue(broken, FixtureName));

        Assert.Equal(FixtureName, error.file);
        Assert.Equal(field, error.field);
        Assert.Contains(problem, error.problem);
        // The message joins file, field and problem with colons, so the missing cost begins
        // "chips/fixture.json: groups[0].cost: ".
        Assert.StartsWith($"{FixtureName}: {field}: ", error.Message);
    }

    [Fact]
    public void BrokenJsonOnDiskIsReportedWithThePathAndLine()
    {
        // A new Guid in the name keeps runs that share the temporary folder from using the same
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"chipfall-{Guid.NewGuid():N}.json");
        // The doubled brace breaks the JSON syntax itself, so no field can be named and the error
        // gives a line instead.
        File.WriteAllText(path, Fixture.Replace("\"shop\": {", "\"shop\": {{"));
        try
        {
            var error = Assert.Throws<ContentException>(() => ChipContentLoader.LoadCatalogue(path));
            // With no display name passed, the path itself is reported as the file.
            Assert.Equal(path, error.file);
            Assert.StartsWith("line ", error.field);
        }
        finally
        {
            // The check after this block needs the file to be gone, and the finally also removes
            // it when an assertion fails.
            File.Delete(path);
        }

        // The second argument replaces the path in the report, and "(file)" stands where a field
        // would be, since nothing was read.
        var missing = Assert.Throws<ContentException>(() => ChipContentLoader.LoadCatalogue(path, "chips/gone.json"));
        Assert.Equal(("chips/gone.json", "(file)"), (missing.file, missing.field));
    }
}
