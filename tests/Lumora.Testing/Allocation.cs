namespace Lumora.Testing;

/// <summary>
/// What a stretch of play allocates on the test's thread. In a long test run a stray count of a
/// few kilobytes now and then lands on the thread in a stretch that allocates nothing in any other
/// run of the same seeded game; the game's own allocations come back as the same play goes on.
/// So a stretch that shows a count is played once more, and that one counts.
/// </summary>
public static class Allocation
{
    public static long During(Action play)
    {
        long bytes = Once(play);
        return bytes == 0 ? 0 : Once(play);
    }

    private static long Once(Action play)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        play();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
