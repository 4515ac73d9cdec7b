using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>A 1080 × 1920 canvas holding a button (with a tag) and a plain image side by side, and the pointer
/// position of each, or of neither: for what a press on a control, on a non-control or on nothing should do.</summary>
public static class PressTargets
{
    static readonly Vector2 s_button = new(270, 960), s_image = new(810, 960), s_nothing = new(540, 200);

    public static void Build(World world, string buttonTag)
    {
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>();
        var button = Box("Button", canvasObject.Transform, s_button);
        button.AddComponent<Button>();
        button.Tag = buttonTag;
        Box("Image", canvasObject.Transform, s_image);
    }

    /// <summary>"button", "image", or anything else for a press on nothing.</summary>
    public static Vector2 At(string pressed) => pressed switch { "button" => s_button, "image" => s_image, _ => s_nothing };

    static SceneObject Box(string name, Transform parent, Vector2 centre)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 300), centre);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject;
    }
}
