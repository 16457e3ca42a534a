/*
 * Checks each named sheet with one shared SheetVerifier and prints its issues, then a summary
 * line. All arguments are parsed before any file is read, so a bad one ends the run with exit code
 * 2 and no findings. A file that cannot be read counts as a failure, but the files after it are
 * still checked.
 */
namespace Potline.LevelForge;

/// <summary>`verify FILE...`: every finding with its section, line and reason; exit code 1 when there is any.</summary>
public static class VerifyCommand
{
    public const string Usage = "verify FILE... [--cap STATES]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var files = new List<string>();
        int cap = BoardSolver.DefaultStateBudget;
        for (int i = 1; i < args.Length; i++)
        {
            // A cap that is missing, not a number or below 1 falls to the last branch and is
            // reported as unexpected.
            if (args[i] == "--cap" && i + 1 < args.Length && int.TryParse(args[i + 1], out int c) && c > 0) { cap = c; i++; }
            else if (!args[i].StartsWith('-')) files.Add(args[i]);
            else { errors.WriteLine($"verify: unexpected argument '{args[i]}'"); return 2; }
        }
        if (files.Count == 0)
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }
        var verifier = new SheetVerifier { StateCap = cap };
        bool failed = false;
        foreach (var file in files)
        {
            VerifyReport report;
            try
            {
                report = verifier.VerifyFile(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{file}: cannot be read: {e.Message}");
                failed = true;
                continue;
            }
            foreach (var issue in report.Issues) output.WriteLine(issue);
            // Capped boards are only counted here; Passed depends on Issues alone.
            int capped = report.Capped.Values.Sum();
            output.WriteLine($"{report.Sheet}: {report.Boards} boards, {capped} past the search cap, " +
                (report.Passed ? "all checks pass" : $"{report.Issues.Count} problems"));
            // Accumulates, so a later sheet that passes cannot clear an earlier failure.
            failed |= !report.Passed;
        }
        return failed ? 1 : 0;
    }
}
