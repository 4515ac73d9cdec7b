/*
 * Drives a six-archer race to its finish by calling HitTarget directly, without flying arrows, and
 * checks what follows: points, crowns, poses, the player's level and the camera. Race() builds the
 * RaceWorld and starts the game; each test then picks the player or a computer archer as the one
 * who hits. Frames are run after the hit because poses and camera movement need time to settle.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class RaceEndTests : GameTestBase
{
    RaceWorld Race()
    {
        var race = new RaceWorld(World);
        // The archers are not there at once, so up to 30 frames are allowed for the player and
        // five computer archers to appear.
        Assert.True(Host.RunUntil(() => race.Archers().Count() == 6, 30));
        GameplayEvents.SendGameStartedEvent(); // the computer archers come in
        Host.RunFrames(2);
        return race;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishHitEndsTheRaceBeforeItsTwoPointsAndOnlyTheWinnerKeepsACrown(bool playerWins)
    {
        var race = Race();
        var levels = race.Levels;
        var winner = playerWins ? levels.m_player! : levels.m_ai[2];
        int pointsAtTheEnd = -1, ends = 0;
        // Reads the points while the event is being raised. The 0 seen here and the 2 found after
        // HitTarget returns prove that the race ends before the finish is scored.
        GameplayEvents.GameOver += () => { pointsAtTheEnd = winner.m_rankedPlayer!.Points; ends++; };

        // Puts the archer at the last target, so that a single hit finishes the race.
        winner.m_currentPoint = levels.TargetCount - 1;
        winner.HitTarget(levels.GetTarget(winner.m_currentPoint));
        Assert.Equal(1, ends);
        Assert.Equal(0, pointsAtTheEnd);
        Assert.Equal(2, winner.m_rankedPlayer!.Points);
        // The level counts the player's wins only: 0 becomes 1 when the player wins and stays 0
        // when a computer archer does.
        Assert.Equal(playerWins ? 1 : 0, GameProgressManager.Level);

        // Hits after the end change nothing.
        var other = playerWins ? levels.m_ai[0] : levels.m_player!;
        other.HitTarget(levels.GetTarget(other.m_currentPoint));
        winner.HitTarget(levels.GetTarget(winner.m_currentPoint));
        Host.RunFrames(120); // past the finish hold's slow-down
        Assert.Equal(1, ends);
        Assert.Equal(0, other.m_rankedPlayer!.Points);

        Assert.True(winner.m_crown!.ActiveSelf);
        foreach (var archer in race.Archers())
        {
            if (archer == winner) continue;
            Assert.False(archer.m_crown!.ActiveSelf);
            Assert.True(archer.m_animator!.GetAnimator()!.GetCurrentStateInfo().IsName(Archer.ANIM_RAGDOLLSLOUDING));
        }
        Assert.True(winner.m_animator!.GetAnimator()!.GetCurrentStateInfo().IsName(Archer.ANIM_ENDCELBRATIONANIM));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ArchersDrawingWhenTheRaceEndsStillCelebrateOrSlouch(bool playerWins)
    {
        var race = Race();
        var levels = race.Levels;
        // Every archer holds a drawn bow (the animator stands still while drawing) when the finish is hit.
        foreach (var archer in race.Archers())
        {
            // Calls each archer's countdown handler directly instead of sending the shared event,
            // so that StartShooting follows on an archer that has had its countdown.
            archer.GameplayEvents_ThreeTwoOne();
            archer.StartShooting();
        }
        Assert.True(Host.RunUntil(() => race.Archers().All(a => a.m_currentArrow != null), 120));
        Host.RunFrames(10);
        Assert.All(race.Archers(), a => Assert.Equal(0f, a.m_animator!.GetAnimator()!.Speed));

        var winner = playerWins ? levels.m_player! : levels.m_ai[3];
        winner.m_currentPoint = levels.TargetCount - 1;
        winner.HitTarget(levels.GetTarget(winner.m_currentPoint));
        Host.RunFrames(120); // past the finish hold's slow-down

        foreach (var archer in race.Archers())
        {
            var animator = archer.m_animator!.GetAnimator()!;
            string pose = archer == winner ? Archer.ANIM_ENDCELBRATIONANIM : Archer.ANIM_RAGDOLLSLOUDING;
            Assert.True(animator.GetCurrentStateInfo().IsName(pose), $"{archer.Name} is not in {pose}");
            Assert.False(animator.IsInTransition());
            // The speed was 0 while drawing; if it were not put back to 1, the end pose would be
            // entered but stand frozen.
            Assert.Equal(1f, animator.Speed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyThePlayersHitMovesTheCameraAndIsPraised(bool player)
    {
        var race = Race();
        var levels = race.Levels;
        var archer = player ? levels.m_player! : levels.m_ai[0];
        int praised = 0;
        GameplayEvents.PlayerHitTargetShooting += () => praised++;
        var start = race.Camera.Transform.Position;
        // The offset between the first two shooting points, taken before the hit; the camera must
        // travel exactly this far when the player hops, and not at all otherwise.
        var hop = levels.GetShootingPoint(1)!.Transform.Position - levels.GetShootingPoint(0)!.Transform.Position;

        archer.HitTarget(levels.GetTarget(0));
        Host.RunFrames(60 * 3);

        Assert.Equal(player ? 1 : 0, praised);
        var expected = player ? start + hop : start;
        Assert.True(System.Numerics.Vector3.Distance(expected, race.Camera.Transform.Position) < 1e-3f);
        Assert.Equal(1, archer.CurrentPoint);
        Assert.False(archer.IsHopping);
    }
}
