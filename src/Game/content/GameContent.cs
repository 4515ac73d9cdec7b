using Engine;
using Game.Content.Audio;
using Game.Content.Gallery;

namespace Game.Content;

/// <summary>Registers every authored scene and template with a world.</summary>
public static class GameContent
{
    /// <summary>The scenes a run can start with; the first is the race.</summary>
    public static readonly string[] START_SCENES = { FirstScene.NAME, KitGallery.NAME };

    public static void Register(World world)
    {
        // Before the archers, whose templates take its cues; its mixer moves, so no two worlds share one.
        var audio = new AudioContent();
        FirstScene.Register(world, RaceWiring.Register(world, audio: audio), audio);
        KitGallery.Register(world, audio);
    }
}
