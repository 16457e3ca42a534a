namespace Potline.Tests.Sheets;

/// <summary>
/// The authored non-board sections (zones, skins, progression, achievements, missions) as the
/// content generator copies them into every built-in sheet, and a whole sheet made of them plus
/// the fixture's minimal boards, tables and hurdles.
/// </summary>
internal static class CommonSections
{
    public const string ResourceName = "recipes/common-sections.csv";

    /// <summary>The six sections the file holds, in the order a sheet holds them.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "[ZONING DATA]", "[CUE BALL SKINS]", "[PLAYER PROGRESS DATA]", "[ACHIEVEMENTS]", "[MISSION DATA]", "[MISSIONS]",
    ];

    public static string Text { get; } = ReadText();

    /// <summary>The file cut into sections: header cell, column-title line, data lines.</summary>
    public static IReadOnlyList<Block> Blocks { get; } = Cut(Text);

    public sealed record Block(string Name, string Titles, IReadOnlyList<string> Rows)
    {
        public IReadOnlyList<string[]> Cells => Rows.Select(r => r.Split(',')).ToList();
    }

    public static Block Section(string name) => Blocks.Single(b => b.Name == name);

    /// <summary>
    /// A full sheet: the fixture's one-row board, table and hurdle sections, and this file's
    /// sections copied verbatim in their places.
    /// </summary>
    public static string Sheet()
    {
        var sheet = new System.Text.StringBuilder();
        var minimal = MetaSheetFixture.ValidSections().ToDictionary(s => s.Name, s => s.Rows);
        foreach (var name in MetaLoader.SectionNames)
        {
            if (Names.Contains(name))
            {
                var block = Section(name);
                sheet.Append(block.Name).Append('\n').Append(block.Titles).Append('\n');
                foreach (var row in block.Rows) sheet.Append(row).Append('\n');
                sheet.Append(MetaLoader.EndMarker).Append('\n');
            }
            else
            {
                sheet.Append(new MetaSheetWriter().Section(name, minimal[name]));
            }
        }
        return sheet.ToString();
    }

    private static string ReadText()
    {
        using var stream = typeof(CommonSections).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException(ResourceName + " is not embedded in the test assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // Strict on purpose: the generator copies the file as it stands, so anything the loader would
    // swallow (a blank line, a stray line between sections) must fail here.
    private static List<Block> Cut(string text)
    {
        if (text.Contains('\r')) throw new FormatException("the file uses \\n line ends only");
        if (!text.EndsWith('\n')) throw new FormatException("the file ends with a line break");
        var lines = text[..^1].Split('\n');
        var blocks = new List<Block>();
        int i = 0;
        while (i < lines.Length)
        {
            string header = lines[i];
            if (header.Length == 0 || header.Split(',')[0] != header)
                throw new FormatException($"line {i + 1}: a section header holds its name alone, found \"{header}\"");
            if (i + 1 >= lines.Length) throw new FormatException($"line {i + 1}: {header} has no column titles");
            string titles = lines[i + 1];
            var rows = new List<string>();
            int j = i + 2;
            for (; j < lines.Length && lines[j] != MetaLoader.EndMarker; j++)
            {
                if (lines[j].Length == 0) throw new FormatException($"line {j + 1}: a blank line inside {header}");
                rows.Add(lines[j]);
            }
            if (j >= lines.Length) throw new FormatException($"{header} has no {MetaLoader.EndMarker} line");
            blocks.Add(new Block(header, titles, rows));
            i = j + 1;
        }
        return blocks;
    }
}
