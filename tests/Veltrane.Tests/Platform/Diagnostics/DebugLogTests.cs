/*
 * Tests a log that holds a limited number of recent lines while counting all that were written.
 * Count keeps growing past the capacity, so a caller can save it as a cursor and later pass it to
 * Since. An optional writer gets the full stream.
 */
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Tests.Platform.Diagnostics;

public sealed class DebugLogTests
{
    [Fact]
    public void Log_PastTheCapacity_HoldsOnlyTheLatestLinesInOrder()
    {
        var log = new DebugLog();

        for (var i = 0; i < DebugLog.Capacity + 10; i++)
        {
            log.Log($"line {i}");
        }

        Assert.Equal(DebugLog.Capacity, log.Lines.Count);
        Assert.Equal(DebugLog.Capacity + 10, log.Count);
        Assert.Equal(10, log.Dropped);
        // Numbering starts at 0, so ten lines too many push out 0 to 9, and the last one written
        // is Capacity + 9.
        Assert.Equal("line 10", log.Lines[0]);
        Assert.Equal($"line {DebugLog.Capacity + 9}", log.Lines[^1]);
        Assert.Equal(log.Lines, log.Lines.ToList());
        Assert.False(log.Contains("line 9"));
        Assert.True(log.Contains("line 10"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(DebugLog.Capacity + 5)]
    public void Since_ACursorTakenEarlier_GivesTheLinesWrittenAfterIt(int before)
    {
        var log = new DebugLog();
        for (var i = 0; i < before; i++)
        {
            log.Log("old");
        }

        // The cursor is a running total, not an index. After Capacity + 5 old and two new lines, 7
        // are dropped, so the cursor matches index Capacity - 2.
        var cursor = log.Count;
        log.Log("new 1");
        log.Log("new 2");

        Assert.Equal(["new 1", "new 2"], log.Since(cursor));
    }

    [Fact]
    public void Since_ACursorOlderThanTheHeldLines_GivesAllThatIsHeld()
    {
        var log = new DebugLog();
        for (var i = 0; i < DebugLog.Capacity * 2; i++)
        {
            log.Log($"line {i}");
        }

        Assert.Equal(log.Lines, log.Since(0));
    }

    [Fact]
    public void Log_AWriter_GetsEveryLineEvenThoseNoLongerHeld()
    {
        using var writer = new StringWriter();
        var log = new DebugLog(writer);

        for (var i = 0; i < DebugLog.Capacity + 1; i++)
        {
            log.Log("x");
        }

        // Removing empty entries discards the piece after the final newline, which would otherwise
        // count as one line too many.
        Assert.Equal(DebugLog.Capacity + 1, writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
