using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Wayfarer.Bench.FrameBench).Assembly).Run(args);
