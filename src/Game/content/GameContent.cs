using Engine;
using Game.Content.Audio;

namespace Game.Content;

/// <summary>Registers every authored scene and template with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        // Before the archers, whose templates take its cues; its mixer moves, so no two worlds share one.
        var audio = new AudioContent();
        FirstScene.Register(world, RaceWiring.Register(world, audio: audio), audio);
    }
}
