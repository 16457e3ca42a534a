using System.Globalization;

namespace Potline.Desktop.Host;

/// <summary>The program's options. Parse errors carry a message for the user and exit code 2.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public string? ScriptFile { get; private set; }
    public int? Frames { get; private set; }
    public string? LogFile { get; private set; }
    public bool NoAudio { get; private set; }
    /// <summary>Also log the lines written every frame or every swipe.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Whether the network counts as reachable (--offline, --online; the system's word otherwise).</summary>
    public NetworkMode Network { get; private set; } = NetworkMode.System;
    public bool Help { get; private set; }
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    public bool HighQuality { get; private set; }
    /// <summary>Hidden: save the last frame drawn to this PNG.</summary>
    public string? ScreenshotFile { get; private set; }
    /// <summary>Hidden: which art demo to draw (<see cref="DemoScene.Names"/>) instead of the game.</summary>
    public string? Demo { get; private set; }
    /// <summary>Hidden: draw only this text where the gameplay overlay draws its level label (tests' reference).</summary>
    public string? TextSample { get; private set; }
    /// <summary>Draw every cue-ball skin of the catalogue on one sheet, save it to this PNG and quit.</summary>
    public string? SkinSheetFile { get; private set; }
    /// <summary>A level sheet to play in place of the built-in one.</summary>
    public string? SheetFile { get; private set; }
    /// <summary>
    /// Run each frame's update on the window's thread before drawing, rather than on the update
    /// thread while the frame before is presented: input shows a frame sooner, the frame is longer.
    /// </summary>
    public bool UpdateInline { get; private set; }

    public const string Usage =
        "Usage: Potline [options]\n" +
        "  --data-dir DIR   where saves and the analytics log live (default: XDG data home/Potline)\n" +
        "  --seed N         seed of the game's random numbers\n" +
        "  --window WxH     window size in pixels (default 540x960)\n" +
        "  --script FILE    play scripted input (tests, bug reports)\n" +
        "  --frames N       quit after N frames\n" +
        "  --log FILE       also append the log to FILE (never a file of the data folder)\n" +
        "  --verbose        also log the lines written every frame or every swipe\n" +
        "  --sheet FILE     play this level sheet instead of the built-in one\n" +
        "  --no-audio       do not open a sound device\n" +
        "  --offline        count the network as unreachable (no wait for an app-open ad at start)\n" +
        "  --online         count the network as reachable whatever the system says (the house ads need none)\n" +
        "  --msaa MODE      anti-aliasing: auto (off on software renderers), on or off\n" +
        "  --quality LEVEL  normal or high (smoother balls)\n" +
        "  --update-inline  update the game before drawing, on the window's thread (a frame less of\n" +
        "                   input latency; the frame's update no longer runs beside its swap)\n" +
        "  --skin-sheet PNG draw every cue-ball skin on one sheet, save it and quit\n" +
        "  --help           show this text\n";

    public RenderQuality Quality => (HighQuality ? RenderQuality.High : RenderQuality.Default) with { Msaa = Msaa };

    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            // A path given as the empty text would quietly mean the default or the working folder.
            string NextPath(string what)
            {
                var v = Next();
                if (string.IsNullOrWhiteSpace(v)) throw new UsageException($"{a} needs {what}, not an empty name");
                return v;
            }
            int NextInt(int min)
            {
                var v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new UsageException($"{a}: '{v}' is not a whole number of at least {min}");
                return n;
            }
            switch (a)
            {
                case "--data-dir": cl.DataDir = NextPath("a folder"); break;
                case "--seed": cl.Seed = NextInt(int.MinValue); break;
                case "--window":
                {
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) ||
                        w < 64 || h < 64 || w > 16384 || h > 16384)
                        throw new UsageException($"--window: '{v}' is not WIDTHxHEIGHT");
                    cl.WindowWidth = w;
                    cl.WindowHeight = h;
                    break;
                }
                case "--script": cl.ScriptFile = NextPath("a file"); break;
                case "--frames": cl.Frames = NextInt(0); break;
                case "--log": cl.LogFile = NextPath("a file"); break;
                case "--sheet": cl.SheetFile = NextPath("a file"); break;
                case "--no-audio": cl.NoAudio = true; break;
                case "--verbose": cl.Verbose = true; break;
                case "--update-inline": cl.UpdateInline = true; break;
                case "--offline" or "--online":
                {
                    var mode = a == "--offline" ? NetworkMode.Offline : NetworkMode.Online;
                    if (cl.Network != NetworkMode.System && cl.Network != mode)
                        throw new UsageException("--offline and --online cannot both be given");
                    cl.Network = mode;
                    break;
                }
                case "--msaa":
                {
                    var v = Next();
                    cl.Msaa = v switch
                    {
                        "auto" => MsaaMode.Auto,
                        "on" => MsaaMode.On,
                        "off" => MsaaMode.Off,
                        _ => throw new UsageException($"--msaa: '{v}' is not auto, on or off"),
                    };
                    break;
                }
                case "--quality":
                {
                    var v = Next();
                    cl.HighQuality = v switch
                    {
                        "normal" => false,
                        "high" => true,
                        _ => throw new UsageException($"--quality: '{v}' is not normal or high"),
                    };
                    break;
                }
                case "--screenshot": cl.ScreenshotFile = NextPath("a file"); break;
                case "--text-sample": cl.TextSample = Next(); break;
                case "--skin-sheet": cl.SkinSheetFile = Next(); break;
                case "--demo":
                {
                    var v = Next();
                    if (!DemoScene.Names.Contains(v))
                        throw new UsageException($"--demo: '{v}' is not one of {string.Join(", ", DemoScene.Names)}");
                    cl.Demo = v;
                    break;
                }
                case "--help" or "-h": cl.Help = true; break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        return cl;
    }

    /// <summary>The data directory: the option, else $XDG_DATA_HOME/Potline, else ~/.local/share/Potline.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Potline");
    }
}

public sealed class UsageException(string message) : Exception(message);
