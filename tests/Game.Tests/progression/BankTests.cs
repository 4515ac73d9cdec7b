/*
 * Pins down how money, named resources and plain preference values are stored, limited and
 * announced. The constructor sets up the save data and records the bank's and the resources'
 * events in two lists, which the tests compare with the values returned and the values stored.
 * Subscribing comes before the first use of either manager, because starting the bank and
 * registering a resource raise events of their own. Tests that care just about later events clear
 * the list first.
 */
using Engine;
using Game.Tests.Core;
using Game.Tests.Support;
using TQCore;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class BankTests : GameTestBase
{
    readonly List<long> m_money = new();
    readonly List<string> m_resources = new();

    public BankTests()
    {
        // Save data has to be in place before a test first touches the bank, whose balance is read
        // and written through Brisko.
        using var kit = new SaveDataKit(World);
        Keystone.Instance.InitialiseCoreKeystone(kit.Start(World.Preferences), null, null, null, null, null);
        SimpleBank.MoneyValueChanged += m_money.Add;
        ResourcesManager.ResourceValueChanged += (name, value) => m_resources.Add($"{name} {value}");
    }

    [Fact]
    public void AFirstStartAnnouncesAnEmptyBankAndEachChangeIsStoredBeforeItIsAnnounced()
    {
        var stored = new List<long>();
        // Reads the stored balance at the moment of the event. The fallback of -1 tells "nothing
        // stored yet" from a stored 0, so the expected -1 shows that the opening announcement of 0
        // wrote no entry.
        SimpleBank.MoneyValueChanged += _ => stored.Add(Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1));
        var bank = SimpleBank.Instance!;
        bank.AddMoney(100);
        Assert.Equal(new long[] { 0, 100 }, m_money);
        Assert.Equal(new long[] { -1, 100 }, stored);
    }

    /// <summary>
    /// Limits worked through: long.MinValue + 5 plus long.MaxValue is 4, so no clamping is needed.
    /// Negating long.MinValue gives 2^63, one more than a long holds, so that payout stops at
    /// long.MaxValue. From -1, a cost of long.MaxValue would land exactly on long.MinValue without
    /// overflow, yet it is refused because the balance does not cover it.
    /// </summary>
    [Theory]
    // balance, operation, amount, accepted, balance after
    [InlineData(100, "purchase", 100, true, 0)]
    [InlineData(100, "purchase", 101, false, 100)]
    [InlineData(100, "purchase", -50, true, 150)]
    [InlineData(long.MaxValue, "add", 1, true, long.MaxValue)]               // stops at the top, never wraps
    [InlineData(long.MinValue, "add", -1, true, long.MinValue)]
    [InlineData(long.MinValue + 5, "add", long.MaxValue, true, 4)]
    [InlineData(long.MaxValue, "purchase", long.MaxValue, true, 0)]
    [InlineData(0, "purchase", long.MinValue, true, long.MaxValue)]          // a negative cost pays out, up to the top
    [InlineData(-1, "purchase", long.MaxValue, false, -1)]
    [InlineData(long.MaxValue - 1, "afford", long.MaxValue, false, long.MaxValue - 1)]
    [InlineData(long.MaxValue, "afford", long.MaxValue, true, long.MaxValue)]
    public void BankArithmeticHoldsAtThe64BitLimitsAndARefusalChangesNothing(long balance, string operation, long amount, bool accepted, long after)
    {
        var bank = SimpleBank.Instance!;
        bank.OverrideMoney(balance);
        // Drops the events of the setup, so that the last assertion sees the tested operation
        // alone.
        m_money.Clear();
        bool result = operation switch
        {
            "purchase" => bank.Purchase(amount),
            "afford" => bank.CanAfford(amount),
            _ => Add(bank, amount),
        };
        Assert.Equal(accepted, result);
        Assert.Equal(after, bank.Money);
        Assert.Equal(after, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
        // An accepted change raises one event even when clamping leaves the balance where it was,
        // as in adding 1 at the top. A refusal or an affordability check raises none.
        Assert.Equal(operation != "afford" && accepted ? new[] { after } : Array.Empty<long>(), m_money);
    }

    /// <summary>
    /// AddMoney is treated as accepted whatever the amount, which lets it share the switch and the
    /// accepted column with the other operations.
    /// </summary>
    static bool Add(SimpleBank bank, long amount)
    {
        bank.AddMoney(amount);
        return true;
    }

    [Fact]
    public void TheBankReadsTheValueKeyItIsGiven()
    {
        Brisko.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 7);
        var obj = new SceneObject("Bank");
        // The object stays inactive until the key is set, so the bank does not start with its
        // default key. The 3 then lands under the level key and the 7 under the usual key is
        // untouched.
        obj.SetActive(false);
        obj.AddComponent<SimpleBank>().m_moneyKey = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
        obj.SetActive(true);
        SimpleBank.Instance!.AddMoney(3);
        Assert.Equal(7, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
        Assert.Equal(3, Brisko.GetLong(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0));
    }

    [Fact]
    public void ResourcesAreRegisteredFromTheirEntriesAndAnUnknownOneChangesNothing()
    {
        // Three starting cases: text that is no number registers as 0, a negative number is kept,
        // and stone, which has no entry, starts at 0. The refused second registration of wood adds
        // no event.
        World.Preferences.SetString("Resource_gems", "12x");
        World.Preferences.SetString("Resource_wood", "-40");
        var resources = ResourcesManager.Instance!;
        Assert.True(resources.RegisterResource("gems"));
        Assert.True(resources.RegisterResource("wood"));
        Assert.True(resources.RegisterResource("stone"));
        Assert.False(resources.RegisterResource("wood"));
        Assert.Equal(new[] { "gems 0", "wood -40", "stone 0" }, m_resources);

        resources.Add("gems", 30);
        Assert.False(resources.Purchase("gems", 31));
        // 30 were added to 0, 31 was refused and 26 is spent, which leaves 4.
        Assert.True(resources.Purchase("gems", 30 - 4));
        Assert.Equal(4, resources.GetResource("gems"));
        Assert.Equal("4", World.Preferences.GetString("Resource_gems"));

        m_resources.Clear();
        int entries = World.Preferences.Count;
        Assert.False(resources.Add("gold", 5));
        // A cost of 0 is refused too, so the refusal comes from the unknown name and not from a
        // lack of funds.
        Assert.False(resources.Purchase("gold", 0));
        Assert.False(resources.CanAfford("gold", 0));
        Assert.Equal(0, resources.GetResource("gold"));
        Assert.Equal(entries, World.Preferences.Count);
        Assert.Empty(m_resources);

        resources.OverrideValue("gold", 9); // registers it
        Assert.True(resources.Add("gold", 1));
        Assert.Equal("10", World.Preferences.GetString("Resource_gold"));
    }

    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData("", 5, 5)]
    [InlineData("-9223372036854775808", 5, long.MinValue)]
    [InlineData("9223372036854775808", 5, 0)] // one past the top does not parse
    [InlineData("12x", 5, 0)]
    public void LongsAreDecimalTextAndUnreadableTextIsZero(string? stored, long fallback, long read)
    {
        // A null row leaves the key missing, which yields the fallback. Text that is present but
        // does not parse yields 0 instead, even though a fallback of 5 was offered.
        if (stored != null) World.Preferences.SetString("k", stored);
        Assert.Equal(read, World.Preferences.GetLong("k", fallback));
    }

    [Fact]
    public void BoolsAreOneOrZeroAndOnlyOneIsTrue()
    {
        World.Preferences.SetBool("on", true);
        World.Preferences.SetInt("two", 2);
        Assert.Equal(1, World.Preferences.GetInt("on"));
        Assert.True(World.Preferences.GetBool("on", false));
        // The fallback applies to a missing key. A stored 2 is present but is not 1, so it reads
        // as false despite the fallback of true.
        Assert.False(World.Preferences.GetBool("two", true));
        Assert.True(World.Preferences.GetBool("missing", true));
    }
}
