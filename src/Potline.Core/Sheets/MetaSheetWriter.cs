/*
 * Builds sheet text in memory as comma-joined lines, each ended by a bare line feed. The static
 * row methods turn a record into one such line without touching the buffer; Section then wraps the
 * lines it is given in a header, a title line and the end marker, and ToString returns what has
 * been added so far. Cells are not quoted or escaped, so free text that would break the layout is
 * refused with an exception. Lists whose length is stated elsewhere in the row are checked against
 * that number before they are written.
 */
using System.Globalization;
using System.Text;

namespace Potline.Sheets;

/// <summary>
/// Writes a metadata sheet that <see cref="MetaLoader"/> reads back to the same records: the
/// content tool builds the shipped sheets with it and tests build their fixtures with it.
/// Sections are written in the order they are added; the loader wants all fifteen, with
/// "[MISSION DATA]" before "[MISSIONS]".
/// </summary>
public sealed class MetaSheetWriter
{
    /// <summary>
    /// Fixes digits and minus sign whatever the machine's regional settings are, so the same record
    /// gives the same text everywhere.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Column titles by section; the loader skips them, they are for the people who edit the sheet.</summary>
    public static readonly IReadOnlyDictionary<string, string> ColumnTitles = BuildTitles();

    private readonly StringBuilder text = new();

    /// <summary>Adds a section: header, column titles, the rows, "[END]".</summary>
    public MetaSheetWriter Section(string name, IEnumerable<string> rows)
    {
        CheckCell(name, nameof(name));
        text.Append(name).Append('\n');
        // The lookup is case-sensitive. A name without titles still gets a line here, because the
        // loader skips one and would otherwise lose the first row.
        text.Append(ColumnTitles.TryGetValue(name, out var titles) ? titles : "Columns").Append('\n');
        foreach (var row in rows)
        {
            // Rows arrive already joined, so commas are expected and only line breaks are refused:
            // one inside a row would be read as two rows.
            if (row.Contains('\n') || row.Contains('\r'))
                throw new ArgumentException("a row must be one line", nameof(rows));
            text.Append(row).Append('\n');
        }
        text.Append(MetaLoader.EndMarker).Append('\n');
        return this;
    }

    /// <summary>
    /// The cast selects the other overload; without it the array would bind to this method again
    /// and the call would never end.
    /// </summary>
    public MetaSheetWriter Section(string name, params string[] rows) => Section(name, (IEnumerable<string>)rows);

    public override string ToString() => text.ToString();

    // ---- rows ------------------------------------------------------------------------------

    /// <summary>A board row; a bonus board (level type 2) ends after its pattern.</summary>
    public static string LevelRow(LevelModel m, string label = "")
    {
        // Cell order is the format: ten fixed cells, then the lists, which a reader can only
        // locate by the counts written in front of them.
        var cells = new List<string>
        {
            Label(label), Int(m.levelId), Int(m.tableId), Int(m.hurdleID), Int(m.zoneID), Int((int)m.levelType),
            Int(m.rows), Int(m.columns), Int(m.keyIndex), Int((int)m.pocketType),
        };
        // Cue balls at 4 and 9 with a count of 2 come out as "2,4,9".
        AddCounted(cells, m.cueBallIndexList, m.numberOfCueBalls, nameof(m.cueBallIndexList));
        AddCounted(cells, m.levelPatternList, m.numberOfBalls, nameof(m.levelPatternList));
        if (m.levelType != LevelType.Bonus)
        {
            // These two lists run parallel to the pattern and share its ball count, so they get no
            // count cell of their own; a different length throws.
            AddList(cells, m.ballPotDirectionList, m.numberOfBalls, nameof(m.ballPotDirectionList));
            AddList(cells, m.pocketIndex, m.numberOfBalls, nameof(m.pocketIndex));
            // A missing solution is written as a count of 0 with nothing after it.
            var solution = m.levelSolution ?? new List<int>();
            AddCounted(cells, solution, solution.Count, nameof(m.levelSolution));
        }
        return string.Join(',', cells);
    }

    public static string ZoningRow(ZoningData z)
    {
        // A null name becomes an empty cell, which keeps the colours after it in their places.
        var c = z.m_TableColors;
        return Join(Int(z.m_ZoneID), Hex(z.m_BackgroundColor), Label(c.m_Name ?? ""), Hex(c.m_TruffColor),
            Hex(c.m_InnerBorderColor), Hex(c.m_OuterBorderColor), Hex(c.m_PocketTruffColor),
            c.m_SpecialTable ? "1" : "0");
    }

    /// <summary>
    /// The table type goes out as its number, while SkinRow and AchievementRow write the enum
    /// member's name; renumbering the one or renaming the others changes the sheet.
    /// </summary>
    public static string TableRow(TableModel t) =>
        Join(Int(t.tableId), Int((int)t.tableType), Int(t.rows), Int(t.columns));

    public static string HurdleRow(HurdleModel h)
    {
        // One count serves both lists, so both must match it: count 2, cells 5 and 8, types 1 and
        // 3 end the row as "2,5,8,1,3".
        if (h.blockedIndexList.Count != h.blockedIndexCount || h.hurdleTypeList.Count != h.blockedIndexCount)
            throw new ArgumentException($"hurdle layout {h.hurdleID}: {h.blockedIndexCount} hurdles, " +
                $"{h.blockedIndexList.Count} cells and {h.hurdleTypeList.Count} types", nameof(h));
        var cells = new List<string> { Int(h.hurdleID), Int(h.tableId), Int((int)h.tableType), Int(h.blockedIndexCount) };
        cells.AddRange(h.blockedIndexList.Select(Int));
        cells.AddRange(h.hurdleTypeList.Select(t => Int((int)t)));
        return string.Join(',', cells);
    }

    /// <summary>A skin row; the first two cells are free for labels (the loader does not read them).</summary>
    public static string SkinRow(CueBallSkinData s, string label = "", string picture = "") =>
        Join(Label(label), Label(picture), s.m_Type.ToString(), WholeNumber(s.m_TargetValue), Int(s.m_meshId));

    public static string ProgressionRow(PlayerProgressionModel p) =>
        Join(Int(p.id), Int(p.levelCompleted), Int(p.percentageOfUsers));

    /// <summary>An achievement row; cell 2 is free for a note.</summary>
    public static string AchievementRow(AchievementData a, string note = "") =>
        Join(Int(a.m_ID), a.m_Type.ToString(), Label(note), WholeNumber(a.m_TargetValue));

    public static string MissionDataRow(MissionData m) =>
        Join(Int(m.id), Int((int)m.type), Label(m.description), Int(m.XTargetValue), Int(m.YTargetValue), Int(m.reward));

    /// <summary>A day plan, naming its missions by id.</summary>
    public static string MissionRow(int dayNumber, IEnumerable<int> missionIds, int completionTime)
    {
        // Copied once because the sequence is walked twice, for the check and for the join. Day 2
        // with missions 3, 7, 12 and time 24 gives "2,(3-7-12),24".
        var ids = missionIds.ToList();
        if (ids.Any(id => id < 0))
            throw new ArgumentException("mission ids cannot be negative: the minus sign separates them", nameof(missionIds));
        return Join(Int(dayNumber), "(" + string.Join('-', ids.Select(Int)) + ")", Int(completionTime));
    }

    // ---- cells -----------------------------------------------------------------------------

    /// <summary>A colour as RRGGBBAA hexadecimal digits.</summary>
    public static string Hex(Color c) =>
        string.Concat(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>
    /// Clamps to 0..1 first, so the result is exactly two digits: 0.5 becomes 127.5, rounds to 128
    /// and is written "80".
    /// </summary>
    private static string Channel(float v) =>
        ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", Invariant);

    private static string Int(int n) => n.ToString(Invariant);

    /// <summary>
    /// Lets 12 through as "12" and refuses 2.5, whose floor is 2. NaN fails the first test because
    /// it differs from everything, itself included; infinity equals its own floor and needs its own
    /// test.
    /// </summary>
    private static string WholeNumber(float v)
    {
        if (v != MathF.Floor(v) || float.IsInfinity(v) || v > int.MaxValue || v < int.MinValue)
            throw new ArgumentException($"{v} is not a whole number; the sheet holds whole numbers only");
        return Int((int)v);
    }

    private static string Label(string s)
    {
        CheckCell(s, "text");
        return s;
    }

    private static void CheckCell(string s, string what)
    {
        // The comma matters most: rows are cut on every comma, so one inside a label would shift
        // all later cells.
        if (s.IndexOfAny([',', '\n', '\r', '"', '\\']) >= 0)
            throw new ArgumentException($"\"{s}\": a cell cannot hold a comma, a line break, a double quote or a backslash", what);
        // Only a cell equal to the marker is refused; longer text containing it passes.
        if (s == MetaLoader.EndMarker)
            throw new ArgumentException($"a cell of {MetaLoader.EndMarker} would end the section", what);
    }

    private static string Join(params string[] cells) => string.Join(',', cells);

    private static void AddCounted(List<string> cells, List<int> values, int count, string what)
    {
        cells.Add(Int(count));
        AddList(cells, values, count, what);
    }

    private static void AddList(List<string> cells, List<int>? values, int count, string what)
    {
        // A null list is refused even when the count is 0, so callers with an optional list must
        // pass an empty one.
        if (values is null || values.Count != count)
            throw new ArgumentException($"{what} holds {values?.Count.ToString(Invariant) ?? "nothing"}, {count} expected");
        cells.AddRange(values.Select(Int));
    }

    private static Dictionary<string, string> BuildTitles()
    {
        const string level = "Label,LevelId,TableId,HurdleId,ZoneId,LevelType,Rows,Columns,KeyIndex,PocketType," +
            "CueBalls,CueBallIndices...,Balls,Pattern...,PotDirections...,PocketIndices...,SolutionLength,Solution...";
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        // Relies on the order of SectionNames: the first six are taken as the board sections. A
        // board section moved further down would lose its titles and get "Columns".
        foreach (var name in MetaLoader.SectionNames.Take(6)) titles[name] = level;
        titles["[ZONING DATA]"] = "ZoneId,Background,Name,Cloth,InnerBorder,OuterBorder,PocketCloth,Special";
        titles["[SIMPLE TABLES DATA]"] = "TableId,TableType,Rows,Columns";
        titles["[BONUS TABLES DATA]"] = "TableId,TableType,Rows,Columns";
        titles["[CUE BALL SKINS]"] = "Label,Picture,CostType,TargetValue,MeshId";
        titles["[HURDLES DATA]"] = "HurdleId,TableId,TableType,Count,Cells...,Types...";
        titles["[PLAYER PROGRESS DATA]"] = "Id,LevelCompleted,PercentageOfUsers";
        titles["[ACHIEVEMENTS]"] = "Id,Type,Note,TargetValue";
        titles["[MISSION DATA]"] = "Id,Type,Description,XTarget,YTarget,Reward";
        titles["[MISSIONS]"] = "Day,Missions,CompletionHours";
        return titles;
    }
}
