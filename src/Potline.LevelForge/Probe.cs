/*
 * Tries out the board generator from the command line: it asks one BoardGenerator for a run of
 * boards that share a size and wishes, and prints how each came out. The arguments fill a
 * BoardSpec per board, TryAttempt is repeated until a board comes back or the tries run out, and
 * the totals follow the loop. The failure and histogram lines come from static members of
 * BoardGenerator, so they are read after the last board.
 */
namespace Potline.LevelForge;

internal static class Probe
{
    public static int Run(string[] args)
    {
        // Parsing starts at args[1]; these five numbers are required, while args[6] to args[9]
        // fall back to defaults when absent.
        int rows = int.Parse(args[1]), cols = int.Parse(args[2]), balls = int.Parse(args[3]), cues = int.Parse(args[4]), sol = int.Parse(args[5]);
        double hd = args.Length > 6 ? double.Parse(args[6]) : 0;
        var type = args.Length > 7 ? (LevelType)int.Parse(args[7]) : LevelType.Simple;
        int n = args.Length > 8 ? int.Parse(args[8]) : 20;
        var gen = new BoardGenerator(1234);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int made = 0, attempts = 0, proven = 0;
        for (int i = 0; i < n; i++)
        {
            // Only the index and the double pockets vary within a run: boards 0, 3, 6 and so on
            // ask for double pockets.
            var spec = new BoardSpec
            {
                Pool = LevelDataType.Stage2, Index = i, Level = 1, Type = type, Grids = new[] { (rows, cols) },
                Balls = balls, CueBalls = cues, Solution = sol, DoublePockets = i % 3 == 0, HurdleDensity = hd, WallShare = args.Length > 9 ? double.Parse(args[9]) : 0.4,
                Key = true, HurdlesMatter = type == LevelType.HurdleBoss, TrapShare = 0.3, MaxOpenShare = 0.4, StateCap = 200_000,
            };
            GeneratedBoard? b = null;
            int a = 0;
            // The increment also runs after a success, so a counts the tries made: a board found
            // at attempt 0 leaves 1, and a board never found leaves 300.
            for (; a < 300 && b is null; a++) b = gen.TryAttempt(spec, a, 0);
            attempts += a;
            if (b is null) { Console.WriteLine($"{i}: none"); continue; }
            made++;
            if (b.Proven) proven++;
            if (i < 3) Console.Write(BoardPicture.Draw(b.Level, b.Hurdles) + BoardPicture.Moves(b.Level.levelSolution!.Select(x => (Direction)x)) + "\n");
            Console.WriteLine($"{i}: attempts {a} balls {b.Level.numberOfBalls} S {b.Metrics.SolutionLength} proven {b.Proven} states {b.Metrics.States} dead {b.Metrics.DeadShare:F2} trap {b.Metrics.TrapShare:F2} key {b.Level.keyIndex} pockets {b.Level.pocketIndex!.Distinct().Count()}");
        }
        Console.WriteLine("fail " + string.Join(",", BoardGenerator.Fail));
        foreach (var h in BoardGenerator.Hist.Take(10)) Console.WriteLine(h);
        Console.WriteLine($"made {made}/{n}, proven {proven}, attempts {attempts}, {sw.Elapsed.TotalSeconds:F1}s");
        return 0;
    }
}
