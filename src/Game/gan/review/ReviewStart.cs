namespace EightCats.Game.Gan.Review;

/// <summary>
/// The start of every review, worked out once a process: the optimum from all 336 codes, with every set met on the
/// way (about 330, some 30 ms of work). <see cref="Prepare"/> has it worked out off the game thread, so the first
/// review opens without paying for it.
/// </summary>
public static class ReviewStart
{
    private static readonly Lazy<MinimaxSolver> Solved = new(() =>
    {
        var solver = new MinimaxSolver(CodeSpace.Gan);
        solver.Solve(CodeSpace.Gan.All);
        return solver;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The solved start. Only read after it is made (each review's solver looks it up without writing to it), so threads may share it.
    /// </summary>
    internal static MinimaxSolver Known => Solved.Value;

    /// <summary>Starts working out the start on the thread pool, unless it is done or under way.</summary>
    public static void Prepare()
    {
        if (!Solved.IsValueCreated) ThreadPool.QueueUserWorkItem(static _ => _ = Solved.Value);
    }
}
