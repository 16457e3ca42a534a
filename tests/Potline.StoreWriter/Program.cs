namespace Potline.StoreWriter;

/// <summary>
/// Opens the store in the folder given and writes until killed (or COUNT steps are done). Step i
/// writes "r{round}.{i}" = i * 31 + 7 and then "r{round}.last" = i, each committed on its own;
/// in batch mode both go in one batch, with "r{round}.{i}.b" = i as a second key of the batch.
/// After each step it prints "done i". Like the game it first takes the folder's lock; a folder
/// another process holds ends it with its one line and exit code 2.
/// <para>
/// "Potline.StoreWriter DATA_DIR game" plays level 1 headless on the folder with the store's
/// writer held (its every commit waits for ever), so what the game sets reaches only the redo
/// file; each frame also counts itself into "frames". After the level and one frame more it
/// prints "state FRAMES GEMS LEVEL" as the game reads them and waits to be killed.
/// </para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[1] == "game") return Game(args[0]);
        if (args.Length < 3 || (args[2] != "single" && args[2] != "batch"))
        {
            Console.Error.WriteLine("usage: Potline.StoreWriter DATA_DIR ROUND single|batch [COUNT]");
            return 2;
        }
        var dir = args[0];
        var round = args[1];
        bool batch = args[2] == "batch";
        int count = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;

        DataFolderLock folder;
        try
        {
            folder = DataFolderLock.Acquire(dir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var _ = folder;
        DatabaseManager.Open(dir);
        var stdout = Console.Out;
        for (int i = 0; i < count; i++)
        {
            var key = "r" + round + "." + i;
            if (batch)
            {
                using (DatabaseManager.BeginBatch())
                {
                    DatabaseManager.SetInt(key, i * 31 + 7);
                    DatabaseManager.SetInt(key + ".b", i);
                    DatabaseManager.SetInt("r" + round + ".last", i);
                }
            }
            else
            {
                DatabaseManager.SetInt(key, i * 31 + 7);
                DatabaseManager.SetInt("r" + round + ".last", i);
            }
            stdout.WriteLine("done " + i);
            stdout.Flush();
        }
        DatabaseManager.Close();
        return 0;
    }

    private static int Game(string dir)
    {
        using var folder = DataFolderLock.Acquire(dir);
        using var game = new HeadlessGame(null, dir);
        var never = new ManualResetEventSlim();
        game.Run.Store!.WriteFault = () =>
        {
            never.Wait();
            return null;
        };
        int frames = 0;
        game.Loop.AddUpdate(_ => DatabaseManager.SetInt("frames", ++frames));
        game.PlayLevel();
        game.Tick();
        using (game.Run.Enter())
        {
            Console.Out.WriteLine($"state {frames} {DatabaseManager.GetInt(PrefKeys.GemsCount, -1)} {DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1)}");
            Console.Out.Flush();
        }
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
