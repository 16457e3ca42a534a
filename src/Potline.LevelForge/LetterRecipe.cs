namespace Potline.LevelForge;

/// <summary>The nine letters of the bonus tables, in table order (table n is letter n), and their size.</summary>
public sealed class LetterRecipe
{
    public string Word { get; set; } = "BREAKSHOT";
    /// <summary>Each letter is 7 x 5 cells times this.</summary>
    public int Scale { get; set; } = 2;
}
