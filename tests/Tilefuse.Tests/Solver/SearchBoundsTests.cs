using Tilefuse.Solver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// A search stops when it is told to, when its time is up and when its boards pass their memory
/// bound, on a board where it would otherwise run for minutes and take gigabytes; and it leaves
/// a core free.
/// </summary>
public sealed class SearchBoundsTests
{
    // Longer than any of these searches may take; only a search that never stops reaches it.
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    private static readonly Level Open = OpenBoards.Level();

    /// <summary>
    /// The furthest past its memory bound a search may get: the table that finds boards grows to
    /// a prime a little past double, and every worker adds in what it made 16 KB at a time and
    /// finishes the board it is on (eight actions, a key of about a kilobyte each here).
    /// </summary>
    internal static long MostPast(long bound) => bound + (bound / 32) + (SolveOptions.DefaultThreads * (16 + 8) * 1024L) + (64 * 1024);

    /// <summary>Cancelled while its workers expand a layer, the search comes back at once as cancelled, its workers done.</summary>
    [Fact]
    public async Task A_cancelled_search_stops_mid_layer()
    {
        using var cancel = new CancellationTokenSource();
        var search = Task.Run(() => Search.Solve(Open, new SolveOptions { Cancel = cancel.Token, TimeLimit = TimeSpan.FromHours(1) }));
        cancel.CancelAfter(TimeSpan.FromMilliseconds(300));

        // Solve returns only once every worker has finished its board; one that goes on times out.
        var result = await search.WaitAsync(Hang);
        Assert.Equal(SolveStatus.Cancelled, result.Status);
        Assert.True(result.States > 1, "the search was cancelled before it began");
        Assert.Empty(result.Actions);
    }

    [Fact]
    public void A_search_cancelled_before_it_starts_plays_nothing()
    {
        var result = Search.Solve(Open, new SolveOptions { Cancel = new CancellationToken(canceled: true) });
        Assert.Equal((SolveStatus.Cancelled, 1L, 0L), (result.Status, result.States, result.Explored));
    }

    /// <summary>
    /// Past its memory bound the search stops at once, as at its bound: near the bound (a layer
    /// whose answers would pass it is not begun), never far past it (the table that finds boards
    /// grows to a prime a little past double), and having kept boards in proportion to it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(64)]
    public void The_memory_bound_stops_the_search_just_past_it(int megabytes)
    {
        var bound = megabytes << 20;
        var result = Search.Solve(Open, new SolveOptions { MaxBytes = bound, TimeLimit = TimeSpan.FromHours(1) });
        Assert.Equal(SolveStatus.BoundReached, result.Status);
        Assert.InRange(result.PeakBytes, bound / 4 * 3, MostPast(bound));

        // A board here is a key of about 950 bytes and its tables: no fewer than one a 2 KB, no
        // more than one a 0.9 KB.
        Assert.InRange(result.States, bound / 2048, bound / 900);
    }

    [Fact]
    public async Task Time_up_is_a_bound_reached_not_a_cancel()
    {
        var result = await Task.Run(() => Search.Solve(Open, new SolveOptions { TimeLimit = TimeSpan.FromMilliseconds(300) })).WaitAsync(Hang);
        Assert.Equal(SolveStatus.BoundReached, result.Status);
        Assert.True(result.States > 1);
    }

    /// <summary>A search leaves a core for the game: never more workers at once than it was given, every core but one by default.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0)]
    public void A_search_runs_at_most_its_workers_at_once(int threads)
    {
        var options = new SolveOptions { MaxBytes = 32 << 20 };
        options = threads > 0 ? options with { Threads = threads } : options;
        var most = threads > 0 ? threads : Math.Max(1, Environment.ProcessorCount - 1);
        Assert.Equal(most, options.Threads);
        var result = Search.Solve(Open, options);
        Assert.InRange(result.Workers, 1, most);
    }

    /// <summary>The bounds change nothing on a level the search can finish: the same shortest way.</summary>
    [Fact]
    public void A_search_within_its_bounds_finds_the_same_way()
    {
        var level = OpenBoards.Level(side: 6, bombs: 2);
        var free = Search.Solve(level, new SolveOptions { Threads = 1 });
        using var cancel = new CancellationTokenSource();
        var bounded = Search.Solve(level, new SolveOptions { MaxBytes = 64 << 20, Cancel = cancel.Token });
        Assert.Equal(SolveStatus.Solved, free.Status);
        Assert.Equal(free.Actions, bounded.Actions);
        Assert.InRange(bounded.PeakBytes, 1, 64 << 20);
    }
}
