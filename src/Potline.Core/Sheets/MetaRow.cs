using System.Globalization;

namespace Potline.Sheets;

/// <summary>
/// One data line of a sheet, cut into cells, with where it came from. Every typed read names
/// the cell it reads, so a bad value fails with its sheet, section, line and cell.
/// </summary>
public sealed class MetaRow
{
    private readonly string[] cells;

    public MetaRow(string[] cells, string sheet = "", string section = "", int lineNumber = 0)
    {
        this.cells = cells;
        Sheet = sheet;
        Section = section;
        LineNumber = lineNumber;
    }

    /// <summary>A row made from the line as the sheet holds it: cut on every comma.</summary>
    public static MetaRow FromLine(string line, string sheet = "", string section = "", int lineNumber = 0) =>
        new(line.Split(','), sheet, section, lineNumber);

    public string Sheet { get; }
    public string Section { get; }
    public int LineNumber { get; }
    public int CellCount => cells.Length;
    public IReadOnlyList<string> Cells => cells;

    /// <summary>The cell unchanged.</summary>
    public string Text(int index)
    {
        if ((uint)index >= (uint)cells.Length)
            throw Error(index, $"the row has {cells.Length} cells, cell {index} is needed");
        return cells[index];
    }

    /// <summary>An int cell: empty or "-" is 0, a decimal part is cut off.</summary>
    public int Int(int index)
    {
        var text = Text(index);
        try
        {
            return Utility.ToInt(text);
        }
        catch (FormatException e)
        {
            throw Error(index, "not a whole number", e);
        }
    }

    /// <summary>An int cell that counts the cells after it; a negative count makes the layout meaningless.</summary>
    public int Count(int index)
    {
        int n = Int(index);
        if (n < 0) throw Error(index, "a count must not be negative");
        return n;
    }

    /// <summary>An int cell read as a switch: any non-zero value is true.</summary>
    public bool Flag(int index) => Int(index) != 0;

    /// <summary>An id list: "(3-7-12)" or "3-7-12"; empty or "-" is the empty list.</summary>
    public List<int> IdList(int index)
    {
        var text = Text(index);
        try
        {
            return Utility.ToListInt(text);
        }
        catch (FormatException e)
        {
            throw Error(index, "not a list of whole numbers such as (3-7-12)", e);
        }
    }

    /// <summary>A colour written as hexadecimal digits without "#" (RRGGBB, RGB, RRGGBBAA, RGBA).</summary>
    public Color Colour(int index) => Utility.ToColor("#" + Text(index));

    /// <summary>The exact, case-sensitive name of a value of <typeparamref name="T"/>, or its number.</summary>
    public T EnumName<T>(int index) where T : struct, Enum
    {
        var text = Text(index);
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.Ordinal))
                return Enum.Parse<T>(name);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) &&
            Enum.IsDefined(typeof(T), n))
            return (T)Enum.ToObject(typeof(T), n);
        throw Error(index, $"not a value of {typeof(T).Name} (one of {string.Join(", ", Enum.GetNames<T>())})");
    }

    /// <summary>
    /// Hands the record to its receiver; a receiver that rejects it (a duplicate id) fails the
    /// row at the cell that identifies the record.
    /// </summary>
    public void Register(int idCell, Action register)
    {
        try
        {
            register();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw Error(idCell, e.Message, e);
        }
    }

    public MetaDataException Error(int index, string reason, Exception? inner = null) =>
        new(Sheet, Section, LineNumber, index, (uint)index < (uint)cells.Length ? cells[index] : "", reason, inner);
}
