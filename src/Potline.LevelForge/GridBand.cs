namespace Potline.LevelForge;

/// <summary>Grid sizes ("9x7": rows x columns) used from a level on.</summary>
public sealed class GridBand
{
    public int From { get; set; } = 1;
    public List<string> Sizes { get; set; } = new();

    public static (int Rows, int Columns)? Parse(string size)
    {
        var parts = size.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int r) && int.TryParse(parts[1], out int c)) return (r, c);
        return null;
    }
}
