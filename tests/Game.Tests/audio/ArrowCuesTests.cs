/*
 * Drops one arrow per case and measures in the mixed output how long and how loud its end sounds.
 * Splash, thud and strike get clips of different levels, so the first level heard tells which cue
 * played and whether the computer's volume was applied.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Audio;

namespace Game.Tests.Audio;

[Collection("Game")]
public sealed class ArrowCuesTests : AudioTestBase
{
    [Theory]
    // where the arrow ends, a computer archer's arrow, the level heard
    [InlineData("water", false, 0.5f)]
    [InlineData("water", true, 0.15f)]
    [InlineData("ground", false, 0.25f)]
    public void AnArrowSplashesOnceIntoTheWaterOrKnocksWhereItSticksQuieterForTheComputer(string end, bool computer, float level)
    {
        StartAudio();
        var obj = new SceneObject("Arrow");
        var arrow = obj.AddComponent<Arrow>();
        var cues = obj.AddComponent<ArrowSoundCues>();
        cues.m_splash = Constant(0.5f, 0.05f);
        cues.m_thud = Constant(0.25f, 0.05f);
        cues.m_strike = Constant(1f, 0.05f);
        cues.m_computerVolume = 0.3f;
        // Starts one unit above the water, so the first two frames are silent and the crossing
        // falls in the 60 after them.
        obj.Transform.Position = new Vector3(0f, cues.m_waterLevel + 1f, 0f);
        arrow.Shoot(new Vector3(0f, -6f, 1f), null, null, computer);
        Frames(2);
        Assert.Equal(0, SoundingFrames());

        if (end == "ground") arrow.OnTriggerEnter(new SceneObject("Ground").AddComponent<BoxCollider>());
        Frames(60);

        int sounding = SoundingFrames();
        Assert.InRange(sounding, 2399, 2401); // one clip's length: it sounded once
        // For the computer's splash, 0.5 × 0.3 = 0.15.
        Assert.Equal(level, Output.First(v => MathF.Abs(v) > 1e-4f), 4);
    }
}
