using BenchmarkDotNet.Running;

namespace Potline.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Potline.Bench -- --filter '*'
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
