using BenchmarkDotNet.Running;

namespace QuarryVillage.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/QuarryVillage.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
