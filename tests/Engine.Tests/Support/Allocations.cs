namespace Engine.Tests;

internal static class Allocations
{
    /// <summary>The fewest managed bytes the action allocates on this thread over two runs. A list or buffer that keeps
    /// growing allocates in both; the runtime's own one-off work (compiling a hot loop afresh while it runs) in one
    /// at most.</summary>
    public static long Fewest(Action action, int runs = 2)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
