namespace Potline.StoreWriter;

/// <summary>
/// Opens the store in the folder given, then writes "r{round}.{i}" = i * 31 + 7 and "r{round}.last" = i
/// for i = 0, 1, ... and prints "done i" after each pair has been committed, until killed or
/// <c>count</c> pairs are written.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Potline.StoreWriter DATA_DIR ROUND [COUNT]");
            return 2;
        }
        var dir = args[0];
        var round = args[1];
        int count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;

        Log.ToStderr = true;
        DatabaseManager.Open(dir);
        var stdout = Console.Out;
        for (int i = 0; i < count; i++)
        {
            DatabaseManager.SetInt(Key(round, i), Value(i));
            DatabaseManager.SetInt("r" + round + ".last", i);
            stdout.WriteLine("done " + i);
            stdout.Flush();
        }
        DatabaseManager.Close();
        return 0;
    }

    public static string Key(string round, int i) => "r" + round + "." + i;

    public static int Value(int i) => i * 31 + 7;
}
