using Engine;
using Engine.Rendering;
using Game.Content;
using TQGameplay;

namespace Game.Tests.Race;

/// <summary>A seeded level plays out the same at any frame rate: the finish flag's particles, emitted all race at a
/// rate per second, spawn a different number per frame at each rate and must not draw from the gameplay's generator.</summary>
[Collection("Game")]
public sealed class FrameRateTests
{
    /// <summary>One opponent races an idle player on the real level 0; its holds, with the island each was chosen on.</summary>
    static List<(int Island, float Hold)> OpponentHolds(float frameTime)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        GameContent.Register(world);
        var host = new HeadlessHost(world, frameTime);
        world.Scenes.LoadNow(FirstScene.Name);
        host.RunFrames(5);
        // A single opponent: two acting within one frame would be taken in component order, not time order.
        var levels = LevelManager.Instance!;
        foreach (var other in levels.m_ai.Skip(1)) Component.Destroy(other.GetComponent<AIControl>());
        var opponent = levels.m_ai[0].GetComponent<AIControl>()!;
        host.RunFrames(1);

        bool over = false, flagEmitting = false;
        GameplayEvents.GameOver += () => over = true;
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        var holds = new List<(int, float)>();
        bool wasRunning = false;
        var effects = world.GetSystem<RenderRegistry>().ParticleSystems;
        for (int frame = 0; frame < 300 / frameTime && !over; frame++)
        {
            host.Step();
            if (opponent.m_runAI && !wasRunning) holds.Add((opponent.m_archer!.CurrentPoint, opponent.m_lastHoldTime));
            wasRunning = opponent.m_runAI;
            foreach (var effect in effects) flagEmitting |= effect.IsEmitting && effect.ParticleCount > 0;
        }
        Assert.True(over, "the opponent did not finish");
        Assert.True(flagEmitting, "no effect was emitting during the race");
        TQCore.ProcessState.ResetAll();
        return holds;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void AnOpponentChoosesTheSameHoldsAtAnyFrameRate(int framesPerSecond)
    {
        var atSixty = OpponentHolds(1f / 60f);
        Assert.True(atSixty.Count >= 3);
        Assert.Equal(atSixty, OpponentHolds(1f / framesPerSecond));
    }
}
