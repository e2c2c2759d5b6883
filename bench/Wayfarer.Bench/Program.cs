using BenchmarkDotNet.Running;

if (args is ["board-profile", ..]) return Wayfarer.Bench.BoardProfile.Run(args);
if (args is ["cards-profile", ..]) return Wayfarer.Bench.BoardProfile.Cards(args);
if (args is ["tick-profile", ..]) return Wayfarer.Bench.TickProfile.Run(args);
if (args is ["save-profile", ..]) return Wayfarer.Bench.SaveProfile.Run(args);

// With no arguments every benchmark runs (BenchmarkDotNet would otherwise wait at a prompt).
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Wayfarer.Bench.FrameBench).Assembly)
    .Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
// A benchmark that could not run (no display for the window benchmark, a failed setup) fails the command.
bool failed = !summaries.Any() || summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.IsEmpty || s.Reports.Any(r => !r.Success));
return failed ? 1 : 0;
