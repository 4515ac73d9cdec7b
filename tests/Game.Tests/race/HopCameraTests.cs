/*
 * Checks that the camera follows a hop only once the player has left the ground, and then moves by
 * exactly one island. A direct hit starts the hop; the test steps frame by frame through the
 * celebration, then through the camera's travel, and finally lets the landing finish.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class HopCameraTests : GameTestBase
{
    [Fact]
    public void TheCameraWaitsForTheArcherToLeaveItsIslandThenTravelsOneIsland()
    {
        var race = new RaceWorld(World);
        Assert.True(Host.RunUntil(() => race.Archers().Count() == 6, 30));
        var player = race.Levels.m_player!;
        var camera = race.Camera.Transform;
        var start = camera.Position;
        var step = race.Levels.GetShootingPoint(1)!.Transform.Position - race.Levels.GetShootingPoint(0)!.Transform.Position;

        player.HitTarget(race.Levels.GetTarget(0));
        // The celebration plays on the island: the camera stays until the feet leave it.
        int frames = 0;
        while (!player.IsAirborne && frames < 600)
        {
            Host.Step();
            frames++;
            // Checked only while still grounded, since the camera may already move in the frame of
            // take-off.
            if (!player.IsAirborne) Assert.Equal(start, camera.Position);
        }
        Assert.True(player.IsAirborne);
        Assert.Equal(0, player.CurrentPoint);
        Assert.True(frames > 0.8f * 60f, $"the archer left after {frames} frames, before its celebration ended");

        int moving = 0;
        while (camera.Position != start + step && moving < 120)
        {
            Host.Step();
            moving++;
        }
        Assert.Equal(start + step, camera.Position);
        // The travel may end a frame or two off the nominal count, as the transition time is cut
        // into whole frames.
        Assert.InRange(moving, (int)(Archer.CAMERA_TRANSITION_TIME * 60f) - 1, (int)(Archer.CAMERA_TRANSITION_TIME * 60f) + 2);
        Assert.True(Host.RunUntil(() => !player.IsHopping, 120));
        Assert.False(player.IsAirborne);
        Assert.Equal(Vector3.Zero, player.m_hopCarrier!.LocalPosition);
    }
}
