/*
 * Checks the two name tables of RandomAINameManager: their contents, how ShuffleList reorders
 * them, and how GetRandomNameRestricted walks through the restricted one. The tables and the
 * reading index are static, so the tests clone a table before changing it, or call
 * TQCore.ProcessState.ResetAll to get back to a known order.
 */
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class NameTableTests : GameTestBase
{
    [Fact]
    public void TheTablesHoldTheListedNames()
    {
        var names = RandomAINameManager.m_nameList;
        var restricted = RandomAINameManager.m_nameListRestricted;
        Assert.Equal(255, names.Length);
        Assert.Equal(170, restricted.Length);
        Assert.Equal("李军 ", names[68]);
        Assert.Equal(("Jordan", "Jordan"), (names[36], names[155]));
        Assert.Equal(("王秀兰", "王秀兰"), (names[206], names[207]));
        Assert.Equal(("Aiden", "Zach", "Boomer", "Zoe", "Blaze", "Haruto"),
            (restricted[0], restricted[61], restricted[62], restricted[143], restricted[144], restricted[169]));
        Assert.All(restricted, n => Assert.True(n.All(c => c < 128), n));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(360)]
    public void AShuffleMovesEveryNameAndKeepsThemAll(int seed)
    {
        // Cloned because a shuffle in place would change this copy along with the table, and no
        // name would then seem to move.
        var before = (string[])RandomAINameManager.m_nameListRestricted.Clone();
        var full = (string[])RandomAINameManager.m_nameList.Clone();
        RandomAINameManager.ShuffleList(seed);
        var after = RandomAINameManager.m_nameListRestricted;

        // Sorting both sides compares them as multisets, so a name lost or doubled fails even if
        // the length still fits.
        Assert.Equal(before.OrderBy(n => n, StringComparer.Ordinal), after.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(full.OrderBy(n => n, StringComparer.Ordinal), RandomAINameManager.m_nameList.OrderBy(n => n, StringComparer.Ordinal));
        // Names listed once can only be seen to move; the two "Jordan"s may swap places.
        for (int i = 0; i < before.Length; i++)
            if (before.Count(n => n == before[i]) == 1) Assert.NotEqual(before[i], after[i]);
    }

    [Fact]
    public void OnlyAPositiveSeedReseedsTheSharedGenerator()
    {
        RandomAINameManager.ShuffleList(7);
        var seeded = (string[])RandomAINameManager.m_nameListRestricted.Clone();
        TQCore.ProcessState.ResetAll();
        // Seed 99 puts the generator in another state; getting the same order again shows that the
        // 7 passed in replaces it.
        World.Random.InitState(99);
        RandomAINameManager.ShuffleList(7);
        Assert.Equal(seeded, RandomAINameManager.m_nameListRestricted);

        TQCore.ProcessState.ResetAll();
        // Here 7 goes straight into the generator and -1 leaves that state alone, so the order
        // must again match ShuffleList(7).
        World.Random.InitState(7);
        RandomAINameManager.ShuffleList(-1);
        Assert.Equal(seeded, RandomAINameManager.m_nameListRestricted);
    }

    [Fact]
    public void TheHundredAndSeventiethNameWrapsToTheStart()
    {
        var restricted = RandomAINameManager.m_nameListRestricted;
        // Needs the index to start at 0; the read of entry 169 then takes it back to 0.
        for (int i = 0; i < 170; i++) Assert.Equal(restricted[i], RandomAINameManager.GetRandomNameRestricted());
        Assert.Equal(0, RandomAINameManager.m_currentIndex);

        // The index carries over a reshuffle: the next level reads on from where this one stopped.
        RandomAINameManager.GetRandomNameRestricted();
        RandomAINameManager.ShuffleList(-1);
        Assert.Equal(1, RandomAINameManager.m_currentIndex);
        // The array was fetched before the reshuffle, so this also relies on the table being
        // shuffled in place.
        Assert.Equal(restricted[1], RandomAINameManager.GetRandomNameRestricted());
    }
}
