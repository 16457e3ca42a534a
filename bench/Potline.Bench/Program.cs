using BenchmarkDotNet.Running;

namespace Potline.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Potline.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Potline.Bench -- solver-report
    // dotnet run -c Release --project bench/Potline.Bench -- flow-report
    // dotnet run -c Release --project bench/Potline.Bench -- skin-report
    // Frame times need a window: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Potline.Bench -- frames
    // The game's frames, start-up and memory the same way, with game-frames, startup and memory.
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver-report")
        {
            SolverReport.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "flow-report")
        {
            FlowReport.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "skin-report")
        {
            SkinReport.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "frames") return FrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "game-frames") return GameFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return GameFrameBench.Startup(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return GameFrameBench.Memory(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
