/*
 * Checks that a CreationOrderedList gives back its items in the order they were created, whatever
 * the order of adds and removes. One test compares it with a sorted dictionary through random
 * changes; the other checks that a list already grown to size changes without allocating.
 */
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tests.Core;

public class CreationOrderedListTest
{
    /// <summary>
    /// Takes its stamp when constructed, so an array of items filled in order is already sorted by
    /// creation.
    /// </summary>
    private sealed class Item : ICreationStamped
    {
        private CreationStamp _stamp = CreationStamp.Next();
        public ref CreationStamp creationStamp => ref _stamp;
        public long order => _stamp.order;
    }

    // Random adds and removes (of listed items, waiting newcomers and items not in the list),
    // tidied at random moments, against a plain sorted model.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TidyGivesExactlyTheListedItemsInCreationOrder(int seed)
    {
        var random = new Random(seed);
        var items = Enumerable.Range(0, 200).Select(_ => new Item()).ToArray();
        var list = new CreationOrderedList<Item>();
        var model = new SortedDictionary<long, Item>();
        for (var step = 0; step < 5000; step++)
        {
            var item = items[random.Next(items.Length)];
            // Half the steps add and half remove, often an item already listed or already gone;
            // the model ignores both, and so must the list.
            if (random.Next(2) == 0)
            {
                list.Add(item);
                model[item.order] = item;
            }
            else
            {
                list.Remove(item);
                model.Remove(item.order);
            }
            // The count has to be right at every step, even while changes still wait for Tidy.
            Assert.Equal(model.Count, list.count);
            if (random.Next(8) == 0)
                Assert.Equal(model.Values, list.Tidy().ToArray());
        }
        Assert.Equal(model.Values, list.Tidy().ToArray());

        list.Clear();
        Assert.Equal(0, list.count);
        Assert.Empty(list.Tidy().ToArray());
        // Added in the wrong order to a cleared list, which must still sort them: 2 before 5.
        list.Add(items[5]);
        list.Add(items[2]);
        Assert.Equal(new[] { items[2], items[5] }, list.Tidy().ToArray());
    }

    [Fact]
    public void ChurnOfAWarmListAllocatesNothing()
    {
        var items = Enumerable.Range(0, 1000).Select(_ => new Item()).ToArray();
        var list = new CreationOrderedList<Item>();
        foreach (var item in items)
            list.Add(item);
        void Churn()
        {
            for (var round = 0; round < 20; round++)
            {
                // Takes out every seventh item from a start that moves with the round: 0, 7, 14
                // and so on to 994 in the first, 143 items.
                for (var i = round; i < items.Length; i += 7)
                    list.Remove(items[i]);
                list.Tidy();
                for (var i = round; i < items.Length; i += 7)
                    list.Add(items[i]);
                list.Tidy();
            }
        }
        // The first run lets the list grow whatever it needs, so the measured one shows only the
        // steady cost.
        Churn();
        Assert.Equal(0, SteadyAllocation.Bytes(Churn));
        Assert.Equal(items, list.Tidy().ToArray());
    }
}
