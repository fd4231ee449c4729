/*
 * Checks WaveContentLoader against the shipped battle levels and against broken input. One test
 * compares each loaded level with the one before it, and the theory passes level text straight to
 * ParseLevel. The last test runs Load with a resolver that points every relative file name into a
 * temporary folder. Failures are judged by the file and field that ContentException carries.
 */
using Chipfall.Game.Battle;
using Chipfall.Game.Content;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The shipped battle levels, and wave files that are malformed or missing.</summary>
public sealed class WaveContentTest
{
    [Fact]
    public void TheShippedLevelsRiseInStrength()
    {
        var content = WaveContentLoader.Load();
        Assert.True(content.waveItems.Count >= 10);
        // A level's enemies are the group counts summed over its waves: a wave with groups of 2
        // and 3 and a wave with one group of 4 make 9.
        int Enemies(WaveItem level) => level.listWave.Sum(w => w.waveEnemies.Sum(g => g.count));
        for (var i = 1; i < content.waveItems.Count; i++)
        {
            var before = content.waveItems[i - 1];
            var level = content.waveItems[i];
            // Base health and enemy total must grow strictly, while the number of waves may stay
            // equal but not drop.
            Assert.True(level.baseHealth > before.baseHealth, $"level {i + 1} base health");
            Assert.True(Enemies(level) > Enemies(before), $"level {i + 1} enemies");
            Assert.True(level.listWave.Count >= before.listWave.Count, $"level {i + 1} waves");
        }
    }

    /// <summary>
    /// In turn: an unknown soldier, a group timed before the one ahead of it, zero health, an
    /// unknown sprite, no waves and an unknown field. Indexes in the field path count from zero.
    /// </summary>
    [Theory]
    [InlineData("""{"baseHealth": 60, "baseSprite": "outpost", "waves": [{"groups": [{"soldier": "ghost", "time": 1, "count": 2}]}]}""", "waves[0].groups[0].soldier")]
    [InlineData("""{"baseHealth": 60, "baseSprite": "outpost", "waves": [{"groups": [{"soldier": "grunt", "time": 5, "count": 2}, {"soldier": "grunt", "time": 1, "count": 1}]}]}""", "waves[0].groups[1].time")]
    [InlineData("""{"baseHealth": 0, "baseSprite": "outpost", "waves": [{"groups": [{"soldier": "grunt", "time": 1, "count": 2}]}]}""", "baseHealth")]
    [InlineData("""{"baseHealth": 60, "baseSprite": "castle", "waves": [{"groups": [{"soldier": "grunt", "time": 1, "count": 2}]}]}""", "baseSprite")]
    [InlineData("""{"baseHealth": 60, "baseSprite": "outpost", "waves": []}""", "waves")]
    [InlineData("""{"baseHealth": 60, "baseSprite": "outpost", "waves": [{"groups": [{"soldier": "grunt", "time": 1, "count": 2, "speed": 3}]}]}""", "waves[0].groups[0].speed")]
    public void AMalformedLevelNamesItsFileAndField(string json, string field)
    {
        // The shipped soldiers let "grunt" resolve, so the row fails on its intended field.
        var soldiers = WaveContentLoader.Load().soldiers;
        var error = Assert.Throws<ContentException>(() => WaveContentLoader.ParseLevel(json, "battle/levels/level_07.json", soldiers));
        Assert.Equal("battle/levels/level_07.json", error.file);
        Assert.Equal(field, error.field);
    }

    [Fact]
    public void AMissingLevelFileIsNamed()
    {
        var folder = Directory.CreateTempSubdirectory("waves");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "battle", "levels"));
            // LevelFile counts from zero and the file names from one, so with only LevelFile(0)
            // copied the first gap is level_02.
            File.Copy(ContentPaths.Resolve(WaveContentLoader.SoldiersFile), Path.Combine(folder.FullName, WaveContentLoader.SoldiersFile));
            File.Copy(ContentPaths.Resolve(WaveContentLoader.LevelFile(0)), Path.Combine(folder.FullName, WaveContentLoader.LevelFile(0)));

            var error = Assert.Throws<ContentException>(() => WaveContentLoader.Load(file => Path.Combine(folder.FullName, file)));
            // The error names the relative file, not its place in the temporary folder.
            Assert.Equal("battle/levels/level_02.json", error.file);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
