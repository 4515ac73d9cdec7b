/*
 * Copies figures from the engine, the world and the process into a RunStats. The launcher calls
 * AddEngineFigures at the end of a headless run only, since a windowed run adds its own frame
 * figures, and AddGameFigures after the quit for both. What cannot be measured is either left out
 * or given as zero or empty text, depending on the figure.
 */
using Engine;
using Engine.Audio;

namespace ArrowHop;

/// <summary>Collects the figures --stats prints.</summary>
public static class StatsReport
{
    public static void AddEngineFigures(FrameStats frames, RunStats stats)
    {
        stats.Add("frames", frames.Frames);
        // The first frames build the level; the steady figures leave them out.
        int warmUp = Math.Min(frames.Frames / 10, 60);
        // The warm-up is a tenth of the run, at most 60 frames: 300 frames skip 30, 600 or more
        // skip 60, and fewer than 10 skip none.
        stats.Add("update-us-median", frames.MicrosecondsPercentile(50, warmUp));
        stats.Add("update-us-p99", frames.MicrosecondsPercentile(99, warmUp));
        stats.Add("alloc-bytes-per-frame", frames.SteadyAllocBytesPerFrame());
    }

    public static void AddGameFigures(World world, RunStats stats, string scene = Game.Content.FirstScene.NAME)
    {
        // The gallery has no race, so it reports its exhibits instead of level and chunks.
        if (scene == Game.Content.Gallery.KitGallery.NAME)
        {
            AddBootCount(stats);
            stats.Add("exhibits", Game.Content.Gallery.GalleryExhibit.Count(world));
        }
        else AddRaceFigures(world, stats);
        var census = Tools.LiveCensus.Take(world);
        stats.Add("live-heap-mb", census.HeapMegabytes);
        if (PeakResidentMegabytes() is double peak) stats.Add("rss-peak-mb", peak);
        stats.Add("components", census.Components);
        stats.Add("popups-shown", TQCore.UI.PopUpBase.PopupsShown);
        // Apart by the time game time stood still (pop-ups open) or ran slow (the finish holds).
        stats.Add("game-seconds", world.Time.TimeSinceStart);
        stats.Add("real-seconds", world.Time.UnscaledTimeSinceStart);
        var audio = world.FindSystem<AudioSystem>();
        // Without an audio system both sound figures are left out; a figure that does not depend
        // on sound must be added above this return.
        if (audio == null) return;
        stats.Add("audio-voices-peak", audio.PeakVoices);
        stats.Add("audio-clipped-samples", audio.HardLimitedSamples);
    }

    /// <summary>
    /// Zero when any link of the chain is missing, so the line is still printed.
    /// </summary>
    static void AddBootCount(RunStats stats) =>
        stats.Add("boot-count", TQCore.Keystone.Instance.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0);

    static void AddRaceFigures(World world, RunStats stats)
    {
        // The launcher asks for this system only under --stats; without it the race's own figures
        // are skipped and the rest still follow.
        world.FindSystem<Tools.RaceStatistics>()?.AddTo(stats);
        AddBootCount(stats);
        stats.Add("level", TQGameplay.GameProgressManager.Level);
        var levels = LevelManager.Instance;
        var names = levels != null ? TQGameplay.ScenarioManager.Instance?.LoadedChunkNamesFor(levels.CurrentScenario) : null;
        // Printed even when no level manager or chunk names exist, with an empty value.
        stats.Add("chunks", names != null ? string.Join(",", names) : "");
    }

    /// <summary>The most memory the process has held resident so far (Linux's VmHWM), or null where it cannot be read.</summary>
    static double? PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                // A line such as "VmHWM:   123456 kB" is cut after the six-character label, loses
                // its unit and gives 123456 / 1024, rounded to 120.6.
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
                return long.TryParse(kb, out long n) ? Math.Round(n / 1024.0, 1) : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Reached when the file is missing, unreadable or lacks the entry; the caller then omits
        // the figure.
        return null;
    }
}
