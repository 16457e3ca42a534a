/*
 * Entry point of the command line tool: Main fixes the culture, hands over to Run and turns any
 * exception that escapes it into one error line and exit code 1. Run picks a command by the first
 * argument and returns that command's exit code. A missing or unknown command prints the usage
 * text and gives 2.
 */
using System.Globalization;

namespace Potline.LevelForge;

/// <summary>The content tool: makes the built-in sheets on the game's own rules and solver, and checks them.</summary>
public static class Program
{
    /// <summary>
    /// A constant joined from the Usage of each command, so those must be constants too.
    /// </summary>
    public const string Usage =
        "Usage: Potline.LevelForge COMMAND ...\n" +
        "  " + GenerateCommand.Usage + "\n" +
        "      writes a whole sheet from a recipe; the same recipe and seed give the same file byte for byte\n" +
        "  " + VerifyCommand.Usage + "\n" +
        "      loads each sheet with the game's loader and checks every board; exit code 1 on any problem\n" +
        "  " + SolveCommand.Usage + "\n" +
        "      prints the board as a picture and its shortest solution\n" +
        "  " + StatsCommand.Usage + "\n" +
        "      a table per pool (with the greedy player's wins, tempting pots and the curve), the same per band of levels,\n" +
        "      and the difficulty of each level in catalogue order; --seed sets the greedy player's seed\n" +
        "  " + PlayCommand.Usage + "\n" +
        "      plays the sheet headless with the game's core from the level saved in DIR, one line per level\n" +
        "  " + AnalyticsCommand.Usage + "\n" +
        "      a table per level of the events in a player's analytics file (starts, stages won, completions, resets, videos)\n" +
        "  --help\n" +
        "      shows this text\n";

    public static int Main(string[] args)
    {
        // Numbers in files and reports are written the same on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        // The default above serves threads that set no culture of their own; this sets the thread
        // already running. Both must come before Run, which parses and prints numbers.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // A fault of the tool itself: one line to report, not a trace over the user's terminal.
            var first = e.Message.Split('\n')[0];
            // Only the message's first line is kept, cut at 300 characters: one of 450 prints 300
            // and then "...".
            Console.Error.WriteLine($"Potline.LevelForge: internal error: {e.GetType().Name}: {(first.Length > 300 ? first[..300] + "..." : first)}");
            return 1;
        }
    }

    /// <summary>
    /// Takes its writers as parameters, so a caller can capture the text; exceptions pass through
    /// to the caller.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // The length test must come first, as it keeps args[0] from being read on an empty array.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.Write(Usage);
            // Asking for help succeeds with 0, but giving no command counts as wrong use and
            // returns 2, though both print the same text.
            return args.Length == 0 ? 2 : 0;
        }
        // Names match exactly, case included, so "Verify" is unknown. Commands get the whole
        // array, with their own name still at index 0.
        return args[0] switch
        {
            "generate" => GenerateCommand.Run(args, output, errors),
            "verify" => VerifyCommand.Run(args, output, errors),
            "solve" => SolveCommand.Run(args, output, errors),
            "stats" => StatsCommand.Run(args, output, errors),
            "play" => PlayCommand.Run(args, output, errors),
            "analytics" => AnalyticsCommand.Run(args, output, errors),
            _ => Unknown(args[0], errors),
        };
    }

    /// <summary>
    /// Writes to the error writer only, so output piped elsewhere stays empty.
    /// </summary>
    private static int Unknown(string command, TextWriter errors)
    {
        errors.WriteLine($"Potline.LevelForge: unknown command '{command}'");
        errors.Write(Usage);
        return 2;
    }
}
