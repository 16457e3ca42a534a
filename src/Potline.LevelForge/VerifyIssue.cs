namespace Potline.LevelForge;

/// <summary>One thing wrong with a sheet: where it is and why.</summary>
/// <param name="Line">1-based line of the file; 0 when the finding is about the whole sheet or section.</param>
public sealed record VerifyIssue(string Sheet, string Section, int Line, string Reason)
{
    public override string ToString()
    {
        var where = Sheet;
        if (Section.Length > 0) where += ", section " + Section;
        if (Line > 0) where += ", line " + Line;
        return where + ": " + Reason;
    }
}
