/*
 * Checks how prefabs turn into live objects: single and batched building, cloning an instance, and
 * the error for a batch of the wrong size. Two helpers register prefabs on the test's own host,
 * one with a factory that makes a single tree and one with a factory that receives a count. The
 * tests instantiate through GameObject and then read back transforms, tags and a probe component.
 * That probe records what Awake could see, which is how build order becomes testable.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

public sealed class PrefabTest
{
    /// <summary>
    /// Awake copies text at the moment it runs. If it ran as soon as the component was added,
    /// before the factory assigned text, seenInAwake would stay empty.
    /// </summary>
    private sealed class Label : Component
    {
        public string text = "";
        public string seenInAwake = "";
        protected internal override void Awake() => seenInAwake = text;
    }

    private static Prefab ChipPrefab(HeadlessHost host) => host.context.prefabs.Register("Chip", () =>
    {
        var root = new GameObject("Chip") { tag = "Item2D" };
        var child = new GameObject("Label");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, 0.5f, 0);
        child.AddComponent<Label>().text = "lv 1";
        return root;
    });

    [Fact]
    public void InstantiateBuildsTheWholeTreeBeforeAwake()
    {
        using var host = new HeadlessHost();
        var prefab = ChipPrefab(host);
        var parent = new GameObject("Board");
        parent.transform.position = new Vector3(10, 0, 0);

        // The position is a world position even with a parent: the board stands at x = 10, yet the
        // chip must end at x = 12, not 22. The label's local offset of 0.5 then gives y = 3.5.
        var chip = GameObject.Instantiate(prefab, new Vector3(12, 3, 0), parent.transform);

        var label = chip.GetComponentInChildren<Label>()!;
        Assert.Equal("lv 1", label.seenInAwake);
        Assert.Equal(new Vector3(12, 3, 0), chip.transform.position);
        Assert.Equal(new Vector3(12, 3.5f, 0), label.transform.position);
        Assert.Same(parent.transform, chip.transform.parent);
        Assert.Same(prefab, host.context.prefabs.Get("Chip"));
    }

    [Fact]
    public void CloningGoesThroughThePrefabAndKeepsTheTransform()
    {
        using var host = new HeadlessHost();
        var original = GameObject.Instantiate(ChipPrefab(host), new Vector3(1, 2, 0));
        original.transform.localScale = new Vector3(2, 2, 1);
        original.transform.rotationZ = 90;

        var copy = GameObject.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.Equal(original.transform.position, copy.transform.position);
        Assert.Equal(original.transform.localScale, copy.transform.localScale);
        Assert.Equal(90, copy.transform.rotationZ);
        Assert.Equal("Item2D", copy.tag);
        // An object built directly has no prefab behind it to build a copy from, so cloning it
        // must throw.
        Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(new GameObject("plain")));
    }

    // Copies built label by label after every root: awake must still see each copy whole.
    private static Prefab BatchedChipPrefab(HeadlessHost host) => host.context.prefabs.Register("Chips", count =>
    {
        var roots = new GameObject[count];
        for (var i = 0; i < count; i++)
            roots[i] = new GameObject($"Chip {i}") { tag = "Item2D" };
        for (var i = 0; i < count; i++)
        {
            var child = new GameObject("Label");
            child.transform.SetParent(roots[i].transform, false);
            child.AddComponent<Label>().text = $"lv {i}";
        }
        return roots;
    });

    [Fact]
    public void ManyCopiesAreBuiltUnderTheParentAndAwakeOnlyOnceAllExist()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Pool").transform;

        // Runs the same checks on a factory that builds the batch in one call and on one that
        // builds a single tree per call.
        foreach (var prefab in new[] { BatchedChipPrefab(host), ChipPrefab(host) })
        {
            var copies = GameObject.InstantiateMany(prefab, 3, parent);

            Assert.Equal(3, copies.Length);
            Assert.Equal(3, copies.Distinct().Count());
            foreach (var copy in copies)
            {
                var label = copy.GetComponentInChildren<Label>()!;
                Assert.Equal(label.text, label.seenInAwake);
                Assert.Same(parent, copy.transform.parent);
                Assert.Equal("Item2D", GameObject.Instantiate(copy).tag);
            }
        }
        // The batched prefab went first, so its copies hold child places 0 to 2 and place 2
        // carries "lv 2".
        Assert.Equal("lv 2", parent.GetChild(2).gameObject.GetComponentInChildren<Label>()!.text);
        // A count of zero gives an empty array. This also registers "Chip" a second time on the
        // same host, which must be accepted.
        Assert.Empty(GameObject.InstantiateMany(ChipPrefab(host), 0, parent));
    }

    [Fact]
    public void ABatchThatBuildsTheWrongNumberOfCopiesIsReported()
    {
        using var host = new HeadlessHost();
        // The factory ignores count and returns one object, so asking for two fails while a single
        // Instantiate still succeeds.
        var prefab = host.context.prefabs.Register("Short", count => new[] { new GameObject("only one") });

        var error = Assert.Throws<InvalidOperationException>(() => GameObject.InstantiateMany(prefab, 2));
        Assert.Contains("built 1 copies where 2 were asked for", error.Message);
        Assert.NotNull(GameObject.Instantiate(prefab));
    }
}
