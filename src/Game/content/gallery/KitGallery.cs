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
/// shows the gameplay kit's economy and HUD components at work, each on a card named after its component, in pages
/// chosen by tabs. Everything it changes is kept under its own keys (<see cref="GallerySaveDataInterface"/>,
/// <see cref="GalleryEconomy"/>), never the race's.
/// </summary>
public static class KitGallery
{
    public const string NAME = "KitGallery";
    public const string KITS_PAGE = "KitsPage", MOTION_PAGE = "MotionPage";

    public static void Register(World world, AudioContent audio) => world.Scenes.Register(NAME, () => Build(audio));

    static void Build(AudioContent sound)
    {
        var startup = new SceneObject("Startup");
        var interfaces = new SceneObject("Interfaces", startup.Transform);
        var coreUI = interfaces.AddComponent<CoreUIInterface>();
        coreUI.m_coreUICanvas = PopUpTemplates.BuildCoreCanvas(startup.Transform);
        coreUI.m_infoPopUp = World.Current!.Resources.Load(PopUpTemplates.INFO_PATH);
        coreUI.m_forceConnectionPopUp = World.Current.Resources.Load(PopUpTemplates.FORCE_CONNECTION_PATH);
        var audio = interfaces.AddComponent<AudioInterface>();
        sound.ConfigureInterface(audio);
        var saveData = interfaces.AddComponent<GallerySaveDataInterface>();
        startup.AddComponent<TQCore.Utils.BackKeyRelay>();

        var managers = GalleryEconomy.BuildManagers(sound);
        var canvas = BuildCanvas(managers.GetComponent<GalleryEconomy>()!);

        var sounds = new SceneObject("Sound");
        sounds.AddComponent<AudioAutoButton>();

        var bootstrap = startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_sceneExecutionOrder = new[] { managers, canvas };
    }

    static SceneObject BuildCanvas(GalleryEconomy economy)
    {
        var obj = new SceneObject("GalleryCanvas");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        Shape(Fill("Backdrop", obj.Transform), Color.Hex("#0E1A45"), ImageShape.Rectangle);
        Caption(Centred("Title", obj.Transform, new Vector2(1000f, 110f), new Vector2(0f, 885f)), "KIT GALLERY", 92, Gold);

        var controls = obj.AddComponent<GalleryControls>();
        controls.m_economy = economy;
        var timers = obj.AddComponent<GalleryTimers>();

        var kits = Fill(KITS_PAGE, obj.Transform);
        GalleryEconomyCards.Build(kits.Transform, controls);
        GalleryHudCards.Build(kits.Transform, controls, timers);
        var motion = Fill(MOTION_PAGE, obj.Transform);
        GalleryMotionPage.Build(motion.Transform);

        var pager = obj.AddComponent<GalleryPager>();
        pager.m_pages = new[] { kits.SceneObject, motion.SceneObject };
        pager.m_tabs = new[]
        {
            Tab(obj.Transform, "KitsTab", "KITS", -140f, pager, nameof(GalleryPager.ShowKits)),
            Tab(obj.Transform, "MotionTab", "MOTION", 140f, pager, nameof(GalleryPager.ShowMotion)),
        };
        return obj;
    }

    static Image Tab(Transform parent, string name, string caption, float x, GalleryPager pager, string method) =>
        (Image)SmallButton(parent, name, caption, Sky, new Vector2(x, 785f), pager, method, width: 250f).TargetGraphic!;
}
