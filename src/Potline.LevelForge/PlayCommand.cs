using System.Globalization;

namespace Potline.LevelForge;

/// <summary>
/// `play SHEET --levels N [--data-dir DIR] [--seed S]`: the game's core plays a sheet headless
/// from the saved level, each stage by its stored solution (bonus boards by the solver's), with
/// the real flow and timings at full speed, and reports every level's pace.
/// </summary>
public static class PlayCommand
{
    public const string Usage =
        "play SHEET --levels N [--data-dir DIR] [--seed S]   (SHEET: a file, or a built-in name such as Files/bigger_levels_test_198; no DIR: a fresh store)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? sheetName = null, dataDir = null;
        int levels = 0, seed = 1;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "--levels": levels = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": dataDir = Value(); break;
                    case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    default:
                        if (a.StartsWith("--", StringComparison.Ordinal) || sheetName is not null)
                            throw new ArgumentException($"unexpected argument '{a}'");
                        sheetName = a;
                        break;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                error.WriteLine("play: " + e.Message);
                return 2;
            }
        }
        if (sheetName is null || levels < 1)
        {
            error.WriteLine("usage: " + Usage);
            return 2;
        }

        string sheet;
        try
        {
            if (sheetName.Length == 0)
            {
                error.WriteLine("play: no sheet file or built-in sheet named ''");
                return 2;
            }
            if (File.Exists(sheetName) || Directory.Exists(sheetName))
                sheet = TextFiles.Read(sheetName, TextFiles.SheetLimit);
            else if (!new ResourceRegistry().TryLoadText(sheetName, out sheet))
            {
                error.WriteLine($"play: no sheet file or built-in sheet named '{sheetName}'");
                return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"play: sheet {sheetName} could not be read: {e.Message}");
            return 2;
        }

        Settings settings;
        try
        {
            settings = Settings.Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariables());
        }
        catch (SettingsException e)
        {
            error.WriteLine("play: " + e.Message);
            return 2;
        }

        bool temporary = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("potline-play").FullName;
        DataFolderLock folder;
        try
        {
            // The game's own rule: one game per data folder, a window or another play alike.
            folder = DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderException e)
        {
            error.WriteLine("play: " + e.Message);
            return 2;
        }
        bool logged = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            using var game = new HeadlessGame(sheet, dataDir, seed, beforeStart: () => Settings.Current = settings);
            // Someone past level 1 starts on the menu; play is what its button does.
            if (game.Play.gameState != GameState.Start) game.Game.StartGame();
            output.WriteLine("level  stages  swipes  coins   paid  seconds");
            int startBalance = PlayerData.GemsCount, boards = 0, paid = 0;
            for (int n = 0; n < levels; n++)
            {
                var run = game.PlayLevel();
                // "coins" is all the level earned; "paid" the part its level-end screen paid.
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,6}  {2,6}  {3,5}  {4,5}  {5,7:0.00}",
                    run.Level, run.Stages, run.Swipes, run.Coins, run.Reward, run.Seconds));
                boards += run.Coins - run.Reward;
                paid += run.Reward;
                // Coins counted on screen and coins in the store must agree at every level's end.
                int saved = DatabaseManager.GetInt(PrefKeys.GemsCount, 0);
                if (saved != PlayerData.GemsCount)
                {
                    error.WriteLine($"play: level {run.Level}: {PlayerData.GemsCount} coins counted but {saved} saved");
                    return 1;
                }
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "Balance {0} at start + {1} from pots and gems + {2} paid at level ends = {3}",
                startBalance, boards, paid, startBalance + boards + paid));
            output.WriteLine($"CurrentBunchedLevel {DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 1)}");
            output.WriteLine($"GemsCount {DatabaseManager.GetInt(PrefKeys.GemsCount, 0)}");
            return 0;
        }
        catch (KeyNotFoundException e)
        {
            // A board names a table or a hurdle layout the sheet does not hold.
            error.WriteLine($"play: {e.Message} (verify lists every board that names one)");
            return 1;
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or MetaDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("play: " + e.Message);
            return 1;
        }
        finally
        {
            Log.ToStderr = logged;
            folder.Dispose();
            if (temporary) Directory.Delete(dataDir, true);
        }
    }
}
