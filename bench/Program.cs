using EightCats.Bench;

// Runs every benchmark and prints one table: each figure, its baseline from the same run, the ratio and the budget.
// "--smoke" runs each briefly, to prove the benchmarks still work; "draw bare|engine N FRAMES" and "window MOMENT smoke|full" are child processes.
if (args is ["draw", _, _, _])
{
    DrawingBench.Child(args);
    return 0;
}
if (args is ["window", _, _])
{
    WindowFrameCost.Child(args);
    return 0;
}
var smoke = args.Contains("--smoke");
// "--only frame,window,alloc,draw,process,review" runs just those parts.
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',');
bool Part(string name) => only is null || only.Contains(name);
Console.Error.WriteLine(smoke ? "benchmarks (smoke run):" : "benchmarks:");
if (Part("frame")) FrameCost.Run(smoke);
if (Part("removal")) RemovalCost.Run(smoke);
if (Part("window")) WindowFrameCost.Run(smoke);
if (Part("alloc")) Allocations.Run(smoke);
if (Part("draw")) DrawingBench.Run(smoke);
if (Part("process")) ProcessBench.Run(smoke);
if (Part("review")) ReviewCost.Run(smoke);
Console.WriteLine($"Eight Cats benchmarks, {Environment.ProcessorCount} cores, {DateTime.Now:yyyy-MM-dd}{(smoke ? ", smoke run" : "")}");
Report.Print();
return 0;
