using System.Globalization;

namespace Potline.Bench;

/// <summary>The counts a bench command takes (<c>--frames 600</c>); the test script passes tiny ones for its smoke run.</summary>
public sealed class BenchArgs
{
    private readonly string[] args;

    public BenchArgs(string[] args) => this.args = args;

    public bool Has(string flag) => args.Contains(flag);

    public int Int(string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new ArgumentException($"{name} needs a whole number of at least 1");
        return v;
    }

    /// <summary>The word after a flag (<c>--marks frames.txt</c>), or null without the flag.</summary>
    public string? Value(string name)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return null;
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--")) throw new ArgumentException($"{name} needs a value");
        return args[i + 1];
    }

    /// <summary>A size written WxH (<c>--size 1080x1920</c>).</summary>
    public (int Width, int Height) Size(string name, int width, int height)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return (width, height);
        var parts = i + 1 < args.Length ? args[i + 1].Split('x') : Array.Empty<string>();
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 1 || h < 1)
            throw new ArgumentException($"{name} needs a size written WxH");
        return (w, h);
    }
}
