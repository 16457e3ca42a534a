namespace Potline.Sheets;

/// <summary>
/// A metadata sheet that cannot be read. The message names the sheet and, for a bad row, the
/// section, the 1-based line of the file, the cell index and the cell's text, so that the
/// author can go straight to the cell.
/// </summary>
public sealed class MetaDataException : Exception
{
    /// <summary>Longest cell text quoted in a message; a garbage cell can be very long.</summary>
    private const int QuoteLimit = 60;

    public string Sheet { get; }
    public string Section { get; }
    /// <summary>1-based line in the sheet; 0 when the failure is not about one line.</summary>
    public int LineNumber { get; }
    /// <summary>Cell index from 0; -1 when the failure is not about one cell.</summary>
    public int CellIndex { get; }
    public string CellText { get; }
    /// <summary>The cell's text cut to a length a message can quote.</summary>
    public string QuotedCell => Quote(CellText);
    public string Reason { get; }

    public MetaDataException(string sheet, string section, int lineNumber, int cellIndex, string cellText,
        string reason, Exception? inner = null)
        : base(Compose(sheet, section, lineNumber, cellIndex, cellText, reason), inner)
    {
        Sheet = sheet;
        Section = section;
        LineNumber = lineNumber;
        CellIndex = cellIndex;
        CellText = cellText;
        Reason = reason;
    }

    /// <summary>A failure of the whole sheet rather than of one row.</summary>
    public MetaDataException(string sheet, string reason, Exception? inner = null)
        : this(sheet, "", 0, -1, "", reason, inner) { }

    private static string Compose(string sheet, string section, int line, int cell, string text, string reason)
    {
        var where = sheet;
        if (section.Length > 0) where += ", section " + section;
        if (line > 0) where += ", line " + line;
        if (cell >= 0) where += ", cell " + cell + " \"" + Quote(text) + "\"";
        return where + ": " + reason;
    }

    private static string Quote(string text) =>
        text.Length <= QuoteLimit ? text : text[..QuoteLimit] + "...";
}
