/*
 * Starts the real program with unusable options, folders or settings and checks how it refuses
 * them. The rows and single cases build a command line inside a temporary folder, run it through
 * GameProcess and mostly hand the result to AssertOneLine, which wants exit code 2 and a single
 * line on stderr. Two cases go on to a window and need a display: a data folder that has been
 * released, and a screenshot that cannot be written, which must not stop play.
 */
namespace Potline.Tests;

/// <summary>
/// Inputs the game cannot use: each ends the program before a window opens with exit code 2 and
/// one line saying what is wrong, never a stack trace; a folder another game holds is one of them.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Made anew for each case, since xUnit creates an instance per row, and deleted with its
    /// content in Dispose. The static Rows cannot know this path, which is why they carry
    /// placeholders.
    /// </summary>
    private readonly string tmp = Directory.CreateTempSubdirectory("potline-bad").FullName;

    public BadInputTests()
    {
        File.WriteAllText(Path.Combine(tmp, "afile"), "not a folder");
    }

    public void Dispose() => Directory.Delete(tmp, true);

    // {tmp}: a fresh folder holding the file "afile"; {data}: the data folder the row runs on.
    public static TheoryData<string[], string> Rows => new()
    {
        { ["--log", "{tmp}/missing/game.log"], "cannot be written" },
        { ["--log", "/sys/game.log"], "cannot be written" },
        { ["--log", "{tmp}"], "is a folder, not a file" },
        { ["--log", "{data}/prefs.db"], "is in the data folder" },
        { ["--log", "{data}/analytics.jsonl"], "is in the data folder" },
        { ["--log", ""], "--log needs a file, not an empty name" },
        { ["--data-dir", "{tmp}/afile"], "is a file, not a folder" },
        { ["--data-dir", "{tmp}/afile/sub"], "could not be made" },
        { ["--data-dir", "/sys"], "cannot be written" },
        { ["--data-dir", ""], "--data-dir needs a folder, not an empty name" },
        { ["--script", ""], "--script needs a file, not an empty name" },
        { ["--sheet", ""], "--sheet needs a file, not an empty name" },
        { ["--script", "/dev/zero"], "Script /dev/zero could not be read: it is larger than 1 MB" },
        { ["--sheet", "/dev/zero"], "Sheet /dev/zero could not be read: it is larger than 8 MB" },
        { ["--script", "{tmp}"], "could not be read: it is a folder" },
        { ["--sheet", "{tmp}/missing.sheet"], "could not be read" },
        // Every row already runs --offline.
        { ["--online"], "--offline and --online cannot both be given" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachBadInputEndsWithOneLineAndExitCodeTwo(string[] row, string message)
    {
        var data = Path.Combine(tmp, "data");
        // One frame is the limit, so an input accepted by mistake ends the program soon and shows
        // up as a wrong exit code instead of a timeout.
        var args = new List<string> { "--no-audio", "--offline", "--frames", "1" };
        // Every row names a data folder of its own, so no row touches the user's.
        if (!row.Contains("--data-dir")) args.AddRange(["--data-dir", data]);
        // For "{data}/prefs.db" the log path becomes a file inside the very folder passed as
        // --data-dir above, which is what that row needs to be refused.
        args.AddRange(row.Select(a => a.Replace("{tmp}", tmp).Replace("{data}", data)));
        var r = GameProcess.Run(Timeout, args.ToArray());
        AssertOneLine(r, message);
    }

    [Fact]
    public void AFolderInUseByAnotherGameIsRefusedAndFreeOnceItEnds()
    {
        var data = Path.Combine(tmp, "held");
        // The test process holds the lock while the game runs as another process, so the refusal
        // has to work between processes. Leaving the block releases it.
        using (DataFolderLock.Acquire(data))
        {
            var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--frames", "1", "--data-dir", data);
            AssertOneLine(r, "is in use by another game");
        }
        // Held no more: the game takes the folder.
        GameProcess.RequireDisplay();
        // Same arguments as the refused run. This one gets past the lock and opens a window, hence
        // the display check just before it; the refusal needed none.
        var again = GameProcess.Run(Timeout, "--no-audio", "--offline", "--frames", "1", "--data-dir", data);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Stderr}");
    }

    /// <summary>
    /// The variables are passed to the child process alone, so the test's own environment stays
    /// unchanged. 0x10000 is 65536, one more than 16 bits can hold.
    /// </summary>
    [Theory]
    [InlineData("POTLINE_STORE_SCRAMBLE_KEY", "0x10000", "Setting StoreScrambleKey in environment variable POTLINE_STORE_SCRAMBLE_KEY is out of range")]
    [InlineData("POTLINE_META_CIPHER_IV", "c2hvcnQ=", "Setting MetaCipherIV in environment variable POTLINE_META_CIPHER_IV is out of range")]
    public void ASettingOutOfRangeIsRefusedByName(string variable, string value, string message)
    {
        var r = GameProcess.Run(Timeout, new Dictionary<string, string> { [variable] = value },
            "--no-audio", "--offline", "--frames", "1", "--data-dir", Path.Combine(tmp, "data"));
        AssertOneLine(r, message);
        // The message names the setting and its variable, but the value must stay out of the error
        // output, as these settings hold key material.
        Assert.DoesNotContain(value, r.Stderr);
    }

    [Fact]
    public void TheLogIsAppendedToNeverWrittenOver()
    {
        var log = Path.Combine(tmp, "game.log");
        File.WriteAllText(log, "kept line\n");
        // The bad data folder ends the run, yet its message is expected in the log too, so the log
        // must be opened before the data folder is checked.
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", "{tmp}/afile".Replace("{tmp}", tmp), "--log", log);
        Assert.Equal(2, r.ExitCode);
        var lines = File.ReadAllLines(log);
        Assert.Equal("kept line", lines[0]);
        Assert.Contains(lines, l => l.Contains("is a file, not a folder"));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsLoggedAndPlayGoesOn()
    {
        GameProcess.RequireDisplay();
        var script = Path.Combine(tmp, "script.txt");
        var shot = Path.Combine(tmp, "after.png");
        // The first two paths cannot be written: one lies under /sys, the other treats the file
        // "afile" as a folder. The third is good and shows that the script carried on. No --frames
        // is given, so the script's quit ends the run.
        File.WriteAllText(script, $"wait 0.2\nscreenshot /sys/potline/shot.png\nscreenshot {tmp}/afile/shot.png\nwait 0.2\nscreenshot {shot}\nquit\n");
        var log = Path.Combine(tmp, "game.log");
        var r = GameProcess.Run(TimeSpan.FromSeconds(90), "--no-audio", "--offline", "--data-dir", Path.Combine(tmp, "data"), "--log", log,
            "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Equal(2, File.ReadAllLines(log).Count(l => l.StartsWith("Screenshot failed: ")));
        Assert.True(File.Exists(shot), "the screenshot after the failed ones is taken");
        // Lines of a .NET stack trace begin with this text, so its absence shows that no exception
        // was dumped to stderr.
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    private static void AssertOneLine(GameProcess.Result r, string message)
    {
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Stderr}");
        // Empty entries are dropped so that the line break ending the message does not count as a
        // second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "one line, not:\n" + r.Stderr);
        Assert.Contains(message, lines[0]);
    }
}
