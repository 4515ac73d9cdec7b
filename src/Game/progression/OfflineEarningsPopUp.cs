using System.Globalization;
using Engine;
using Engine.UI;
using TQCore;
using TQCore.UI;
using TQGameplay;

/// <summary>
/// Shows what was earned while the app was away and pays it into the bank when collected. However it closes,
/// collected or not, another may open at a later return; only collecting pays, and only once.
/// </summary>
public class OfflineEarningsPopUp : PopUpBase
{
    public const string RESOURCE_PATH = "Prefabs/Popups/OfflineEarningsPopUp";

    static bool s_isShowing;

    static OfflineEarningsPopUp() => ProcessState.RegisterReset(static () => s_isShowing = false);

    public Text? m_amountUI;
    public long m_amount;
    bool m_collected;

    public static bool IsShowing() => s_isShowing;

    protected override void Awake() => s_isShowing = true;

    /// <summary>Whole minutes away times the whole coins per minute.</summary>
    public void Configure(int time, float earningsPerMinute)
    {
        m_amount = (long)(time / 60) * (long)Math.Clamp(earningsPerMinute, int.MinValue, int.MaxValue);
        if (m_amountUI.IsAlive()) m_amountUI!.Content = "$" + m_amount.ToString("#,##0", CultureInfo.CurrentCulture);
        s_isShowing = true;
    }

    /// <summary>For the collect button.</summary>
    public void OnCollectPressed()
    {
        if (m_collected) return;
        m_collected = true;
        SimpleBank.Instance?.AddMoney(m_amount);
        Close();
        s_isShowing = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_isShowing = false;
    }
}
