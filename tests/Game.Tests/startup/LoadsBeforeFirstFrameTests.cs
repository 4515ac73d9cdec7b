/*
 * Runs one seeded autoplay race twice, each in a fresh world, and compares a text print of how
 * they stand after 900 frames. The runs differ only in whether the pending loads are completed
 * before the first frame or left to it. Race resets the static state first, since
 * LevelManager.Instance and its like are shared by the whole process.
 */
using ArrowHop.Tools;
using Engine;
using Game.Content;
using TQGameplay;

namespace Game.Tests.Startup;

/// <summary>The window completes the first scene's loads on its loading worker, before the first frame, instead of
/// in that frame: the race must play out the same either way.</summary>
[Collection("Game")]
public sealed class LoadsBeforeFirstFrameTests : IDisposable
{
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-early-loads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TQCore.ProcessState.ResetAll();
        try { Directory.Delete(m_dataDir, recursive: true); }
        catch (IOException) { }
    }

    string Race(bool completeLoadsFirst)
    {
        TQCore.ProcessState.ResetAll();
        // Each run has its own folder, so the second cannot start from progress the first one
        // saved.
        using var world = new World(PreferencesStore.Open(Path.Combine(m_dataDir, completeLoadsFirst ? "early" : "in-frame")));
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.NAME);
        AutoplayBot.Attach(world, seed: 7);
        Assert.True(world.Scenes.PendingLoadCount > 0, "the first scene asks for no loads: nothing to compare");
        if (completeLoadsFirst) world.Scenes.CompletePending();
        new HeadlessHost(world).RunFrames(900);

        var levels = LevelManager.Instance!;
        var print = new System.Text.StringBuilder();
        // The next random number gives away a single draw too many or too few, even when the
        // positions still agree.
        print.Append($"components {world.LiveComponentCount}, random {world.Random.NextUInt()}, ");
        print.Append($"player at point {levels.m_player!.m_currentPoint} {levels.m_player.Transform.Position}");
        foreach (var ai in levels.m_ai) print.Append($", ai at point {ai.m_currentPoint} {ai.Transform.Position}");
        return print.ToString();
    }

    [Fact]
    public void ARaceWhoseLoadsCompletedBeforeItsFirstFramePlaysAsOneThatCompletedThemInIt()
    {
        string inFrame = Race(completeLoadsFirst: false);
        Assert.Equal(inFrame, Race(completeLoadsFirst: true));
    }
}
