using BenchmarkDotNet.Running;

namespace Potline.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Potline.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Potline.Bench -- solver-report
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver-report")
        {
            SolverReport.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
