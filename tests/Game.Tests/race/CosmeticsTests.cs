/*
 * Checks the looks that are chosen at run time: archer skins, arrow colours, floor palettes and
 * accessories. Skins and arrows are set through direct calls and can be checked at once. Floors
 * and accessories pick theirs during the first frame, so everything they depend on, such as the
 * palettes, the level or the child objects, has to be in place before that frame runs.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Archers;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class CosmeticsTests : GameTestBase
{
    /// <summary>
    /// There are five skins, numbered 0 to 4, so 7 falls back to 4 and -1 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void SetSkinClampsTheNumberAndColoursBodyAndQuiver(int id, int expected)
    {
        var course = new RaceCourse(World, 1);
        var archer = course.Computer(1);
        var skin = archer.GetComponent<ColourSkin>()!;
        Assert.Equal(5, skin.m_skinMaterials.Count);

        skin.SetSkin(id);

        var material = skin.m_skinMaterials[expected];
        Assert.Same(material, archer.GetSkinColour());
        Assert.NotEmpty(skin.m_quiverArrow);
        // The same material instance is expected on each quiver arrow, not merely an equal colour.
        Assert.All(skin.m_quiverArrow, r => Assert.Same(material, r.Material));
    }

    [Fact]
    public void AnArrowTakesItsArchersColour()
    {
        var course = new RaceCourse(World, 1);
        var archer = course.Computer(1);
        archer.GetComponent<ColourSkin>()!.SetSkin(3);
        var arrow = World.Instantiate(course.Content.ArrowModel);

        arrow.Colour(archer.GetSkinColour());

        Assert.All(arrow.m_tail, r => Assert.Same(course.Content.SkinMaterials[3], r.Material));
        // The trail takes only the material's main colour, while the tail parts take the material
        // itself.
        Assert.Equal(course.Content.SkinMaterials[3].MainColor, arrow.m_trailRenderer!.StartColor);
    }

    /// <summary>
    /// With three palettes the index is the level modulo 3: 8 gives 2, and 6 starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(6, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    public void PalettesRepeatInOrderAsTheLevelGrows(int level, int palette)
    {
        var manager = new SceneObject("Palettes").AddComponent<ProjectPaletteManager>();
        var palettes = new[] { new ProjectPalette(), new ProjectPalette(), new ProjectPalette() };
        manager.m_palettes.AddRange(palettes);

        Assert.Same(manager, ProjectPaletteManager.Instance);
        Assert.Same(palettes[palette], ProjectPaletteManager.Instance!.GetPalette(level));
    }

    [Fact]
    public void AFloorTakesTheFloorMaterialOfTheCurrentLevelsPalette()
    {
        var manager = new SceneObject("Palettes").AddComponent<ProjectPaletteManager>();
        var content = ArcherContent.Register(World);
        content.ConfigurePalettes(manager);
        // Set before the floor is created, because the floor reads the current level when it comes
        // to life.
        GameProgressManager.Instance!.SetLevel(6);

        var floor = new SceneObject("Floor");
        var renderer = floor.AddComponent<MeshRenderer>();
        floor.AddComponent<ApplyFloorColour>();
        Host.RunFrames(1);

        Assert.Same(content.FloorPalettes[6 % content.FloorPalettes.Count].floorMaterial, renderer.Material);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AnAccessoryHolderShowsExactlyOneOfItsChildren(int children)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            // Ten seeds vary which child is picked, so the count has to hold whatever the choice.
            World.Random.InitState(seed);
            var holder = new SceneObject("Accessories");
            holder.AddComponent<HatAndBeardSpawn>();
            var items = new List<SceneObject>();
            for (int i = 0; i < children; i++)
            {
                var item = new SceneObject("Item" + i, holder.Transform);
                // The children start switched off, so an active one must have been switched on by
                // the holder.
                item.SetActive(false);
                items.Add(item);
            }
            Host.RunFrames(1);
            Assert.Equal(1, items.Count(i => i.ActiveSelf));
            if (children == 1) Assert.True(items[0].ActiveSelf);
        }
    }
}
