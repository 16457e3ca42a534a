using System.Globalization;

namespace Potline.Desktop.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("Potline: " + e.Message);
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }

        StreamWriter? logFile = null;
        IDisposable? logSink = null;
        if (cl.LogFile is not null)
        {
            logFile = new StreamWriter(cl.LogFile, append: false) { AutoFlush = true };
            logSink = Log.AddSink(logFile.WriteLine);
        }
        try
        {
            return Run(cl);
        }
        finally
        {
            logSink?.Dispose();
            logFile?.Dispose();
        }
    }

    private static int Run(CommandLine cl)
    {
        try
        {
            if (cl.TextSample is string sample) return TextSampleHost.Run(cl, sample);
            if (cl.SkinSheetFile is string skins) return SkinSheetHost.Run(cl, skins);
            return cl.Demo is string demo ? DemoHost.Run(cl, demo) : GameHost.Run(cl);
        }
        catch (Exception e)
        {
            Log.Line("Fatal: " + e);
            return 1;
        }
    }
}
