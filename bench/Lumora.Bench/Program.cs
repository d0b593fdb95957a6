using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Lumora.Bench.FrameSamplingBench).Assembly).Run(args);
