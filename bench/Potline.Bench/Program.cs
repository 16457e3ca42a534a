using BenchmarkDotNet.Running;

namespace Potline.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Potline.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Potline.Bench -- solver-report
    // dotnet run -c Release --project bench/Potline.Bench -- flow-report
    // dotnet run -c Release --project bench/Potline.Bench -- skin-report
    // dotnet run -c Release --project bench/Potline.Bench -- hint-report
    // Frame times need a window: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Potline.Bench -- frames
    // The game's frames, start-up and memory the same way, with game-frames (--size 1080x1920 on a
    // screen that tall), startup and memory. Each command takes counts (--frames, --runs, ...);
    // ui-cover counts what of the window the UI's texture covers on the largest board's HUD.
    // scripts/test.sh runs every one with tiny counts, docs/performance.md has the full runs.
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver-report")
        {
            SolverReport.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "flow-report")
        {
            FlowReport.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "skin-report")
        {
            SkinReport.Run(new BenchArgs(args[1..]).Int("--repeats", 5));
            return 0;
        }
        if (args.Length > 0 && args[0] == "hint-report") return HintReport.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frames") return FrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "game-frames") return GameFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return GameFrameBench.Startup(args[1..]);
        if (args.Length > 0 && args[0] == "ui-cover") return UiCoverReport.Run(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return GameFrameBench.Memory(args[1..]);
        // The start-up bench's reference: a bare raylib window, started as its own process.
        if (args.Length > 0 && args[0] == "bare-window") return GameFrameBench.BareWindow();
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        // A benchmark that threw or did not validate fails the command (the test script's smoke run).
        bool failed = summaries.Count == 0 || summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success));
        return failed ? 1 : 0;
    }
}
