/*
 * Loads the shipped first scene, gives it five frames to settle, and projects the player and the
 * five computer archers with their name labels through the game camera. Each must land inside the
 * 9:16 viewport and below the level caption.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Tests.Support;

namespace Game.Tests.Race;

/// <summary>The shipped camera at the start of a race, in the game's 9:16 frame.</summary>
[Collection("Game")]
public sealed class StartFramingTests : GameTestBase
{
    // About half the width of a long name label, in world units.
    const float LABEL_HALF_WIDTH = 0.8f;

    [Fact]
    public void AllSixArchersAndTheirNamesFitTheFrameBelowTheLevelCaption()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
        var camera = GameManager.Instance!.GameCamera!.GetComponentInChildren<Camera>()!;
        Assert.Equal(9f / 16f, camera.Aspect, 3);

        var levels = LevelManager.Instance!;
        var archers = new List<Archer> { levels.m_player! };
        archers.AddRange(levels.m_ai);
        Assert.Equal(6, archers.Count);
        foreach (var archer in archers)
        {
            var label = archer.m_nameText!.WorldPosition;
            // The label is tested at both ends, 0.8 units either side of its centre, so a name cut
            // off at the edge fails.
            foreach (var point in new[] { archer.Transform.Position, label - LABEL_HALF_WIDTH * Vector3.UnitX, label + LABEL_HALF_WIDTH * Vector3.UnitX })
            {
                var v = camera.WorldToViewportPoint(point);
                // Positive Z rules out points behind the camera; 0.88 is the height where the
                // caption begins.
                Assert.True(v.Z > 0f && v.X > 0.02f && v.X < 0.98f && v.Y > 0.02f && v.Y < 0.88f,
                    $"{archer.m_rankedPlayer!.Name} at {point} shows at viewport {v}");
            }
        }
    }
}
