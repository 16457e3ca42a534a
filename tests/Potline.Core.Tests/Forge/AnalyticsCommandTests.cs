/*
 * Checks the analytics command of the tool against a log that a real headless game wrote. The
 * first test plays level 1, enters level 2, sends two button events, copies the log and compares
 * the printed table with those counts. The second checks the exit codes for an unreadable file and
 * a missing argument.
 */
using Potline.LevelForge;

namespace Potline.Tests.Forge;

/// <summary>`analytics FILE` on the file a headless game wrote.</summary>
public sealed class AnalyticsCommandTests
{
    private static (int Code, string Output) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        // Both writers are joined, so a test need not know which one a message went to.
        return (code, output.ToString() + errors);
    }

    [Fact]
    public void The_table_counts_each_levels_starts_stages_completions_resets_and_videos()
    {
        string file;
        int stages;
        using (var g = new TestGame(new FlowSheet().ToString()))
        {
            stages = GameConstants.stagesPerLevel;
            g.headless.PlayLevel();
            // Carries the game into level 2, whose first stage is the single start in that level's
            // row.
            g.StepUntilShotAccepted();
            // A reset pressed and a reset video asked for on level 2, as the gameplay buttons send them.
            FirebaseAnalyticsManager.Instance.LogParametersEvents("level_reset", "2", "1");
            AnalyticsController.SendRVEvent("reset_moves_rv");
            file = Path.Combine(Path.GetTempPath(), $"potline-analytics-{Guid.NewGuid():N}.jsonl");
            File.Copy(Path.Combine(g.dataDir, AnalyticsLog.FileName), file);
        }
        try
        {
            // One line is not JSON and the other has a number as its event; both must be counted
            // and skipped without failing the command.
            File.AppendAllText(file, "not json\n{\"event\":3}\n");
            var (code, output) = RunTool("analytics", file);
            Assert.True(code == 0, output);
            Assert.Contains($"| 1 | {stages} | {stages} | 1 | 0 | 0 |", output);
            Assert.Contains("| 2 | 1 | 0 | 0 | 1 | 1 |", output);
            Assert.Contains($"| all | {stages + 1} | {stages} | 1 | 1 | 1 |", output);
            Assert.Contains("2 line(s) were not analytics events", output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_file_or_a_wrong_call_fails_with_a_message()
    {
        var (code, output) = RunTool("analytics", Path.Combine(Path.GetTempPath(), $"potline-none-{Guid.NewGuid():N}.jsonl"));
        Assert.Equal(1, code);
        Assert.Contains("could not be read", output);
        Assert.Equal(2, RunTool("analytics").Code);
    }
}
