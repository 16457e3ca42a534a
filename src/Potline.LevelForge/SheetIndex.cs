namespace Potline.LevelForge;

/// <summary>
/// The data rows of a sheet with their line numbers, cut the way the loader cuts them, so a
/// finding about the k-th board of a section can name its line.
/// </summary>
public sealed class SheetIndex
{
    public sealed record Row(string Section, int Line, string[] Cells);

    private readonly Dictionary<string, List<Row>> rows = new(StringComparer.Ordinal);

    public SheetIndex(string text)
    {
        using var reader = new StringReader(text);
        int line = 0;
        string? Next()
        {
            var l = reader.ReadLine();
            if (l is not null) line++;
            return l;
        }
        while (Next() is { } header)
        {
            string section = header.Split(',')[0];
            if (Next() is null) break;
            if (!rows.TryGetValue(section, out var list)) rows[section] = list = new List<Row>();
            while (Next() is { } l)
            {
                var cells = l.Split(',');
                if (cells[0] == MetaLoader.EndMarker) break;
                list.Add(new Row(section, line, cells));
            }
        }
    }

    public IReadOnlyList<Row> Rows(string section) =>
        rows.TryGetValue(section, out var list) ? list : Array.Empty<Row>();

    /// <summary>The section a pool's boards are read from.</summary>
    public static string SectionOf(LevelDataType pool) => MetaLoader.SectionNames[(int)pool - 1];
}
