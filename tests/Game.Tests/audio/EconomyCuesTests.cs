/*
 * Performs a row of money, experience and upgrade actions and reads from the mixed output which of
 * them made a sound. Each cue has its own level, so the list of onsets shows both kind and order.
 */
using Engine;
using Game.Content.Audio;
using TQGameplay;

namespace Game.Tests.Audio;

[Collection("Game")]
public sealed class EconomyCuesTests : AudioTestBase
{
    // The levels of the sounds begun, one per onset.
    List<float> Heard()
    {
        var levels = new List<float>();
        bool sounding = false;
        for (int f = 0; f < Output.Count / 2; f++)
        {
            float v = Output[2 * f];
            if (!sounding && MathF.Abs(v) > 1e-4f) levels.Add(MathF.Round(v, 3));
            sounding = MathF.Abs(v) > 1e-4f;
        }
        return levels;
    }

    [Fact]
    public void CoinsSoundOnlyWhenTheBalanceRisesAndLevelUpsAndUpgradesHaveTheirOwn()
    {
        StartAudio();
        var obj = new SceneObject("Managers");
        // Kept inactive while components are added, so the cue clips and level data are in place
        // before anything wakes.
        obj.SetActive(false);
        var cues = obj.AddComponent<EconomySoundCues>();
        (cues.m_coins, cues.m_levelUp, cues.m_upgrade) = (Constant(0.1f, 0.05f), Constant(0.2f, 0.05f), Constant(0.3f, 0.05f));
        obj.AddComponent<SimpleBank>();
        obj.AddComponent<Experience>().m_xpData = new ExpData { levelData = new[] { new LevelData(10, 0), new LevelData(20, 1) } };
        obj.AddComponent<ExperienceManager>();
        obj.SetActive(true);
        var upgrades = UpgradeManager.Instance!;
        upgrades.Register("u", new UpgradeData(), 0);
        Frames(6);

        foreach (var act in new Action[]
        {
            () => SimpleBank.Instance!.AddMoney(50),
            () => SimpleBank.Instance!.Purchase(20),
            () => SimpleBank.Instance!.OverrideMoney(30),
            () => ExperienceManager.Instance!.GiveXP(5),
            () => ExperienceManager.Instance!.GiveXP(5),
            () => upgrades.Upgrade("u"),
        })
        {
            act();
            // Six frames are twice a clip's length, leaving the silence Heard needs to tell two
            // sounds apart.
            Frames(6);
        }
        // The purchase leaves 30, so overriding with 30 is no rise. Only the second gift of 5
        // reaches the 10 of the first level.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Heard());
    }
}
