/*
 * Sets GameTimeStopped on a running world and checks which things halt and which go on. The first
 * test compares sequences, animators and update counts before, during and after the stop; the
 * second does the same for sounds, by reading the mixed output. World.Frame drives both tests with
 * steps of a sixtieth of a second, and the audio fixture supplies the world, the sources and the
 * recorded output.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Tests.Audio;

namespace Engine.Tests.Core;

/// <summary>Stopped game time holds everything counted in game time while every step still runs on real time.</summary>
public sealed class GameTimeStopTests : AudioFixture
{
    sealed class Stepper : Component
    {
        public int Updates, FixedSteps;
        protected override void Update() => Updates++;
        protected override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// Logs its entry once the wait is over, so the order of the log shows which clock each wait
    /// was counted on.
    /// </summary>
    static IEnumerator<Wait> After(Wait wait, List<string> log, string entry)
    {
        yield return wait;
        log.Add(entry);
    }

    Animator Mover(string name, bool unscaled)
    {
        var obj = new SceneObject(name);
        new SceneObject("Body", obj.Transform);
        var animator = obj.AddComponent<Animator>();
        animator.UnscaledTime = unscaled;
        // The body climbs from 0 to 10 in one second, so its height shows how far the animator's
        // clock has come: 0.1 seconds is a height of 1.
        animator.AddState("Move", AnimationClip.Create("Move", 1f).Position("Body", Vector3.Zero, new Vector3(0f, 10f, 0f)));
        return animator;
    }

    static float Height(Animator animator) => animator.Transform.Find("Body")!.LocalPosition.Y;

    [Fact]
    public void GameTimeAndWhatCountsItHoldStillWhileRealTimeAnimatorsAndStepsGoOn()
    {
        var stepper = new SceneObject("stepper").AddComponent<Stepper>();
        var log = new List<string>();
        stepper.StartSequence(After(Wait.ForSeconds(0.5f), log, "game"));
        stepper.StartSequence(After(Wait.ForSecondsUnscaled(0.5f), log, "real"));
        var scaled = Mover("scaled", unscaled: false);
        var real = Mover("real", unscaled: true);
        // Six frames are 0.1 seconds, so both half-second waits are still open when time stops.
        for (int i = 0; i < 6; i++) World.Frame(1f / 60f);
        double gameTime = World.Time.TimeSinceStart;
        float scaledAt = Height(scaled), realAt = Height(real);
        int fixedSteps = stepper.FixedSteps, updates = stepper.Updates;

        World.Time.GameTimeStopped = true;
        for (int i = 0; i < 60; i++) World.Frame(1f / 60f);

        Assert.Equal(gameTime, World.Time.TimeSinceStart);
        Assert.Equal(fixedSteps, stepper.FixedSteps);
        // Update goes on once a frame while game time stands still; FixedUpdate does not run at
        // all.
        Assert.Equal(updates + 60, stepper.Updates);
        Assert.Equal(scaledAt, Height(scaled));
        Assert.True(Height(real) > realAt + 5f, $"real-time animator at {Height(real)}");
        Assert.Equal(new[] { "real" }, log);
        // The stop is kept apart from TimeScale, which still reads 1.
        Assert.Equal(1f, World.Time.TimeScale);

        World.Time.GameTimeStopped = false;
        // 0.4 seconds of the game wait remain, and 30 frames give 0.5.
        for (int i = 0; i < 30; i++) World.Frame(1f / 60f);
        Assert.True(World.Time.TimeSinceStart > gameTime + 0.4);
        Assert.True(stepper.FixedSteps > fixedSteps);
        Assert.True(Height(scaled) > scaledAt);
        Assert.Equal(new[] { "real", "game" }, log);
    }

    [Fact]
    public void StoppedGameTimeHoldsTheSoundingVoicesWhileANewSoundPlaysOnRealTime()
    {
        var race = Source("race");
        // At 800 frames a step, 480,000 frames last far longer than the test, so neither this clip
        // nor the click's can end by itself.
        race.Clip = Constant(0.5f, 480_000);
        race.Loop = true;
        race.Play();
        for (int i = 0; i < 10; i++) World.Frame(1f / 60f);
        float before = race.PlaybackTime;

        World.Time.GameTimeStopped = true;
        World.Frame(1f / 60f); // the race's sound fades out
        // Counted after the fade-out frame, so the race's last samples stay out of the comparison.
        int from = Output.Frames;
        Source("click").PlayOneShot(Constant(0.25f, 480_000));
        for (int i = 0; i < 30; i++) World.Frame(1f / 60f);

        Assert.True(Output.Frames - from >= 30 * 790, "real time is mixed while game time stands still");
        // The click's 0.25 alone is left; 0.75 would mean that the race was still being mixed in.
        Assert.Equal(0.25f, Output.Left(Output.Frames - 1), 4);
        Assert.True(race.IsPaused);
        // The position may move by the one frame of fading, about 0.017 seconds, but not by the
        // half second that follows.
        Assert.InRange(race.PlaybackTime - before, 0f, 0.03f);

        World.Time.GameTimeStopped = false;
        for (int i = 0; i < 10; i++) World.Frame(1f / 60f);
        Assert.True(race.IsPlaying);
        // Both are heard again: 0.5 from the race plus 0.25 from the click.
        Assert.Equal(0.75f, Output.Left(Output.Frames - 1), 4);
    }
}
