using Engine;

namespace Game.Content.Gallery;

/// <summary>Marks one exhibit of the gallery with the name of the component it shows.</summary>
public sealed class GalleryExhibit : Component
{
    public string m_component = "";

    /// <summary>The exhibits placed in the world, on every page.</summary>
    public static int Count(World world)
    {
        var found = new List<GalleryExhibit>();
        world.FindAll(found, includeInactive: true);
        return found.Count;
    }
}
