namespace Potline.LevelForge;

/// <summary>
/// The sections every sheet shares that are not boards, tables or hurdles (zones, skins,
/// progression, achievements, missions), read from a sheet-format file and copied row for row.
/// </summary>
public sealed class CommonSections
{
    public static readonly IReadOnlyList<string> Names =
    [
        "[ZONING DATA]", "[CUE BALL SKINS]", "[PLAYER PROGRESS DATA]", "[ACHIEVEMENTS]", "[MISSION DATA]", "[MISSIONS]",
    ];

    private readonly Dictionary<string, List<string>> rows = new(StringComparer.Ordinal);

    /// <summary>Zone ids in file order, with whether each is a special table's zone.</summary>
    public IReadOnlyList<(int Id, bool Special)> Zones { get; }

    public CommonSections(string text, string name)
    {
        using var reader = new StringReader(text);
        string? section = null;
        int lineNumber = 0;
        bool titles = false;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            string first = line.Split(',')[0];
            if (section is null)
            {
                if (line.Length == 0) continue;
                section = first;
                titles = true;
                if (rows.ContainsKey(section)) throw new InvalidDataException($"{name}, line {lineNumber}: {section} appears twice");
                rows[section] = new List<string>();
                continue;
            }
            if (titles) { titles = false; continue; }
            if (first == MetaLoader.EndMarker) { section = null; continue; }
            rows[section].Add(line);
        }
        if (section is not null) throw new InvalidDataException($"{name}: {section} has no {MetaLoader.EndMarker} line");
        foreach (var n in Names)
            if (!rows.TryGetValue(n, out var r) || r.Count == 0)
                throw new InvalidDataException($"{name}: section {n} is missing or has no rows");
        var unexpected = rows.Keys.Except(Names).ToList();
        if (unexpected.Count > 0)
            throw new InvalidDataException($"{name}: {string.Join(", ", unexpected)} belongs to the generated part of a sheet");

        Zones = rows["[ZONING DATA]"].Select(r =>
        {
            var cells = r.Split(',');
            return (Utility.ToInt(cells[0]), cells.Length > 7 && Utility.ToInt(cells[7]) != 0);
        }).ToList();
    }

    public static CommonSections Load(string path) => new(TextFiles.Read(path, TextFiles.SheetLimit), Path.GetFileName(path));

    public IReadOnlyList<string> Rows(string section) => rows[section];

    /// <summary>
    /// The zone a board names. Ordinary and bonus boards name none (0): the game then walks the
    /// zones by level number, felt included, so every level changes colour. Boss boards name a
    /// special zone, in turn, when there is one: its background and rail set the boss apart
    /// while the felt of the level stays.
    /// </summary>
    public int ZoneFor(int level, LevelType type)
    {
        var special = Zones.Where(z => z.Special).Select(z => z.Id).ToList();
        bool boss = type is LevelType.Boss or LevelType.HurdleBoss;
        return boss && special.Count > 0 ? special[(level - 1) % special.Count] : 0;
    }
}
