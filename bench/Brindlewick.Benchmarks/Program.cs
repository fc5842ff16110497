using BenchmarkDotNet.Running;
using Brindlewick.Benchmarks.Robustness;

if (args is ["--peak-memory", var row])
    return PeakMemory.Run(row);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
