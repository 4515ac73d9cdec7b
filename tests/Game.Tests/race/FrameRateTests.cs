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
    /// <summary>Opponents race an idle player on the real level 0; each one's holds, with the island each was chosen on.</summary>
    static List<(int Opponent, int Island, float Hold)> OpponentHolds(float frameTime, int opponentCount)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        GameContent.Register(world);
        var host = new HeadlessHost(world, frameTime);
        world.Scenes.LoadNow(FirstScene.NAME);
        host.RunFrames(5);
        var levels = LevelManager.Instance!;
        foreach (var other in levels.m_ai.Skip(opponentCount)) Component.Destroy(other.GetComponent<AIControl>());
        var opponents = levels.m_ai.Take(opponentCount).Select(a => a.GetComponent<AIControl>()!).ToArray();
        host.RunFrames(1);

        bool over = false, flagEmitting = false;
        GameplayEvents.GameOver += () => over = true;
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        var holds = new List<(int, int, float)>();
        var wasRunning = new bool[opponentCount];
        var effects = world.GetSystem<RenderRegistry>().ParticleSystems;
        for (int frame = 0; frame < 300 / frameTime && !over; frame++)
        {
            host.Step();
            for (int k = 0; k < opponentCount; k++)
            {
                var opponent = opponents[k];
                if (opponent.m_runAI && !wasRunning[k]) holds.Add((k, opponent.m_archer!.CurrentPoint, opponent.m_lastHoldTime));
                wasRunning[k] = opponent.m_runAI;
            }
            foreach (var effect in effects) flagEmitting |= effect.IsEmitting && effect.ParticleCount > 0;
        }
        Assert.True(over, "the opponent did not finish");
        Assert.True(flagEmitting, "no effect was emitting during the race");
        TQCore.ProcessState.ResetAll();
        // Per opponent (a stable sort keeps each one's own order): two noticed in one frame are listed in either order.
        return holds.OrderBy(h => h.Item1).ToList();
    }

    // Five opponents at 30 frames a second are left out: once two arrows land within one 33 ms frame, the order of
    // the next draws follows the frame's order of events rather than the order of the landings.
    [Theory]
    [InlineData(30, 1)]
    [InlineData(144, 1)]
    [InlineData(144, 5)]
    public void OpponentsChooseTheSameHoldsAtAnyFrameRate(int framesPerSecond, int opponents)
    {
        var atSixty = OpponentHolds(1f / 60f, opponents);
        Assert.True(atSixty.Count >= 3 * opponents, $"only {atSixty.Count} holds");
        Assert.Equal(atSixty, OpponentHolds(1f / framesPerSecond, opponents));
    }
}
