/*
 * Turns generated boards into the text of one sheet in three steps. It first derives the ordinary
 * tables from the grid sizes in use and numbers the fixed hurdle layouts. Then it walks the
 * boards, writes the final ids into each board's own level model and renders its row into the list
 * of its pool. Last it writes the sections in the order of the loader's names. Tables and layouts
 * must exist before the walk, because the boards take their ids from them.
 */
namespace Potline.LevelForge;

/// <summary>
/// Puts the generated boards into a whole sheet: one ordinary table per grid size (ids growing
/// with the size), nine letter tables, the hurdle layouts (an empty one per ordinary table, one
/// per letter, then each distinct board layout), and the shared sections, written in the
/// loader's section order by <see cref="MetaSheetWriter"/>.
/// </summary>
public static class SheetAssembler
{
    public static string Assemble(Recipe recipe, IReadOnlyList<GeneratedBoard> boards, CommonSections common)
    {
        // Ids follow this order, so ties need a rule: 3 x 4 and 4 x 3 both have 12 cells, and 3 x
        // 4 comes first for its fewer rows.
        var sizes = boards.Where(b => b.Level.levelType != LevelType.Bonus)
            .Select(b => (b.Level.rows, b.Level.columns)).Distinct()
            .OrderBy(s => s.rows * s.columns).ThenBy(s => s.rows).ThenBy(s => s.columns).ToList();
        var tables = sizes.Select((s, i) => new TableModel { tableId = i + 1, tableType = TableType.Simple, rows = s.rows, columns = s.columns }).ToList();
        int letterRows = LetterShapes.BaseRows * recipe.Letters.Scale, letterColumns = LetterShapes.BaseColumns * recipe.Letters.Scale;
        var letterTables = Enumerable.Range(1, 9)
            .Select(n => new TableModel { tableId = n, tableType = TableType.Bonus, rows = letterRows, columns = letterColumns }).ToList();

        var layouts = new List<HurdleModel>();
        // The empty layout of a table carries the table's own id, which is why a board without
        // hurdles can take its table id as hurdle id below.
        foreach (var t in tables)
            layouts.Add(new HurdleModel { hurdleID = t.tableId, tableId = t.tableId, tableType = TableType.Simple });
        // With 4 ordinary tables the letters take layout ids 5 to 13, and the first distinct board
        // layout gets 14.
        int letterBase = layouts.Count;
        for (int n = 1; n <= 9; n++)
        {
            var letter = LetterShapes.Layout(recipe.Letters.Word[n - 1], recipe.Letters.Scale, n);
            letter.hurdleID = letterBase + n;
            layouts.Add(letter);
        }
        var byContent = new Dictionary<string, int>();

        var sections = TargetPlanner.PoolOrder.ToDictionary(p => p, _ => new List<string>());
        foreach (var board in boards)
        {
            var level = board.Level;
            // Target indexes count from 0 and sheet ids from 1. The model is changed in place, so
            // the caller's board carries the new ids afterwards.
            level.levelId = board.Target.Index + 1;
            level.zoneID = common.ZoneFor(board.Target.Level, level.levelType);
            if (level.levelType == LevelType.Bonus)
            {
                level.hurdleID = letterBase + level.tableId;
            }
            else
            {
                // Always finds a table, since the tables were built from the sizes of these same
                // boards.
                var table = tables.First(t => t.rows == level.rows && t.columns == level.columns);
                level.tableId = table.tableId;
                var h = board.Hurdles;
                if (h.blockedIndexCount == 0)
                {
                    level.hurdleID = table.tableId;
                }
                else
                {
                    // The table id is part of the key because equal cell numbers mean different
                    // places on another grid. The lists are joined as they stand, so the same
                    // hurdles in another order make a separate layout.
                    string key = table.tableId + ":" + string.Join(",", h.blockedIndexList) + ":" + string.Join(",", h.hurdleTypeList.Select(t => (int)t));
                    if (!byContent.TryGetValue(key, out int id))
                    {
                        // Layouts are only appended, so the count plus one is both the next free
                        // id and the row's place in the section.
                        id = layouts.Count + 1;
                        byContent[key] = id;
                        layouts.Add(new HurdleModel
                        {
                            hurdleID = id, tableId = table.tableId, tableType = TableType.Simple, blockedIndexCount = h.blockedIndexCount,
                            blockedIndexList = new List<int>(h.blockedIndexList), hurdleTypeList = new List<HurdleType>(h.hurdleTypeList),
                        });
                    }
                    level.hurdleID = id;
                }
            }
            sections[board.Target.Pool].Add(MetaSheetWriter.LevelRow(level, Label(board.Target)));
        }

        var writer = new MetaSheetWriter();
        foreach (var name in MetaLoader.SectionNames)
        {
            // Sections not named here come from the common data, so a generated section left out
            // of this switch would be looked up there.
            IEnumerable<string> rows = name switch
            {
                "[STAGE 1 DATA]" => sections[LevelDataType.Stage1],
                "[STAGE 2 DATA]" => sections[LevelDataType.Stage2],
                "[STAGE 3 DATA]" => sections[LevelDataType.Stage3],
                "[BOSS STAGE DATA]" => sections[LevelDataType.Boss],
                "[HURDLE BOSS STAGE DATA]" => sections[LevelDataType.HurdleBoss],
                "[BONUS STAGE DATA]" => sections[LevelDataType.Bonus],
                "[SIMPLE TABLES DATA]" => tables.Select(MetaSheetWriter.TableRow),
                "[BONUS TABLES DATA]" => letterTables.Select(MetaSheetWriter.TableRow),
                "[HURDLES DATA]" => layouts.Select(MetaSheetWriter.HurdleRow),
                _ => common.Rows(name),
            };
            writer.Section(name, rows);
        }
        return writer.ToString();
    }

    /// <summary>The free first cell of a board row: pool, number and the level that plays it.</summary>
    public static string Label(BoardTarget target) => $"{target.Pool} {target.Index + 1} L{target.Level}";
}
