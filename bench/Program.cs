using EightCats.Bench;

// Runs every benchmark and prints one table: each figure, its baseline from the same run, the ratio and the budget.
// "--smoke" runs each briefly, to prove the benchmarks still work; "draw bare|engine N" is the drawing child process.
if (args is ["draw", _, _, _])
{
    DrawingBench.Child(args);
    return 0;
}
var smoke = args.Contains("--smoke");
Console.Error.WriteLine(smoke ? "benchmarks (smoke run):" : "benchmarks:");
FrameCost.Run(smoke);
Allocations.Run(smoke);
DrawingBench.Run(smoke);
ProcessBench.Run(smoke);
ReviewCost.Run(smoke);
Console.WriteLine($"Eight Cats benchmarks, {Environment.ProcessorCount} cores, {DateTime.Now:yyyy-MM-dd}{(smoke ? ", smoke run" : "")}");
Report.Print();
return 0;
