/*
 * Looks up one board of a sheet and prints its picture, its stored way, the result of a fresh
 * search and its measured difficulty. Arguments are checked before the file is read, and the board
 * and its layout before anything is printed. The exit code is 2 for a bad command line and 1 when
 * the sheet, the board or its layout cannot be had. It is 0 otherwise, even if the search finds no
 * win.
 */
namespace Potline.LevelForge;

/// <summary>`solve FILE --pool P --index I`: the board as a picture, its stored and its shortest solution.</summary>
public static class SolveCommand
{
    public const string Usage = "solve FILE --pool POOL --index I [--cap STATES]   (POOL: Stage1, Stage2, Stage3, Boss, HurdleBoss, Bonus; I from 1)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        LevelDataType? pool = null;
        int index = 0, cap = BoardSolver.DefaultStateBudget;
        // Starts at 1 because the first argument is the command's own name.
        for (int i = 1; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A flag without a value, or with a number that does not parse, matches no case
                // and is refused below as unexpected. An unknown pool name parses to null instead
                // and ends in the usage text.
                case "--pool" when value is not null: pool = SheetBoard.ParsePool(value); i++; break;
                case "--index" when value is not null && int.TryParse(value, out int n): index = n; i++; break;
                case "--cap" when value is not null && int.TryParse(value, out int c) && c > 0: cap = c; i++; break;
                default:
                    // Only the first argument without a dash is taken as the file; a second one is
                    // an error.
                    if (file is null && !args[i].StartsWith('-')) file = args[i];
                    else { errors.WriteLine($"solve: unexpected argument '{args[i]}'"); return 2; }
                    break;
            }
        }
        if (file is null || pool is null || index < 1)
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }
        if (LoadedSheet.ReadForCommand(file, "solve", errors) is not { } sheet) return 1;
        var boards = sheet.Pool(pool.Value);
        if (index > boards.Count)
        {
            errors.WriteLine($"solve: {SheetIndex.SectionOf(pool.Value)} holds {boards.Count} boards");
            return 1;
        }
        var m = boards[index - 1];
        // A missing layout stops the command rather than being treated as an empty one, since the
        // search would then play another board.
        var layout = sheet.Layout(m.hurdleID);
        if (layout is null)
        {
            errors.WriteLine($"solve: hurdle layout {m.hurdleID} has no row");
            return 1;
        }
        // The user counts boards from 1, the record from 0.
        var board = new SheetBoard(pool.Value, index - 1, m, layout);
        output.WriteLine($"{pool} board {index}: {m.levelType}, {m.rows} x {m.columns}, {m.numberOfBalls} balls, " +
            $"{m.numberOfCueBalls} cue balls, {m.pocketType} pockets, table {m.tableId}, hurdles {m.hurdleID}, zone {m.zoneID}" +
            (m.keyIndex >= 0 ? $", key on cell {m.keyIndex}" : ""));
        output.Write(BoardPicture.Draw(m, layout));
        var stored = board.StoredSolution();
        output.WriteLine((m.levelType == LevelType.Bonus ? "tour in pattern order: " : "stored solution: ") +
            $"{BoardPicture.Moves(stored)} ({stored.Count} swipes)");
        // Searches with the cap given on the command line, so a low cap can end without proof on a
        // board that has a win.
        var solved = BoardSolver.Solve(m, layout, cap);
        output.WriteLine(solved.Status switch
        {
            SolveStatus.Solved => $"shortest solution: {BoardPicture.Moves(solved.Solution)} ({solved.Solution.Count} swipes, proven; {solved.StatesExplored} states)",
            SolveStatus.Unsolvable => $"no win: all {solved.StatesExplored} reachable states seen",
            _ => $"no proof: the search kept {solved.StatesExplored} states (the cap) without a win",
        });
        // Measured along the proven way if there is one, else along the stored one, with the flag
        // telling which it was.
        var metrics = BoardMetrics.Measure(m, layout, solved.Solved ? solved.Solution : stored, solved.Solved, cap);
        output.WriteLine($"reachable states {metrics.States}{(metrics.Complete ? "" : " (cap reached)")}, " +
            $"lost for good {metrics.DeadShare * 100:F0}%, careless swipes on the way {metrics.TrapShare * 100:F0}%, difficulty {metrics.Difficulty:F1}");
        return 0;
    }
}
