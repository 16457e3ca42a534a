/*
 * Checks the play command from outside, through Program.Run, and the saving of coins from inside,
 * by playing a HeadlessGame with a handler on its level-complete event. Play keeps errors apart
 * from output, so a test can require that a refusal is exactly one line. Saved games and made-up
 * sheets go under one temporary folder per test, deleted in Dispose. The exit codes asserted are 0
 * for a finished run, 2 for a folder or sheet that cannot be used, and 1 for a readable sheet
 * whose boards are broken.
 */
using Potline.LevelForge;

namespace Potline.Tests.Forge;

/// <summary>`play`: coins counted are coins saved after every stage, and a folder or sheet it cannot use ends with one line.</summary>
public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and theory case, so none of them meets coins or
    /// locks left by another.
    /// </summary>
    private readonly string tmp = Directory.CreateTempSubdirectory("potline-playcmd").FullName;

    public void Dispose() => Directory.Delete(tmp, true);

    private static (int Code, string Output, string Errors) Play(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(["play", .. args], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Thirty_levels_save_every_coin_they_count()
    {
        var data = Path.Combine(tmp, "data");
        var (code, output, errors) = Play("Files/metaData", "--levels", "30", "--data-dir", data);
        Assert.True(code == 0, output + errors);
        // Six cells with a number in front mark a level row; this leaves out closing lines such as
        // the balance and GemsCount.
        var rows = output.Split('\n').Skip(1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(c => c.Length == 6 && int.TryParse(c[0], out _)).ToList();
        Assert.Equal(30, rows.Count);
        // Cell 3 is the coins column, which already includes what the level's end paid, so cell 4
        // must not be added.
        int earned = rows.Sum(c => int.Parse(c[3]));
        Assert.Contains($"GemsCount {earned}", output);
    }

    [Fact]
    public void After_every_stage_won_the_store_holds_the_coins_counted()
    {
        using var game = new HeadlessGame(null, Path.Combine(tmp, "stages"));
        var mismatches = new List<string>();
        int stages = 0;
        // Subscribed after the game's own handler, so it sees the stage's end as the player would leave it.
        void Check()
        {
            stages++;
            // A key that was not saved reads as 0, so coins counted but not stored show up as a
            // mismatch.
            int saved = DatabaseManager.GetInt(PrefKeys.GemsCount, 0);
            if (saved != PlayerData.GemsCount)
                mismatches.Add($"level {game.Stage.levelId} stage {GamePlayData.CurrentStage}: {PlayerData.GemsCount} counted, {saved} saved");
        }
        using (game.Run.Enter()) EventManager.OnLevelComplete += Check;
        for (int n = 0; n < 30; n++) game.PlayLevel();
        Assert.Empty(mismatches);
        // The mismatch list would also be empty if the handler had not run; at least 90 calls rule
        // that out.
        Assert.True(stages >= 30 * 3, $"{stages} stages");
    }

    [Fact]
    public void A_folder_in_use_is_refused_and_free_after()
    {
        var data = Path.Combine(tmp, "held");
        using (DataFolderLock.Acquire(data))
        {
            var (code, _, errors) = Play("Files/metaData", "--levels", "1", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains("is in use by another game", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        // The same folder must work once the using block has released the lock, so the refusal
        // leaves nothing behind that blocks a later game.
        Assert.Equal(0, Play("Files/metaData", "--levels", "1", "--data-dir", data).Code);
    }

    /// <summary>
    /// The property is static and cannot see tmp, so {tmp} stands in the arguments until the test
    /// replaces it. The test also writes afile first: it is a file where a folder is wanted, and
    /// afile/sub cannot be made beneath it. /dev/zero has no end, so the size limit has to stop the
    /// reading. The /sys and /dev paths assume Linux.
    /// </summary>
    public static TheoryData<string[], string> BadInputs => new()
    {
        { ["Files/metaData", "--levels", "1", "--data-dir", "{tmp}/afile"], "is a file, not a folder" },
        { ["Files/metaData", "--levels", "1", "--data-dir", "{tmp}/afile/sub"], "could not be made" },
        { ["Files/metaData", "--levels", "1", "--data-dir", "/sys"], "cannot be written" },
        { ["Files/metaData", "--levels", "1", "--data-dir", ""], "not named" },
        { ["/dev/zero", "--levels", "1"], "larger than 8 MB" },
        { ["{tmp}", "--levels", "1"], "it is a folder" },
        { ["", "--levels", "1"], "no sheet file or built-in sheet named ''" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_input_ends_with_one_line_and_exit_code_2(string[] args, string message)
    {
        File.WriteAllText(Path.Combine(tmp, "afile"), "x");
        var (code, _, errors) = Play(args.Select(a => a.Replace("{tmp}", tmp)).ToArray());
        Assert.True(code == 2, errors);
        Assert.Contains(message, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Boards_naming_a_table_the_sheet_lacks_end_play_with_one_line()
    {
        Assert.True(new ResourceRegistry().TryLoadText(MetaLoader.MetaDataSheet, out var text));
        var lines = text.Split('\n');
        // One above the highest table id is sure to be absent: with ids up to 12 it is 13.
        int missing = new SheetIndex(text).Rows("[SIMPLE TABLES DATA]").Max(r => int.Parse(r.Cells[0])) + 1;
        // All stage 1 rows are changed, so it does not matter which of them level 1 plays.
        foreach (var row in new SheetIndex(text).Rows("[STAGE 1 DATA]"))
            lines[row.Line - 1] = string.Join(',', row.Cells.Select((c, i) => i == 2 ? missing.ToString() : c));
        var file = Path.Combine(tmp, "missing-table.sheet");
        File.WriteAllText(file, string.Join('\n', lines));
        var (code, _, errors) = Play(file, "--levels", "1", "--data-dir", Path.Combine(tmp, "data"));
        Assert.Equal(1, code);
        Assert.Contains($"table {missing} has no row in [SIMPLE TABLES DATA]", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
