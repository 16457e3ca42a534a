namespace Potline.LevelForge;

public static class Program
{
    public const string Usage =
        "Usage: Potline.LevelForge COMMAND ...\n" +
        PlayCommand.Usage +
        "  --help           show this text\n";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.Write(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        if (args[0] == "play")
            return PlayCommand.Run(args[1..], Console.Out, Console.Error);
        Console.Error.WriteLine($"Potline.LevelForge: unknown command '{args[0]}'");
        Console.Error.Write(Usage);
        return 2;
    }
}
