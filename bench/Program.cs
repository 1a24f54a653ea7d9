using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Lantern.Bench.FrameBenchmarks).Assembly).Run(args);
