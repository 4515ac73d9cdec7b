/*
 * Feeds the bank's balance to the inherited counter: Start subscribes and shows the current
 * balance at once, and later changes count toward the new one.
 */
using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>The bank's balance as a counting number.</summary>
public class CoinWidget : CounterWidget
{
    public Text? m_currentMoney;
    public string m_currencySuffix = "";
    public string m_currencyPrefix = "";

    SimpleBank.LongDelegate? m_handler;

    protected override void Start()
    {
        m_handler = SimpleBank_MoneyValueChanged;
        SimpleBank.MoneyValueChanged += m_handler;
        SetValue(SimpleBank.Instance?.Money ?? 0, false);
        StartCounting();
        // At 1, the lowest speed allowed, a single step closes the whole gap.
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
    }

    void SimpleBank_MoneyValueChanged(long newAmmount) => SetValue(newAmmount, true);

    protected override void Display(long value)
    {
        if (m_currentMoney.IsAlive()) m_currentMoney!.Content = Format(m_currencyPrefix, value, m_currencySuffix);
    }

    /// <summary>
    /// The static event would otherwise keep calling a destroyed widget; a handler still null
    /// removes nothing.
    /// </summary>
    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= m_handler;
}
