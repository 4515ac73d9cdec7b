using System.Numerics;
using Engine;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Popups;

/// <summary>The offline-earnings pop-up: a welcome back, the amount in gold and a collect button. The back key
/// closes it without paying.</summary>
internal static class OfflineEarningsTemplate
{
    public static void Build()
    {
        var (root, panel) = PopUpTemplates.Frame("OfflineEarningsPopUp", new Vector2(860f, 700f));
        var popup = root.SceneObject.AddComponent<OfflineEarningsPopUp>();
        Caption(Centred("Title", panel.Transform, new Vector2(720f, 120f), new Vector2(0f, 240f)), "WELCOME BACK!", 84, Gold);
        Caption(Centred("Body", panel.Transform, new Vector2(720f, 90f), new Vector2(0f, 120f)), "While you were away you earned", 46, Cream);
        popup.m_amountUI = Caption(Centred("Amount", panel.Transform, new Vector2(720f, 150f), new Vector2(0f, -10f)), "$0", 120, Gold);
        ActionButton("Collect", panel.Transform, "COLLECT", Lime, new Vector2(0f, -210f), popup, nameof(OfflineEarningsPopUp.OnCollectPressed));
    }
}
