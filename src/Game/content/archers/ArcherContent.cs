using Engine;
using Engine.Rendering;
using Game.Content.Audio;
using TQGameplay;

namespace Game.Content.Archers;

/// <summary>
/// The archers' authored content for one world: the player's and the computer archer's templates, the arrow,
/// the five skin materials and the floor palettes. <see cref="Register"/> makes the shared assets and the arrow
/// at once and registers the two archer templates at their resource paths (built on first load). Given the
/// world's sound content, the archers and the arrow carry their sound cues.
/// </summary>
public sealed class ArcherContent
{
    public const string PLAYER_PATH = "Prefabs/Archers/PlayerArcher";
    public const string COMPUTER_PATH = "Prefabs/Archers/ComputerArcher";

    readonly World m_world;
    readonly AudioContent? m_audio;

    public ArcherLook Look { get; }
    public ArcherClips Clips { get; }
    public ArcherFigure Figure { get; }
    /// <summary>The computer archers' arrow.</summary>
    public Arrow ArrowModel { get; }
    /// <summary>The player's arrow: the same arrow with the trail that stands out.</summary>
    public Arrow PlayerArrowModel { get; }
    public IReadOnlyList<Material> SkinMaterials => Look.SkinMaterials;
    public IReadOnlyList<ProjectPalette> FloorPalettes { get; }

    ArcherContent(World world, AudioContent? audio)
    {
        m_world = world;
        m_audio = audio;
        Look = new ArcherLook();
        Clips = new ArcherClips();
        Figure = new ArcherFigure(Look, Clips);
        FloorPalettes = Archers.FloorPalettes.Build();
        // Built now rather than on first load: the archer templates refer to it while they are being built.
        ArrowModel = world.Resources.BuildTemplate(BuildComputerArrow).GetComponent<Arrow>()!;
        PlayerArrowModel = world.Resources.BuildTemplate(BuildPlayerArrow).GetComponent<Arrow>()!;
    }

    public static ArcherContent Register(World world, AudioContent? audio = null)
    {
        var content = new ArcherContent(world, audio);
        world.Resources.Register(PLAYER_PATH, content.BuildPlayer);
        world.Resources.Register(COMPUTER_PATH, content.BuildComputer);
        return content;
    }

    public Archer PlayerModel => m_world.Resources.Load<Archer>(PLAYER_PATH)!;
    public Archer ComputerModel => m_world.Resources.Load<Archer>(COMPUTER_PATH)!;

    /// <summary>Gives a level manager both archer templates.</summary>
    public void ConfigureLevelManager(LevelManager levels)
    {
        levels.m_playerModel = PlayerModel;
        levels.m_aiModel = ComputerModel;
    }

    /// <summary>Gives a palette manager the floor palettes, in level order.</summary>
    public void ConfigurePalettes(SimplePaletteManager manager)
    {
        manager.m_palettes.Clear();
        foreach (var palette in FloorPalettes) manager.m_palettes.Add(palette);
    }

    /// <summary>The end-of-race virtual camera, authored off: whatever plays the race end switches it on.</summary>
    public static SceneObject BuildEndVirtualCamera(Transform? parent = null)
    {
        var obj = new SceneObject("EndVirtualCamera", parent);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = 20;
        camera.FieldOfView = 50f;
        obj.SetActive(false);
        return obj;
    }

    SceneObject BuildComputerArrow() => BuildArrow(localPlayer: false);

    SceneObject BuildPlayerArrow() => BuildArrow(localPlayer: true);

    SceneObject BuildArrow(bool localPlayer)
    {
        var arrow = ArrowTemplate.Build(Look, localPlayer).SceneObject;
        m_audio?.AddArrowCues(arrow);
        return arrow;
    }

    void BuildPlayer()
    {
        var archer = Figure.Build("PlayerArcher", Look.PlayerBody, PlayerArrowModel, localPlayer: true, out _, out _);
        archer.SceneObject.AddComponent<PlayerControl>();
        PlayerAimContent.Add(archer.SceneObject, Look);
        m_audio?.AddArcherCues(archer.SceneObject);
    }

    void BuildComputer()
    {
        var archer = Figure.Build("ComputerArcher", Look.SkinMaterials[0], ArrowModel, localPlayer: false, out var skin, out var quiver);
        archer.SceneObject.AddComponent<AIControl>();
        var colours = archer.SceneObject.AddComponent<ColourSkin>();
        colours.m_skin = skin;
        colours.m_quiverArrow = quiver;
        colours.m_skinMaterials.AddRange(Look.SkinMaterials);
        m_audio?.AddArcherCues(archer.SceneObject);
    }
}
