/*
 * Starts the desktop program and turns its outcome into an exit code. Main parses the arguments,
 * opens the optional log and, for a game run, loads the settings and takes the data folder's lock
 * before Run picks a host. The code is 0 for help, 2 for bad arguments, log, settings or data
 * folder, 1 for an exception that leaves a host, and otherwise the host's own. TryOpenLog uses
 * RealPath and IsInside to refuse a log in the data folder.
 */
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
            Console.Error.WriteLine("Potline: " + e.Message + " (--help lists the options)");
            return 2;
        }
        if (cl.Help)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }

        // The text sample, the demo and the skin sheet start without settings and without holding
        // the data folder's lock.
        bool game = cl.TextSample is null && cl.Demo is null && cl.SkinSheetFile is null;
        string dataDir = cl.ResolveDataDir();
        StreamWriter? logFile = null;
        IDisposable? logSink = null;
        DataFolderLock? folder = null;
        try
        {
            // The log opens before the settings load and the lock, so a failure of either is
            // written there too.
            if (cl.LogFile is not null)
            {
                if (!TryOpenLog(cl.LogFile, dataDir, out logFile, out var why))
                {
                    Console.Error.WriteLine("Potline: " + why);
                    return 2;
                }
                // Lines come from the update's thread and the store's too: one at a time, whole.
                var synced = TextWriter.Synchronized(logFile!);
                logSink = Log.AddSink(synced.WriteLine);
            }
            Settings? settings = null;
            if (game)
            {
                try
                {
                    settings = Settings.Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariables());
                    folder = DataFolderLock.Acquire(dataDir);
                }
                catch (Exception e) when (e is SettingsException or DataFolderException)
                {
                    Log.Line("Potline: " + e.Message);
                    return 2;
                }
            }
            return Run(cl, settings);
        }
        finally
        {
            // Runs on every way out of the block, with null for what was not reached. The sink
            // goes before the file closes, so no line is sent to a closed writer.
            folder?.Dispose();
            logSink?.Dispose();
            logFile?.Dispose();
        }
    }

    /// <summary>
    /// The log file, opened to append. It may never be a file of the data folder (the store, its
    /// journal, the lock, analytics): a log written there would destroy a save.
    /// </summary>
    internal static bool TryOpenLog(string path, string dataDir, out StreamWriter? writer, out string why)
    {
        writer = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "--log: '" + path + "' is not a usable path";
            return false;
        }
        // Both paths have their links followed first: a log path that looks harmless but links
        // into the data folder is refused too.
        if (IsInside(RealPath(full), RealPath(Path.GetFullPath(dataDir))))
        {
            why = "--log: " + full + " is in the data folder; the log goes elsewhere so it never writes over a save";
            return false;
        }
        if (Directory.Exists(full))
        {
            why = "--log: " + full + " is a folder, not a file";
            return false;
        }
        try
        {
            // Append keeps the lines of earlier runs, and AutoFlush hands over each line at once,
            // so those before a crash are not lost in the buffer. A missing parent folder is not
            // created: it throws an IOException, reported below.
            writer = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "--log: " + full + " cannot be written: " + e.Message;
            return false;
        }
    }

    private static bool IsInside(string path, string folder)
    {
        // The closing separator makes the match end at a whole folder name: "/data/save" holds
        // "/data/save/log.txt" but not "/data/save2/log.txt".
        var dir = folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.StartsWith(dir, comparison) || string.Equals(path, folder, comparison);
    }

    /// <summary>The path with the links of the file and of each folder above it followed, as far as they exist.</summary>
    private static string RealPath(string full)
    {
        try
        {
            var root = Path.GetPathRoot(full) ?? "";
            var current = root;
            foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                // Later parts are joined to the link's target, not to the link: with /home/logs
                // linking to /data, /home/logs/a.txt becomes /data/a.txt. A part that does not
                // exist yet stays as written, so a new log file can be checked too.
                current = Path.Combine(current, part);
                FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
                if (info.Exists && info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                    current = Path.GetFullPath(target.FullName);
            }
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return full;
        }
    }

    private static int Run(CommandLine cl, Settings? settings)
    {
        // Caught here, inside Main's try, so the fatal line is logged while the log file is still
        // open.
        try
        {
            // If several of these options are given, the text sample wins over the skin sheet, and
            // that over the demo.
            if (cl.TextSample is string sample) return TextSampleHost.Run(cl, sample);
            if (cl.SkinSheetFile is string skins) return SkinSheetHost.Run(cl, skins);
            return cl.Demo is string demo ? DemoHost.Run(cl, demo) : GameHost.Run(cl, settings ?? new Settings());
        }
        catch (Exception e)
        {
            // One line for the player; the whole trace only when asked for.
            Log.Line("Fatal: " + e.GetType().Name + ": " + e.Message.Split('\n')[0]);
            if (cl.Verbose) Log.Line(e.ToString());
            return 1;
        }
    }
}
