using Engine;

namespace TQCore.Extensions;

public static class GameObjectExtensions
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="go"/> itself, else the first on its ancestors,
    /// nearest first; none if there is none.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this SceneObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }
}
