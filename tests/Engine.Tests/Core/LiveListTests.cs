/*
 * Checks a list that may be changed while a foreach runs over it. Removing leaves a hole and
 * adding appends at the end, so a walk can go on undisturbed; Compact and SortStable close the
 * holes. The tests change the list in mid-walk, then walk it again through Walk to see the order
 * that results.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>The registration list every engine facility walks while the things on it come and go.</summary>
public sealed class LiveListTests
{
    /// <summary>
    /// A record compares by value, so the items in a test need different names to count as
    /// different entries.
    /// </summary>
    sealed record Item(string Name, int Key = 0);

    static List<string> Walk(LiveList<Item> list)
    {
        var seen = new List<string>();
        foreach (var item in list) seen.Add(item.Name);
        return seen;
    }

    [Fact]
    public void AWalkSeesTheEntriesPresentAtItsStartOnceEachAndNothingThatJoinedDuringIt()
    {
        var list = new LiveList<Item>();
        Item a = new("a"), b = new("b"), c = new("c"), d = new("d"), e = new("e");
        foreach (var item in new[] { a, b, c, d }) list.Add(item);

        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item.Name);
            // The changes are made once, while the walk stands on a. After them the order is a, d,
            // c, e, but this walk ends at d.
            if (item != a) continue;
            list.Remove(b);               // the entry after the current one leaves
            list.Remove(c); list.Add(c);  // one leaves and comes back: it is behind the walk's end now
            list.Add(e);
        }

        Assert.Equal(new[] { "a", "d" }, seen);
        // The holes left by b and c are not counted.
        Assert.Equal(4, list.Count);
        Assert.Equal(new[] { "a", "d", "c", "e" }, Walk(list));
        list.Compact();
        Assert.Equal(new[] { "a", "d", "c", "e" }, Walk(list));
        Assert.Same(a, list.First);
    }

    [Fact]
    public void CompactingUnderAWalkIsRefusedRatherThanSkippingEntries()
    {
        var list = new LiveList<Item>();
        Item a = new("a"), b = new("b");
        list.Add(a); list.Add(b);
        // The removal leaves a hole to close, and closing it would shift b under the running walk.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in list)
            {
                list.Remove(a);
                list.Compact();
            }
        });
    }

    [Fact]
    public void AStableSortKeepsEqualKeysInTheOrderTheyJoinedAndDropsTheHoles()
    {
        var list = new LiveList<Item>();
        var gone = new Item("gone", 0);
        list.Add(new Item("x", 2));
        list.Add(gone);
        foreach (var (name, key) in new[] { ("y", 1), ("z", 2), ("w", 1), ("v", 0) }) list.Add(new Item(name, key));
        list.Remove(gone);
        list.SortStable(static (p, q) => p.Key.CompareTo(q.Key));
        // Among equal keys the joining order holds: y before w for 1, and x before z for 2.
        Assert.Equal(new[] { "v", "y", "w", "x", "z" }, Walk(list));
        // AddUnique answers false for an item already present and leaves the count at 5.
        Assert.False(list.AddUnique(list.First!));
        Assert.Equal(5, list.Count);
    }
}
