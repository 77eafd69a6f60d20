using EightCats.Bench;

// Runs every benchmark and prints one table: each figure, its baseline from the same run, the ratio and the budget.
// "--smoke" runs each briefly, to prove the benchmarks still work; "--published EXE" starts that build instead of
// publishing one; "draw bare|engine N" and "bare-window SECONDS" are child processes.
if (args is ["draw", _, _])
{
    DrawingBench.Child(args);
    return 0;
}
if (args is ["bare-window", _]) return BareWindow.Run(args);
var smoke = args.Contains("--smoke");
var published = Array.IndexOf(args, "--published") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
Console.Error.WriteLine(smoke ? "benchmarks (smoke run):" : "benchmarks:");
// "--process-only": just the start-up, idle and memory figures, which take minutes of their own.
var all = !args.Contains("--process-only");
if (all) FrameCost.Run(smoke);
if (all) Allocations.Run(smoke);
if (all) DrawingBench.Run(smoke);
ProcessBench.Run(smoke, published);
if (all) ReviewCost.Run(smoke);
Console.WriteLine($"Eight Cats benchmarks, {Environment.ProcessorCount} cores, {DateTime.Now:yyyy-MM-dd}{(smoke ? ", smoke run" : "")}");
Report.Print();
return 0;
