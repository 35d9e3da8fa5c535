using BenchmarkDotNet.Running;

namespace QuarryVillage.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- --filter '*'
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- window   (under a display)
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- memory     (under a display; 30 minutes)
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- headless
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "headless") return HeadlessFrameBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "allocations") return AllocationProbe.Run(args);
        if (args.Length > 0 && args[0] == "memory") return MemoryRun.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
