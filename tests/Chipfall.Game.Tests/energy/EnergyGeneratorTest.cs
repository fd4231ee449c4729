/*
 * Covers the energy generator from its formulas to its labels: how reactor sums become interval
 * and power, when drops fall and with what value, how the charge picture moves and how a changed
 * interval is announced. The formula and label tests call static methods, while the others run a
 * generator in a DropFlowScene. Labels and charge picture are optional parts, attached just by the
 * tests that look at them. Number texts depend on the culture, so it is fixed for the duration of
 * a test.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Energy;

public sealed class EnergyGeneratorTest : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// xUnit creates a new instance for every test case, so the culture is saved by the field
    /// initializer, replaced here and restored in Dispose each time.
    /// </summary>
    public EnergyGeneratorTest() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// In the first world the cases fit an interval that starts at 5 s and shrinks by the whole sum
    /// up to 2, by half of it up to 4 and by a quarter up to 8, where it stops at 1 s. A sum of 6
    /// gives 2 - 2 × 0.25 = 1.5. In the second world the whole sum counts, so 4.5 would give 0.5
    /// and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 5f)]
    [InlineData(1.5f, false, 3.5f)]
    [InlineData(2f, false, 3f)]
    [InlineData(3f, false, 2.5f)]
    [InlineData(4f, false, 2f)]
    [InlineData(6f, false, 1.5f)]
    [InlineData(8f, false, 1f)]
    [InlineData(10f, false, 1f)]
    [InlineData(1f, true, 4f)]
    [InlineData(4.5f, true, 1f)]
    public void IntervalFollowsTheReactorSpeedSum(float speedSum, bool world2, float expected) =>
        Assert.Equal(expected, EnergyGenerator.IntervalFor(speedSum, world2), 5);

    /// <summary>
    /// Power is 1 plus the sum, up to 5 in the first world and 6 in the second: 7.3 would give 8.3
    /// and is cut to either cap.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(1.37f, false, 2.37f)]
    [InlineData(7.3f, false, 5f)]
    [InlineData(7.3f, true, 6f)]
    public void PowerFollowsTheReactorPowerSumUpToItsCap(float powerSum, bool world2, float expected) =>
        Assert.Equal(expected, EnergyGenerator.PowerFor(powerSum, world2), 5);

    [Fact]
    public void WithoutAReactorOneDropOfValueOneFallsEveryFiveSeconds()
    {
        using var scene = new DropFlowScene();
        var spawn = new GameObject("Spawn");
        spawn.transform.position = new Vector3(0.5f, 3f, 0f);
        var generator = new GameObject("Generator").AddComponent<EnergyGenerator>();
        generator.parentSpawn = spawn.transform;

        // Stops just short of the interval to show that no drop falls at the start; the next 0.2 s
        // crosses the 5 s mark.
        scene.Run(4.9f);
        Assert.Equal(0, scene.liveDrops);
        Assert.Equal(5f, generator.energyTime);
        Assert.Equal(1f, generator.powerValue);

        scene.Run(0.2f);
        var drop = Assert.Single(scene.ActiveDrops());
        Assert.Equal(1f, drop.GetValue());
        Assert.Equal(WaterDrop.StartHealth, drop.Health);
        Assert.Equal(0, drop.GetID());
        Assert.Equal(new Vector2(0f, -1f), drop.GetForward());
        Assert.Equal(new Vector2(0f, -1f), drop.rb!.velocity);
        Assert.Equal(0.5f, drop.transform.position.X, 4);

        // The clock now stands at 10.2 s, so the second drop has fallen while the first is still
        // under way.
        scene.Run(5.1f);
        Assert.Equal(2, scene.liveDrops);
    }

    /// <summary>
    /// The value is cut, not rounded: 2.37 becomes 2.3. The case 2.3 matters because the nearest
    /// float lies slightly below it, and a careless cut would give 2.2.
    /// </summary>
    [Theory]
    [InlineData(2.37f, 2.3f)]
    [InlineData(2.3f, 2.3f)]
    [InlineData(5f, 5f)]
    public void DropValueIsThePowerCutToOneDecimal(float power, float expected)
    {
        using var scene = new DropFlowScene();
        var generator = new GameObject("Generator").AddComponent<EnergyGenerator>();
        // Lets the generator start before its power is set by hand, so that its own start-up
        // cannot replace the value.
        scene.Run(0.1f);
        generator.powerValue = power;

        generator.SpawnWater();

        Assert.Equal(expected, Assert.Single(scene.ActiveDrops()).GetValue());
    }

    [Fact]
    public void ChargePictureFallsForEveryDropAndIsGoneWhenItsFallEnds()
    {
        using var scene = new DropFlowScene();
        var generator = new GameObject("Generator").AddComponent<EnergyGenerator>();
        var falling = Child(generator.gameObject, "FallingEnergy").transform;
        generator.fallingEnergy = falling;
        scene.Run(0.1f);

        generator.SpawnWater();
        scene.Run(0.1f);
        var halfway = falling.localPosition.Y;
        Assert.InRange(halfway, -2.7f, 2.7f);
        // Spawns again in the middle of the fall. The picture jumps back to the top at 2.8 and the
        // running tween is replaced; two tweens would pull at the same position.
        generator.SpawnWater();
        Assert.Equal(2.8f, falling.localPosition.Y);
        Assert.Equal(1, Tweens.manager.activeCount);

        scene.Run(0.1f);
        // After the same 0.1 s it stands where it stood the first time, so the restarted fall runs
        // its full length.
        Assert.Equal(halfway, falling.localPosition.Y, 4);
        scene.Run(0.15f);
        Assert.Equal(-2.7f, falling.localPosition.Y);
        // Left where it stops, over the board, it would pass for a drop.
        Assert.False(falling.gameObject.activeSelf);
        Assert.Equal(0, Tweens.manager.activeCount);

        // The picture was hidden at the end of the last fall, so a new drop has to show it again
        // before moving it.
        generator.SpawnWater();
        Assert.True(falling.gameObject.activeSelf);
        scene.Run(0.3f);
        Assert.False(falling.gameObject.activeSelf);
    }

    /// <summary>
    /// Numbers get at least two decimals and a third when needed, as in 2.125. A difference of zero
    /// adds nothing, a positive one is green and a negative one red, and before stage 2 a line
    /// break precedes it. The last argument looks up the label's words; here it returns the key
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false, "Spawn: 5.00 sec.")]
    [InlineData(2.5f, 0f, false, "Spawn: 2.50 sec.")]
    [InlineData(2.25f, 0.25f, false, "Spawn: 2.25 sec. \n<size=1.25><color=green>(+0.25)</color></size>")]
    [InlineData(2.125f, -0.125f, true, "Spawn: 2.125 sec. <size=1.25><color=#FF6666>(-0.125)</color></size>")]
    [InlineData(3.25f, 0.25f, true, "Spawn: 3.25 sec. <size=1.25><color=green>(+0.25)</color></size>")]
    [InlineData(1234.5f, 0f, false, "Spawn: 1,234.50 sec.")]
    public void IntervalLabelText(float interval, float difference, bool stage2, string expected) =>
        Assert.Equal(expected, EnergyLabelFormat.TimeSpawn(interval, difference, stage2, static k => k));

    [Theory]
    [InlineData(1f, 0f, false, "Power: 1.00")]
    [InlineData(2.37f, 0.37f, false, "Power: 2.37 \n<size=1.25><color=green>(+0.37)</color></size>")]
    [InlineData(2f, -0.5f, true, "Power: 2.00 <size=1.25><color=#FF6666>(-0.50)</color></size>")]
    public void PowerLabelText(float power, float difference, bool stage2, string expected) =>
        Assert.Equal(expected, EnergyLabelFormat.Power(power, difference, stage2, static k => k));

    [Fact]
    public void ShorterIntervalShowsAGreenPlusAndThePlusIconThenSettles()
    {
        using var scene = new DropFlowScene();
        var (generator, label, plus, minus) = GeneratorWithLabels();
        scene.Run(0.1f);
        // Sets the value to compare with, and the following second lets the effect of this first
        // change end before the one under test.
        generator.UpdateEnergyTime(2.5f, 1f);
        scene.Run(1f);

        // The sign is turned round for the player: going from 2.5 to 2.25 is a gain in speed and
        // is shown as +0.25.
        generator.UpdateEnergyTime(2.25f, 1f);

        Assert.Contains("<color=green>(+0.25)</color>", label.text);
        Assert.True(plus.gameObject.activeSelf);
        Assert.False(minus.gameObject.activeSelf);
        scene.Run(1f);
        Assert.Equal("Spawn: 2.25 sec.", label.text);
        Assert.False(plus.gameObject.activeSelf);
    }

    [Fact]
    public void LongerIntervalShowsARedDifferenceAndTheMinusIcon()
    {
        using var scene = new DropFlowScene();
        var (generator, label, plus, minus) = GeneratorWithLabels();
        scene.Run(0.1f);
        generator.UpdateEnergyTime(3.25f, 1f);
        scene.Run(1f);

        // The interval grows by 0.25, which slows the drops down and is therefore shown as -0.25.
        generator.UpdateEnergyTime(3.5f, 1f);

        Assert.Contains("<color=#FF6666>(-0.25)</color>", label.text);
        Assert.True(minus.gameObject.activeSelf);
        Assert.False(plus.gameObject.activeSelf);
    }

    [Fact]
    public void IntervalUnchangedAfterRoundingShowsNoEffect()
    {
        using var scene = new DropFlowScene();
        var (generator, label, plus, minus) = GeneratorWithLabels();
        scene.Run(0.1f);
        generator.UpdateEnergyTime(3.5f, 1f);
        scene.Run(1f);

        // 3.501 shows as 3.50, the same as before, so there is nothing to announce. The exact
        // value is still stored and becomes the base for the next comparison.
        generator.UpdateEnergyTime(3.501f, 1f);

        Assert.Equal("Spawn: 3.50 sec.", label.text);
        Assert.False(plus.gameObject.activeSelf);
        Assert.False(minus.gameObject.activeSelf);
        Assert.Equal(3.501f, generator.previousEnergyTime);
    }

    /// <summary>
    /// Both icons start hidden, so an icon found active in a test was switched on by an update.
    /// </summary>
    private static (EnergyGenerator, WorldText, Transform, Transform) GeneratorWithLabels()
    {
        var root = new GameObject("Generator");
        var generator = root.AddComponent<EnergyGenerator>();
        generator.textTimeSpawn = Child(root, "Time").AddComponent<WorldText>();
        generator.textPower = Child(root, "Power").AddComponent<WorldText>();
        generator.iconTimeSpawnPlus = Child(root, "Plus").transform;
        generator.iconTimeSpawnMinus = Child(root, "Minus").transform;
        generator.iconTimeSpawnPlus.gameObject.SetActive(false);
        generator.iconTimeSpawnMinus.gameObject.SetActive(false);
        return (generator, generator.textTimeSpawn, generator.iconTimeSpawnPlus, generator.iconTimeSpawnMinus);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
