using TQCore;
using TQCore.Events;
using TQCore.SaveData;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// The player's soft currency, kept through the service facade. Each change is stored before it is announced.
/// Sums that would pass the 64-bit limits stop at them rather than wrap to the other sign.
/// </summary>
public class SimpleBank : SceneSingleton<SimpleBank>
{
    public delegate void LongDelegate(long longInteger);

    static readonly CallbackList<LongDelegate> s_moneyValueChanged = new();

    static SimpleBank() => ProcessState.RegisterReset(static () => s_moneyValueChanged.Reset());

    public static event LongDelegate MoneyValueChanged { add => s_moneyValueChanged.Add(value); remove => s_moneyValueChanged.Remove(value); }

    /// <summary>The value key of the balance; a scene that must not touch the game's money names its own.</summary>
    public string m_moneyKey = BucketGameplaySubmodule.SIMPLE_BANK_MONEY;
    public long m_money;

    public long Money => m_money;

    protected override void Init()
    {
        m_money = Brisko.GetLong(m_moneyKey, 0);
        SendMoneyValueChanged();
    }

    public void AddMoney(long money) => Store(SaturatingAdd(m_money, money));

    public void OverrideMoney(long money) => Store(money);

    /// <summary>Pays the cost; with too little money nothing changes and false is returned.</summary>
    public bool Purchase(long cost)
    {
        if (m_money < cost) return false;
        Store(SaturatingSubtract(m_money, cost));
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    void Store(long money)
    {
        m_money = money;
        Brisko.SetLong(m_moneyKey, m_money);
        SendMoneyValueChanged();
    }

    void SendMoneyValueChanged()
    {
        var callbacks = s_moneyValueChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](m_money);
    }

    internal static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both have one sign and the sum the other.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    internal static long SaturatingSubtract(long a, long b)
    {
        long difference = unchecked(a - b);
        if (((a ^ b) & (a ^ difference)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return difference;
    }
}
