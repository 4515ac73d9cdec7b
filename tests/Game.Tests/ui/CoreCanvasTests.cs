/*
 * Loads the first scene and opens two pop-ups, to check that both hang on the core canvas, which
 * sorts above the screens' canvas and belongs to the scene that survives loads.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Tests.Support;
using TQCore;
using TQCore.UI;
using TQUserInterface;

namespace Game.Tests.UI;

[Collection("Game")]
public sealed class CoreCanvasTests : GameTestBase
{
    [Fact]
    public void InTheFirstScenePopUpsOpenOnACanvasDrawnAboveTheScreensAndKeptAcrossLoads()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);

        var canvas = Keystone.Instance.Core!.GetCoreUICanvas()!;
        var screens = GameManager.Instance!.m_canvas!;
        Assert.True(canvas.SortingOrder > screens.SortingOrder);
        Assert.Same(World.SurviveLoadsScene, canvas.SceneObject.Scene);

        var info = Brisko.ShowPopUpInfo()!;
        var settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.RESOURCE_PATH)!;
        Host.RunFrames(30);
        Assert.Same(canvas.Transform, info.Transform.Parent);
        Assert.Same(canvas.Transform, settings.Transform.Parent);
        // Opening the settings must not close the info pop-up, so both count as active.
        Assert.Equal(2, PopUpBase.NumPopupsActive());
    }
}
