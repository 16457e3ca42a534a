using System.Text.Json;
using System.Text.Json.Serialization;

namespace Potline.LevelForge;

/// <summary>
/// How to make one sheet: the seed and, per pool, the boards wanted along the levels. Values
/// that change with the level are curves: [level, value] points joined by straight lines.
/// </summary>
public sealed class Recipe
{
    /// <summary>The sheet's name, as the game asks for it without "Files/".</summary>
    public string Name { get; set; } = "";
    public int Seed { get; set; }
    /// <summary>States a search may keep; a board whose search fills it keeps a short, not a proven shortest, solution.</summary>
    public int StateCap { get; set; } = BoardSolver.DefaultStateBudget;
    /// <summary>The sheet file holding the sections that are not boards, relative to the recipe.</summary>
    public string CommonSections { get; set; } = "common-sections.csv";
    public LetterRecipe Letters { get; set; } = new();
    public BreatherRecipe Breathers { get; set; } = new();
    /// <summary>Levels that teach: a greedy player must win every one of their ordinary boards.</summary>
    public int GreedyWinsThrough { get; set; } = 5;
    public Dictionary<LevelDataType, PoolRecipe> Pools { get; set; } = new();

    /// <summary>Where the recipe was read from; paths in it are relative to its folder.</summary>
    [JsonIgnore]
    public string Folder { get; set; } = ".";

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static Recipe Load(string path)
    {
        Recipe recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<Recipe>(TextFiles.Read(path, TextFiles.SmallLimit), Json)
                ?? throw new InvalidDataException("the file is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        recipe.Folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        recipe.Check(path);
        return recipe;
    }

    public string CommonSectionsPath => Path.Combine(Folder, CommonSections);

    private void Check(string path)
    {
        void Fail(string why) => throw new InvalidDataException($"{path}: {why}");
        if (string.IsNullOrWhiteSpace(Name)) Fail("the recipe needs a name");
        if (StateCap < 1000) Fail("stateCap below 1000 states proves next to nothing");
        foreach (var (pool, p) in Pools)
        {
            if (pool == LevelDataType.None) Fail("pool None holds no boards");
            if (p.Count < 0) Fail($"{pool}: a negative count");
            if (pool == LevelDataType.Bonus) continue;
            if (p.Grids.Count == 0) Fail($"{pool}: no grid sizes");
            foreach (var band in p.Grids)
                foreach (var size in band.Sizes)
                    if (GridBand.Parse(size) is not var (r, c) || r < 2 || c < 2 || r * c > BoardState.MaxCells || r > GameConstants.maxRows)
                        Fail($"{pool}: grid \"{size}\" is not ROWSxCOLUMNS within {GameConstants.maxRows} rows and {BoardState.MaxCells} cells");
            foreach (var (name, curve) in p.Curves())
                if (curve is null || curve.Length == 0 || curve.Any(pt => pt.Length != 2))
                    Fail($"{pool}: {name} must be a list of [level, value] points");
        }
        if (Letters.Word.Length != 9 || !Letters.Word.All(LetterShapes.Has))
            Fail($"letters: the word must have nine letters drawn in {nameof(LetterShapes)}");
        if (Letters.Scale is < 1 or > 2) Fail("letters: scale 1 or 2");
    }
}
