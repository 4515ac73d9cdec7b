using Engine;
using TQGameplay;

namespace ArrowHop.Tools;

/// <summary>What a running game holds on to: live components, components taking a per-frame step, callbacks on
/// the race's process-wide lists, screens on the stack and the managed heap. An evening of races must keep
/// these flat; --stats, the soak bench and the tests read them from here.</summary>
public readonly record struct LiveCensus(int Components, int Updating, int Listeners, int Screens, long HeapBytes)
{
    static readonly string[] s_events =
    {
        nameof(GameplayEvents.PlayerStartedShooting), nameof(GameplayEvents.PlayerHitTargetShooting),
        nameof(GameplayEvents.LevelFinished), nameof(GameplayEvents.ThreeTwoOne), nameof(GameplayEvents.LevelComplete),
        nameof(GameplayEvents.GameOver), nameof(GameplayEvents.RestartedGame), nameof(GameplayEvents.GameStarted),
    };

    public double HeapMegabytes => HeapBytes / (1024.0 * 1024.0);

    /// <summary>Counts now; <paramref name="collect"/> first runs a full, compacting garbage collection so the
    /// heap figure is what is still referenced (slow: not for every frame).</summary>
    public static LiveCensus Take(World world, bool collect = true)
    {
        long heap = collect ? LiveHeapBytes() : GC.GetTotalMemory(false);
        int listeners = TouchArea.InputListenerCount;
        foreach (var name in s_events) listeners += GameplayEvents.ListenerCount(name);
        var stack = world.FindFirstActive<UI.ScreenManager>();
        return new LiveCensus(world.LiveComponentCount, world.UpdatingComponentCount, listeners,
            stack?.GetScreenStackCount() ?? 0, heap);
    }

    public static long LiveHeapBytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }
}
