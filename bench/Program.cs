using EightCats.Bench;

// Runs every benchmark and prints one table: each figure, its baseline from the same run, the ratio and the budget.
// "--smoke" runs each briefly, to prove the benchmarks still work; "--published EXE" starts that build instead of
// publishing one; "draw bare|engine N FRAMES", "window MOMENT smoke|full" and "bare-window SECONDS" are child processes.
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
if (args is ["bare-window", _]) return BareWindow.Run(args);
var smoke = args.Contains("--smoke");
var published = Array.IndexOf(args, "--published") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
// "--only frame,removal,window,alloc,draw,process,rest,review" runs just those parts; "--process-only" is "--only process"
// (the start-up, idle and memory figures take minutes of their own); "rest" (or "--rest-only") is the process part's
// screens at rest and memory alone.
var only = args.Contains("--process-only") ? ["process"]
    : args.Contains("--rest-only") ? ["rest"]
    : args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',');
bool Part(string name) => only is null || only.Contains(name);
Console.Error.WriteLine(smoke ? "benchmarks (smoke run):" : "benchmarks:");
if (Part("frame")) FrameCost.Run(smoke);
if (Part("removal")) RemovalCost.Run(smoke);
if (Part("window")) WindowFrameCost.Run(smoke);
if (Part("alloc")) Allocations.Run(smoke);
if (Part("draw")) DrawingBench.Run(smoke);
if (Part("process")) ProcessBench.Run(smoke, published);
else if (only is not null && only.Contains("rest")) ProcessBench.Run(smoke, published, restOnly: true);
if (Part("review")) ReviewCost.Run(smoke);
Console.WriteLine($"Eight Cats benchmarks, {Environment.ProcessorCount} cores, {DateTime.Now:yyyy-MM-dd}{(smoke ? ", smoke run" : "")}");
Report.Print();
return 0;
