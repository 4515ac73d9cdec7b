using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content;

namespace Game.Tests.Gallery;

/// <summary>One run of the app on a data directory: the scene asked for, headless, pressed through the pointer.</summary>
public sealed class GalleryRun : IDisposable
{
    public GalleryRun(string dataDirectory, string scene, int frames = 10)
    {
        TQCore.ProcessState.ResetAll();
        World = new World(PreferencesStore.Open(dataDirectory));
        GameContent.Register(World);
        World.Scenes.LoadNow(scene);
        Host = new HeadlessHost(World);
        Host.RunFrames(frames);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>The first live object of that name whose whole branch is shown.</summary>
    public SceneObject Find(string name, string? under = null)
    {
        var all = new List<RectTransform>();
        World.FindAll(all);
        foreach (var rt in all)
            if (rt.SceneObject.Name == name && rt.SceneObject.ActiveInHierarchy && (under == null || Under(rt.SceneObject, under)))
                return rt.SceneObject;
        throw new InvalidOperationException($"no shown object '{name}'" + (under != null ? $" under '{under}'" : ""));
    }

    static bool Under(SceneObject obj, string ancestor)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == ancestor) return true;
        return false;
    }

    /// <summary>A tap at the middle of the named control, down in one frame and up in the next.</summary>
    public void Tap(string name, string? under = null)
    {
        var rt = Find(name, under).GetComponent<RectTransform>()!;
        Vector2 at = rt.Rect.Center * rt.RootCanvas!.ScaleFactor;
        World.Input.ReportPointerDown(at);
        Host.RunFrames(1);
        World.Input.ReportPointerUp(at);
        Host.RunFrames(1);
    }

    /// <summary>A press at the middle of the named element, moved evenly by <paramref name="by"/> pixels over
    /// <paramref name="frames"/> frames and released there; the release comes <paramref name="frames"/> frames after the press.</summary>
    public void Drag(string name, Vector2 by, int frames, string? under = null)
    {
        var rt = Find(name, under).GetComponent<RectTransform>()!;
        Vector2 at = rt.Rect.Center * rt.RootCanvas!.ScaleFactor;
        World.Input.ReportPointerDown(at);
        Host.RunFrames(1);
        for (int i = 1; i < frames; i++)
        {
            World.Input.ReportPointerPosition(at + by * i / frames);
            Host.RunFrames(1);
        }
        World.Input.ReportPointerUp(at + by);
        Host.RunFrames(1);
    }

    /// <summary>A normal quit: every component is told, then the preferences are written.</summary>
    public void Quit()
    {
        World.RaiseQuit();
        World.Preferences.Save();
    }

    public void Dispose()
    {
        World.Dispose();
        TQCore.ProcessState.ResetAll();
    }
}
