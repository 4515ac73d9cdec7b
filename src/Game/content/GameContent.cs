using Engine;

namespace Game.Content;

/// <summary>Registers every authored scene and template with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        FirstScene.Register(world, RaceWiring.Register(world));
    }
}
