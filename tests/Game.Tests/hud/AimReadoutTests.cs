/*
 * Shoots the player's archer on a small course and checks what the player is told: the gauge's
 * state, fill and label during the draw, and the mark and cue word after a miss. Build wires the
 * gauge and cue by hand and returns them with the course. The race must be started with the
 * three-two-one event before the bow is used. Shooting tests work out the power for a chosen
 * point, hold until the draw reaches it, release, and wait for the arrow to end its flight.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Race;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The draw gauge and the miss cue read the player's archer as it shoots on a small course.</summary>
[Collection("Game")]
public sealed class AimReadoutTests : GameTestBase
{
    sealed class Readouts
    {
        public required RaceCourse Course;
        public required Archer Player;
        public required DrawGauge Gauge;
        public required MissCue Cue;
    }

    Readouts Build()
    {
        var course = new RaceCourse(World, 3);
        var player = course.Player();
        // Gauge and cue are given no archer of their own below; the course's Levels is where the
        // player is set.
        course.Levels.m_player = player;

        var gaugeObj = new SceneObject("Gauge");
        gaugeObj.AddComponent<RectTransform>();
        var gauge = gaugeObj.AddComponent<DrawGauge>();
        // The body is a child, so hiding it leaves the gauge's own object active and its state
        // still updating.
        var body = new SceneObject("Body", gaugeObj.Transform);
        gauge.m_body = body;
        gauge.m_fill = new SceneObject("Fill", body.Transform).AddComponent<Image>();
        gauge.m_label = new SceneObject("Label", body.Transform).AddComponent<Text>();

        var cueObj = new SceneObject("Cue");
        var cue = cueObj.AddComponent<MissCue>();
        cue.m_body = new SceneObject("Body", cueObj.Transform);
        cue.m_word = new SceneObject("Word", cue.m_body.Transform).AddComponent<Text>();
        // One frame lets the new components start before a test reads them.
        Host.RunFrames(1);
        return new Readouts { Course = course, Player = player, Gauge = gauge, Cue = cue };
    }

    /// <summary>
    /// Presses and holds without releasing, so the caller decides when the arrow goes. It fails if
    /// the bow isn't ready within 120 frames or the draw time isn't reached within 300.
    /// </summary>
    void DrawTo(Archer archer, float seconds)
    {
        archer.StartShooting();
        Assert.True(Host.RunUntil(() => archer.IsReadyToShoot, 120));
        Assert.True(Host.RunUntil(() => archer.DrawTime >= seconds - 1e-4f, 300));
        Host.RunFrames(1); // the gauge draws after the archer's step
    }

    [Theory]
    [InlineData(0.4f, "0.4s")]
    [InlineData(0.9f, "0.9s")]
    [InlineData(1.75f, "1.8s")]
    public void TheGaugeFillsWithTheSecondsHeld(float seconds, string label)
    {
        var r = Build();
        GameplayEvents.SendThreeTwoOneEvent();
        DrawTo(r.Player, seconds);

        Assert.Equal(DrawGauge.State.DRAWING, r.Gauge.CurrentState);
        // The fill is the exact share of FULL_TIME. The range below allows for the extra frame: a
        // wanted 0.4 s may really be about 0.417 s, which still reads "0.4s".
        Assert.Equal(r.Player.DrawTime / Archer.FULL_TIME, r.Gauge.FillAmount, 4);
        Assert.InRange(r.Gauge.FillAmount, seconds / Archer.FULL_TIME - 0.02f, seconds / Archer.FULL_TIME + 0.02f);
        Assert.Equal(label, r.Gauge.Label);
    }

    [Fact]
    public void TheGaugeSaysWaitWhileTheBowCannotDrawAndShowsNothingOutsideTheRace()
    {
        var r = Build();
        var player = r.Player;
        // No race has started yet, so the state is HIDDEN and the body is switched off.
        Assert.Equal(DrawGauge.State.HIDDEN, r.Gauge.CurrentState);
        Assert.False(r.Gauge.m_body!.ActiveSelf);

        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);
        Assert.Equal(DrawGauge.State.READY, r.Gauge.CurrentState);
        Assert.True(r.Gauge.m_body.ActiveSelf);

        DrawTo(player, Archer.FULL_TIME);
        Assert.Equal(DrawGauge.State.FULL, r.Gauge.CurrentState);
        Assert.Equal(DrawGauge.LABEL_FULL, r.Gauge.Label);
        Assert.Equal(1f, r.Gauge.FillAmount);

        // A press straight after a release waits out the recovery: not a draw.
        player.ReleaseShooting();
        player.StartShooting();
        Host.RunFrames(1);
        Assert.Equal(DrawGauge.State.NOT_READY, r.Gauge.CurrentState);
        Assert.Equal(DrawGauge.LABEL_NOT_READY, r.Gauge.Label);
        Assert.Equal(0f, r.Gauge.FillAmount);
        // The press is still held and is not repeated: once the recovery ends it must turn into a
        // draw by itself.
        Assert.True(Host.RunUntil(() => r.Gauge.CurrentState == DrawGauge.State.DRAWING, 30));
        player.ReleaseShooting();

        // The hop: a hold pressed during it draws nothing, and the gauge says so until the landing.
        Assert.True(Host.RunUntil(() => player.IsReadyToShoot, 60));
        // The hit is reported directly rather than shot, which starts the hop without needing an
        // aimed arrow.
        player.HitTarget(r.Course.Targets[0]);
        player.StartShooting();
        Host.RunFrames(30);
        Assert.True(player.IsHopping);
        Assert.Equal(DrawGauge.State.NOT_READY, r.Gauge.CurrentState);
        Assert.Equal(0f, r.Gauge.FillAmount);
        Assert.True(Host.RunUntil(() => !player.IsHopping, 600));
        Host.RunFrames(1);
        // Only NOT_READY is ruled out, since the hold goes on after landing and the exact next
        // state is left open.
        Assert.NotEqual(DrawGauge.State.NOT_READY, r.Gauge.CurrentState);

        GameplayEvents.SendGameOverEvent();
        Host.RunFrames(1);
        Assert.Equal(DrawGauge.State.HIDDEN, r.Gauge.CurrentState);
        Assert.False(r.Gauge.m_body.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, -1.6f, 6f, MissMarks.Miss.SHORT)]    // in the water well before the target
    [InlineData(0f, 0.2f, 16.2f, MissMarks.Miss.SHORT)]  // in the stand's back leg, under the face
    [InlineData(0.4f, 2.7f, 15.7f, MissMarks.Miss.LONG)] // on the frame over the face's rim
    [InlineData(0f, 0f, 19f, MissMarks.Miss.LONG)]       // on the ground behind the target
    [InlineData(0f, -1.6f, 40f, MissMarks.Miss.LONG)]    // far past, in the water
    public void AMissIsShortBeforeOrUnderTheFaceAndLongPastOrOverIt(float x, float y, float z, MissMarks.Miss expected)
    {
        // Depth alone doesn't decide. With the face 16 ahead, (0, 0.2, 16.2) lies just past it but
        // low, so it is SHORT, while (0.4, 2.7, 15.7) lies just before it but above the rim, so it
        // is LONG.
        var face = new Vector3(0f, RaceCourse.TargetHeight, RaceCourse.TargetDistance);
        Assert.Equal(expected, MissMarks.Judge(new Vector3(x, y, z), face));
    }

    // The draw is chosen so the arc passes the given point of the course: the target stands 16 ahead, the island
    // ends 22 ahead (or 3 ahead, leaving sea in front of the target), the next one begins 38 ahead.
    [Theory]
    [InlineData(8f, 0f, 22f, MissMarks.Miss.SHORT, false)]     // digs into the island before the target
    [InlineData(14f, -1.6f, 3f, MissMarks.Miss.SHORT, true)]   // drops into the sea before the target
    [InlineData(50f, 0f, 22f, MissMarks.Miss.LONG, false)]     // over the face and on to the next island
    public void ThePlayersMissIsMarkedWhereItEndedAndTheCueNamesIt(float throughZ, float throughY, float islandEnd, MissMarks.Miss expected, bool water)
    {
        var r = Build();
        var ground = r.Course.Points[0].Transform.Parent!.Find("Ground")!.SceneObject.GetComponent<Engine.Physics.BoxCollider>()!;
        // Size and centre together make the ground run from z = -2 to islandEnd, with its top at y
        // = 0. For 22 the size is 24 and the centre 10, so it spans -2 to 22; for 3 they are 5 and
        // 0.5, so it spans -2 to 3.
        ground.Size = new Vector3(14f, 2f, islandEnd + 2f);
        ground.Center = new Vector3(0f, -1f, (islandEnd - 2f) / 2f);
        var marks = r.Player.GetComponent<MissMarks>()!;
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);

        r.Player.StartShooting();
        // The arrow must exist first, because the power is worked out from where it sits on the
        // bow.
        Assert.True(Host.RunUntil(() => r.Player.m_currentArrow != null, 120));
        float power = ArrowBallistics.PowerFor(r.Player.m_currentArrow!.Transform.Position, new Vector3(0f, 0f, throughZ), throughY);
        // The release comes on the first frame at or above the wanted power, so the shot can be
        // stronger by up to one frame of drawing.
        Assert.True(Host.RunUntil(() => r.Player.DrawPower >= power, 300));
        r.Player.ReleaseShooting();
        var arrow = r.Player.LastArrow!;
        // An arrow may end by being destroyed or by stopping. IsAlive is asked first, so IsFlying
        // is read only on a living arrow.
        Assert.True(Host.RunUntil(() => !arrow.IsAlive() || !arrow.IsFlying, 600));
        Host.RunFrames(2);

        Assert.Equal(1, marks.MissCount);
        Assert.Equal(expected, marks.LastMiss);
        Assert.Equal(water, marks.LastMissOnWater);
        var effect = water ? marks.m_splash! : marks.m_puff!;
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.Equal(marks.LastMissPosition, effect.Transform.Position);
        // A splash is placed at the height of the water surface, whereas a puff sits exactly where
        // the arrow stopped.
        if (water) Assert.Equal(marks.m_waterLevel, marks.LastMissPosition.Y, 3);
        else Assert.Equal(arrow.Transform.Position, marks.LastMissPosition);

        Assert.True(r.Cue.IsShowing);
        Assert.Equal(expected == MissMarks.Miss.SHORT ? MissCue.TEXT_SHORT : MissCue.TEXT_LONG, r.Cue.Word);
        // The cue's show time in 1/60 s frames, plus two so that it has surely run out.
        Host.RunFrames((int)(MissCue.SHOW_TIME * 60) + 2);
        Assert.False(r.Cue.IsShowing);
    }

    [Fact]
    public void AHitIsNoMiss()
    {
        var r = Build();
        var marks = r.Player.GetComponent<MissMarks>()!;
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);

        r.Player.StartShooting();
        Assert.True(Host.RunUntil(() => r.Player.IsReadyToShoot, 120));
        var face = r.Course.Targets[0].Transform.Position;
        Assert.True(Host.RunUntil(() => r.Player.m_currentArrow != null, 120));
        // Aims at the centre of the face by using its own height, so a small overshoot in power
        // still hits.
        float power = ArrowBallistics.PowerFor(r.Player.m_currentArrow!.Transform.Position, face, face.Y);
        Assert.True(Host.RunUntil(() => r.Player.DrawPower >= power, 240));
        r.Player.ReleaseShooting();
        var arrow = r.Player.LastArrow!;
        Assert.True(Host.RunUntil(() => !arrow.IsFlying, 240));
        Host.RunFrames(2);

        // Confirms a real hit first; otherwise a count of zero could also mean that a miss went
        // unnoticed.
        Assert.True(arrow.HitOwnTarget);
        Assert.Equal(0, marks.MissCount);
        Assert.False(r.Cue.IsShowing);
    }
}
