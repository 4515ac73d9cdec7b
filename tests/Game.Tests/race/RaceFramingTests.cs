/*
 * Loads the shipped first scene and projects world positions through its camera to check that
 * archers and name labels stay inside the 9:16 picture and under the level caption. One test looks
 * at the line-up shortly after loading; the other lets AutoplayBot play and checks every frame of
 * the player's first two hops, including where the draw gauge sits on screen. Viewport coordinates
 * run from 0 to 1 across the visible frame, with y growing upwards.
 */
using System.Numerics;
using ArrowHop.Tools;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Content.Archers;
using Game.Tests.Support;

namespace Game.Tests.Race;

/// <summary>The shipped camera and the player's archer in the game's 9:16 frame.</summary>
[Collection("Game")]
public sealed class RaceFramingTests : GameTestBase
{
    // About half the width of a long name label, in world units.
    const float LABEL_HALF_WIDTH = 0.8f;
    // Viewport height where the level caption begins.
    const float CAPTION_BOTTOM = 0.88f;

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
            // Tests the archer's position and both ends of its label, 0.8 units to either side of
            // the centre, since a centred label can still be cut off at the edge.
            foreach (var point in new[] { archer.Transform.Position, label - LABEL_HALF_WIDTH * Vector3.UnitX, label + LABEL_HALF_WIDTH * Vector3.UnitX })
            {
                var v = camera.WorldToViewportPoint(point);
                // Z must be positive because a point behind the camera can still project to x and
                // y within range. The 0.02 keeps a 2% margin at the edges.
                Assert.True(v.Z > 0f && v.X > 0.02f && v.X < 0.98f && v.Y > 0.02f && v.Y < CAPTION_BOTTOM,
                    $"{archer.m_rankedPlayer!.Name} at {point} shows at viewport {v}");
            }
        }
    }

    [Fact]
    public void ThroughEveryFrameOfItsHopsThePlayersArcherAndNameStayInViewBelowTheCaptionAndTheGaugeHoldsItsPlace()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        AutoplayBot.Attach(World, seed: 3, mode: AutoplayBot.Mode.Perfect);
        for (int hop = 0; hop < 2; hop++)
        {
            // Level manager and player may still be null, which compares as not hopping; the wait
            // is capped at 3600 frames.
            Assert.True(Host.RunUntil(() => LevelManager.Instance?.m_player?.IsHopping == true, 60 * 60));
            var player = LevelManager.Instance!.m_player!;
            var camera = GameManager.Instance!.GameCamera!.GetComponentInChildren<Camera>()!;
            // The rig bone under the hop carrier is followed because it shows the jump itself,
            // which is measured below as height above the archer's own transform.
            var body = player.m_hopCarrier!.Find(ArcherPose.RIG_BONE)!;
            var gauge = World.FindFirstActive<DrawGauge>()!.GetComponent<Engine.UI.RectTransform>()!;
            // Taken afresh for each hop, so drift is measured within one hop and does not add up
            // over both.
            var gaugeAt = gauge.AnchoredPosition;
            int from = player.CurrentPoint, frames = 0;
            float highest = 0f;
            while (player.IsHopping)
            {
                Host.RunFrames(1);
                // Stops a hop that never finishes from hanging the test run.
                Assert.True(++frames < 300, "the hop never ended");
                highest = MathF.Max(highest, body.Position.Y - player.Transform.Position.Y);
                var feet = camera.WorldToViewportPoint(body.Position);
                var label = camera.WorldToViewportPoint(player.m_nameText!.WorldPosition);
                Assert.True(feet.Z > 0f && feet.X > 0.02f && feet.X < 0.98f && feet.Y > 0.02f,
                    $"hop {hop}, frame {frames}: the archer shows at viewport {feet}");
                Assert.True(label.Y < CAPTION_BOTTOM, $"hop {hop}, frame {frames}: the name shows at viewport {label}");
                // The gauge holds its place in front of where the archer stood, which the camera brings round to
                // the front of its next island.
                Assert.True(Vector2.Distance(gaugeAt, gauge.AnchoredPosition) < 0.01f, $"hop {hop}, frame {frames}: the gauge moved from {gaugeAt} to {gauge.AnchoredPosition}");
            }
            Assert.Equal(from + 1, player.CurrentPoint);
            Assert.True(highest > 2f, $"the hop rose only {highest}");
            Host.RunFrames(1);
            // Once landed, the gauge may shift by up to 2 units, against 0.01 during the hop.
            Assert.True(Vector2.Distance(gaugeAt, gauge.AnchoredPosition) < 2f, $"the gauge moved from {gaugeAt} to {gauge.AnchoredPosition} after the landing");
        }
    }
}
