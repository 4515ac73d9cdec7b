using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Audio;
using Game.Content.Popups;
using TQAudio;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;
using static Game.Content.Gallery.GalleryCards;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// The kit gallery: a scene of its own, started like the first scene (the same start-up object and services), that
/// shows the gameplay kit's economy, HUD and motion components at work, each on a card named after its component, all
/// on one page. Everything it changes is kept under its own keys (<see cref="GallerySaveDataInterface"/>,
/// <see cref="GalleryEconomy"/>), never the race's.
/// </summary>
public static class KitGallery
{
    public const string NAME = "KitGallery";
    public const string CARDS = "Cards";

    public static void Register(World world, AudioContent audio) => world.Scenes.Register(NAME, () => Build(audio));

    static void Build(AudioContent sound)
    {
        var startup = StartupObject.Build<GallerySaveDataInterface>(sound);

        var managers = GalleryEconomy.BuildManagers(sound);
        var canvas = BuildCanvas(managers.GetComponent<GalleryEconomy>()!);

        var sounds = new SceneObject("Sound");
        sounds.AddComponent<AudioAutoButton>();

        startup.AddBootstrap(new[] { managers, canvas });
    }

    static SceneObject BuildCanvas(GalleryEconomy economy)
    {
        var obj = new SceneObject("GalleryCanvas");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        Shape(Fill("Backdrop", obj.Transform), Color.Hex("#0E1A45"), ImageShape.Rectangle);
        Caption(Centred("Title", obj.Transform, new Vector2(1000f, 84f), new Vector2(0f, 911f)), "KIT GALLERY", 68, Gold);

        var controls = obj.AddComponent<GalleryControls>();
        controls.m_economy = economy;
        var timers = obj.AddComponent<GalleryTimers>();

        var cards = Fill(CARDS, obj.Transform);
        GalleryEconomyCards.Build(cards.Transform, controls);
        GalleryHudCards.Build(cards.Transform, controls, timers);
        GalleryMotionCards.Build(cards.Transform);
        return obj;
    }
}
