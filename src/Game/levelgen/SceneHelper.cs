using Engine;

namespace TQGameplay;

/// <summary>Scene operations by name on the current world, for level content.</summary>
public static class SceneHelper
{
    /// <summary>Loads the active scene again, replacing every loaded scene.</summary>
    public static void ReloadScene() => World.Current?.Scenes.ReloadActive();

    /// <summary>False, with nothing loaded, when no scene of that name exists.</summary>
    public static bool LoadSceneByName(string sceneName, SceneLoadMode mode)
    {
        var world = World.Current;
        if (world == null || !world.Scenes.CanLoad(sceneName)) return false;
        return world.Scenes.Load(sceneName, mode);
    }

    public static bool IsSceneValid(string sceneName) => World.Current?.Scenes.CanLoad(sceneName) ?? false;

    /// <summary>False when no loaded scene has that name; otherwise the scene is gone over the next frame.</summary>
    public static bool UnloadScene(string sceneName) => World.Current?.Scenes.Unload(sceneName) ?? false;
}
