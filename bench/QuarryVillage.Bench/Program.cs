using BenchmarkDotNet.Running;

namespace QuarryVillage.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- --filter '*'
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- window   (under a display)
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- memory     (under a display; 30 minutes)
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- headless
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- kill-sweep   (half a minute)
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "headless") return HeadlessFrameBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "allocations") return AllocationProbe.Run(args);
        if (args.Length > 0 && args[0] == "memory") return MemoryRun.Run(args);
        if (args.Length > 0 && args[0] == "kill-sweep") return KillSweep.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
