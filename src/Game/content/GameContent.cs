using Engine;
using Game.Content.Archers;
using Game.Content.Chunks;
using Game.Content.Screens;

namespace Game.Content;

/// <summary>Registers every authored scene and template with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        var archers = ArcherContent.Register(world);
        ChunkScenes.Register(world);
        ScreenTemplates.Register(world);
        FirstScene.Register(world, archers);
    }
}
