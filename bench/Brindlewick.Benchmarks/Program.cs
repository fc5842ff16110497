/*
 * Two exact argument forms run a one-off memory measurement and return its exit code; all other
 * arguments go to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Brindlewick.Benchmarks.Picker;
using Brindlewick.Benchmarks.Robustness;

if (args is ["--peak-memory", var row])
    return PeakMemory.Run(row);
if (args is ["--managed-heap"])
    return ManagedHeap.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
