using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. --filter '*Engine*'.
BenchmarkSwitcher.FromAssembly(typeof(Crease.Benchmarks.EngineFrameBenchmark).Assembly).Run(args);
