/*
 * Checks how pop-ups are placed on the core canvas, counted, closed by the back key or by
 * themselves, and given their text. Each test opens pop-ups through Brisko or PopUpBase, moves
 * time on with Host.RunFrames, and then looks at the objects and at the count PopUpBase keeps.
 * Closing takes time: a pop-up stays alive while its outro plays, so the tests run about 30 frames
 * before they expect it gone.
 */
using Engine;
using TQCore;
using TQCore.Events;
using TQCore.UI;

namespace Game.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the pop-up
/// count is static.
/// </summary>
[Collection("Game")]
public sealed class PopUpTests : PopUpTestBase
{
    [Fact]
    public void TheBackKeyClosesOnlyALonePopUpWhichLeavesThroughItsOutroAndCallsBackOnce()
    {
        var shown = new List<int>();
        UIEvents.PopUpShown += shown.Add;
        int firstClosed = 0, secondClosed = 0;
        var first = Brisko.ShowPopUpInfo(() => firstClosed++)!;
        var second = Brisko.ShowPopUpInfo(() => secondClosed++)!;
        Host.RunFrames(30); // past the opening

        Assert.Same(CoreCanvas.Transform, second.Transform.Parent);
        // The newest pop-up is the last child of the canvas, after the first one.
        Assert.Equal(CoreCanvas.Transform.ChildCount - 1, second.Transform.SiblingIndex);
        Assert.True(PopUpBase.IsTherePopupActive());

        // With two pop-ups open the press closes neither; the same press further down closes the
        // first once it is alone.
        PressEscape();
        Host.RunFrames(30);
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        Assert.True(first.IsAlive() && second.IsAlive());

        second.Close();
        Host.RunFrames(2);
        // Still on screen while its Outro plays.
        Assert.True(second.IsAlive());
        Assert.Equal("Outro", second.GetComponent<UIAnimator>()!.GetCurrentAnim());
        Host.RunFrames(30);
        Assert.False(second.IsAlive());
        Assert.Equal(1, secondClosed);
        Assert.Equal("negative", EffectsClip());

        PressEscape();
        Host.RunFrames(30);
        Assert.False(first.IsAlive());
        Assert.Equal((1, 1), (firstClosed, secondClosed));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        // The event carries the number of open pop-ups after each change: 1 and 2 for the
        // openings, 1 and 0 for the closings.
        Assert.Equal(new[] { 1, 2, 1, 0 }, shown);

        // The closed ones no longer listen: with a new one alone, the back key closes it and calls nobody else back.
        int thirdClosed = 0;
        Brisko.ShowPopUpInfo(() => thirdClosed++);
        Host.RunFrames(30);
        PressEscape();
        Host.RunFrames(30);
        Assert.Equal((1, 1, 1), (firstClosed, secondClosed, thirdClosed));
    }

    [Theory]
    [InlineData(20)]  // just after a check
    [InlineData(59)]  // just before one
    public void TheForceConnectionPopUpIgnoresTheBackKeyAndClosesWithinASecondOfGoingOnline(int offlineFrames)
    {
        World.Application.IsInternetReachable = false;
        var template = Keystone.Instance.Core!.CoreUI!.Delegate!.GetForceConnectionPopUp();
        var popup = PopUpBase.ShowPopup<PopUpForceConnection>(template)!;
        // With the press and the 30 frames below, 142 or 181 frames pass offline, so the two cases
        // go online at different points of the one-second check.
        Host.RunFrames(90 + offlineFrames); // past the first check, offline

        PressEscape();
        Host.RunFrames(30);
        Assert.True(popup.IsAlive());
        Assert.NotEqual(PopUpBase.ANIM_OUTRO, popup.GetComponent<UIAnimator>()!.GetCurrentAnim());

        World.Application.IsInternetReachable = true;
        Host.RunFrames(62); // a second and a frame or two for the request to be taken up
        // Depending on when the check fell, the outro may still be playing or may already have
        // ended and taken the pop-up with it.
        Assert.True(!popup.IsAlive() || popup.GetComponent<UIAnimator>()!.GetCurrentAnim() == PopUpBase.ANIM_OUTRO);
        Host.RunFrames(30);
        Assert.False(popup.IsAlive());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Theory]
    [InlineData(null, "No internet connection.")]
    [InlineData("", "No internet connection.")]
    [InlineData("Try again later.", "Try again later.")]
    public void AnEmptyOverrideKeepsTheAuthoredText(string? overrideText, string shown)
    {
        // No frame is run before the assert: the text has to be in place when the call returns.
        var popup = Brisko.ShowPopUpInfo(null, overrideText)!;
        Assert.Equal(shown, popup.m_bodyText!.Content);
    }

    [Fact]
    public void WithoutACanvasThePopUpIsNeitherPlacedNorCounted()
    {
        var template = World.Resources.Load(Game.Content.Popups.PopUpTemplates.INFO_PATH)!;
        var instance = World.Instantiate(template);
        Assert.Null(PopUpBase.InitialisePopup<PopUpInfo>(null));
        SceneObject.Destroy(CoreCanvas.SceneObject);
        // Destruction takes effect with the frame, so the canvas is really gone before the second
        // attempt.
        Host.RunFrames(1);
        Assert.Null(PopUpBase.InitialisePopup<PopUpInfo>(instance));
        Assert.Null(instance.Transform.Parent);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
