using System.Text.RegularExpressions;
using static Potline.Tests.Sheets.ColourMetrics;

namespace Potline.Tests.Sheets;

/// <summary>
/// The authored zones, skins, progression, achievements and missions, read through the real
/// loader inside a whole sheet, checked against what the shop, chest, zoning, missions and
/// menus rely on.
/// </summary>
public class CommonSectionsTests
{
    private readonly MetaSheetFixture f = new();
    private readonly MetaLoader loader;
    private readonly string sheet = CommonSections.Sheet();

    public CommonSectionsTests()
    {
        loader = f.Loader();
        Assert.True(loader.LoadDataUsingCSV(sheet));
    }

    // ---- the file ---------------------------------------------------------------------------

    [Fact]
    public void TheFileHoldsTheSixSectionsInSheetOrderWithTheirColumnTitles()
    {
        Assert.Equal(CommonSections.Names, CommonSections.Blocks.Select(b => b.Name));
        Assert.All(CommonSections.Blocks, b =>
        {
            Assert.Equal(MetaSheetWriter.ColumnTitles[b.Name], b.Titles);
            Assert.NotEmpty(b.Rows);
        });
        Assert.DoesNotContain('"', CommonSections.Text);
        Assert.DoesNotContain('\\', CommonSections.Text);
    }

    [Fact]
    public void EveryLineOfTheSheetIsRead()
    {
        Assert.Equal(MetaLoader.SectionNames, loader.SectionsCounted);
        Assert.Equal(sheet.Count(c => c == '\n'), loader.LinesRead);
    }

    // ---- skins ------------------------------------------------------------------------------

    private List<CueBallSkinCost> Skins => f.Skins.m_CueBallSkinsCost;

    private IEnumerable<int> IdsOf(CueBallSkinCostType type) =>
        Skins.Where(s => s.m_Data.m_Type == type).Select(s => s.m_ID);

    [Fact]
    public void SkinIdsRunByCostTypeAsTheShopPagesExpect()
    {
        Assert.Equal(42, Skins.Count);
        Assert.Equal(Enumerable.Range(1, 42), Skins.Select(s => s.m_ID));
        Assert.Equal([1], IdsOf(CueBallSkinCostType.Free));
        Assert.Equal(Enumerable.Range(2, 17), IdsOf(CueBallSkinCostType.Gems));
        Assert.Equal(Enumerable.Range(19, 9), IdsOf(CueBallSkinCostType.Level));
        Assert.Equal(Enumerable.Range(28, 6), IdsOf(CueBallSkinCostType.GiftBox));
        Assert.Equal(Enumerable.Range(34, 9), IdsOf(CueBallSkinCostType.ChestBall));
        // The very first chest promises ball 39.
        Assert.Equal(CueBallSkinCostType.ChestBall, Skins[39 - 1].m_Data.m_Type);
    }

    [Fact]
    public void OnlyTheFreeBallIsOwnedOnAFreshInstall()
    {
        var owned = Assert.Single(Skins, s => s.m_Owned);
        Assert.Equal(1, owned.m_ID);
    }

    /// <summary>
    /// Pages as the shop lays them out: free and regular balls together, then each other type,
    /// nine cards to a page; the shop counts the common pages from the regular balls alone.
    /// </summary>
    [Fact]
    public void TheShopPagesHoldTheirTypesAndTheThirdIsAllHeroBalls()
    {
        int Count(CueBallSkinCostType t) => IdsOf(t).Count();
        int regularPages = (Count(CueBallSkinCostType.Gems) + 8) / 9;
        Assert.True(Count(CueBallSkinCostType.Free) + Count(CueBallSkinCostType.Gems) <= 9 * regularPages,
            "the free ball and the regular balls must fit on the pages the shop counts for the regular balls");

        var pages = Skins
            .GroupBy(s => s.m_Data.m_Type == CueBallSkinCostType.Free ? CueBallSkinCostType.Gems : s.m_Data.m_Type)
            .SelectMany(group => group.Chunk(9))
            .ToList();
        Assert.Equal(5, pages.Count);
        var third = pages[2];
        Assert.Equal(Enumerable.Range(19, 9), third.Select(s => s.m_ID));
        Assert.All(third, s => Assert.Equal(CueBallSkinCostType.Level, s.m_Data.m_Type));
    }

    [Fact]
    public void HeroBallsNeedOneToFiveTokensAndTheFirstTokenCompletesOne()
    {
        var tokens = Skins.Where(s => s.m_Data.m_Type == CueBallSkinCostType.Level).Select(s => (int)s.m_Data.m_TargetValue).ToList();
        Assert.All(tokens, t => Assert.InRange(t, 1, 5));
        Assert.Equal(tokens.Order(), tokens);
        // The first token draw lands on the first id from 19 to 27 that needs exactly one token.
        Assert.Contains(Skins.Skip(18).Take(9), s => s.m_Data.m_TargetValue == 1);
        Assert.Contains(5, tokens);
    }

    [Fact]
    public void CardFiguresMatchWhatUnlocksEachType()
    {
        foreach (var s in Skins)
        {
            float expected = s.m_Data.m_Type switch
            {
                CueBallSkinCostType.Free => 0,
                // Regular balls cost the shop's price, which the card shows.
                CueBallSkinCostType.Gems => GameConfigs.CostForUnlockingBall,
                CueBallSkinCostType.Level => s.m_Data.m_TargetValue,
                CueBallSkinCostType.GiftBox => 1,   // one gift box
                CueBallSkinCostType.ChestBall => GameConstants.maxKeys, // the keys that open a chest visit
                _ => throw new InvalidOperationException(s.m_Data.m_Type.ToString()),
            };
            Assert.True(expected == s.m_Data.m_TargetValue, $"skin {s.m_ID}: card figure {s.m_Data.m_TargetValue}, {expected} expected");
        }
    }

    [Fact]
    public void SkinsUseAFewBallMeshesNumberedWithoutGaps()
    {
        var meshes = Skins.Select(s => s.m_Data.m_meshId).Distinct().Order().ToList();
        Assert.InRange(meshes.Count, 3, 5);
        Assert.Equal(Enumerable.Range(1, meshes.Count), meshes);
        // The plain ball is the free one; every special page shows more than one shape.
        Assert.Equal(1, Skins[0].m_Data.m_meshId);
        foreach (var type in new[] { CueBallSkinCostType.Level, CueBallSkinCostType.GiftBox, CueBallSkinCostType.ChestBall })
            Assert.True(Skins.Where(s => s.m_Data.m_Type == type).Select(s => s.m_Data.m_meshId).Distinct().Count() > 1, type.ToString());
    }

    [Fact]
    public void SkinNamesAndPicturesAreFilledAndUnique()
    {
        var cells = CommonSections.Section("[CUE BALL SKINS]").Cells;
        var names = cells.Select(c => c[0]).ToList();
        var pictures = cells.Select(c => c[1]).ToList();
        Assert.All(names, n => Assert.Matches(@"^[A-Z][A-Za-z ]+[a-z]$", n));
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Enumerable.Range(1, 42).Select(i => $"ball_{i:00}"), pictures);
    }

    // ---- zones ------------------------------------------------------------------------------

    private List<ZoningData> Zones => f.Zoning.m_ZoningDataList;

    [Fact]
    public void ZonesAreNumberedByPositionAndOneOrTwoAreSpecial()
    {
        Assert.InRange(Zones.Count, 8, 16);
        // The zone index of the scene is the id minus one.
        Assert.Equal(Enumerable.Range(1, Zones.Count), Zones.Select(z => z.m_ZoneID));
        Assert.InRange(f.Zoning.specialZoneLevelCount, 1, 2);
        Assert.True(Zones.Count(z => !z.m_TableColors.m_SpecialTable) >= 8, "at least eight ordinary zones");
        var names = Zones.Select(z => z.m_TableColors.m_Name).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void EveryZoneColourIsWrittenInFull()
    {
        // A colour cell the reader cannot parse comes back as transparent black without an error.
        var cells = CommonSections.Section("[ZONING DATA]").Cells;
        Assert.All(cells, row => Assert.All(new[] { 1, 3, 4, 5, 6 }, i => Assert.Matches("^[0-9A-F]{6}$", row[i])));
        Assert.All(Zones, z => Assert.All(ColoursOf(z), c => Assert.Equal(1f, c.a)));
    }

    /// <summary>
    /// A board without its own zone takes zone (level - 1) mod count and steps past special zones
    /// by the number of special zones: every level of the catalogue must land on an ordinary
    /// zone, and no two levels in a row may look the same.
    /// </summary>
    [Fact]
    public void LevelsWalkTheOrdinaryZonesWithoutRepeatingOne()
    {
        int special = f.Zoning.specialZoneLevelCount;
        int previous = -1;
        for (int level = 1; level <= GameConstants.MaxLevels + 20; level++)
        {
            int l = level, steps = 0;
            while (Zones[(l - 1) % Zones.Count].m_TableColors.m_SpecialTable)
            {
                l += special;
                Assert.True(++steps <= Zones.Count, $"level {level}: the walk past special zones never ends");
            }
            int zone = Zones[(l - 1) % Zones.Count].m_ZoneID;
            Assert.NotEqual(previous, zone);
            previous = zone;
        }
    }

    // Thresholds of the zone palette. The felt must read against the white cue ball and the black
    // ball alike: 3:1 is the minimum contrast for graphical objects in the accessibility
    // guidelines, and asking it against both white and black keeps the felt's luminance between
    // 0.10 and 0.30. Luminance alone cannot separate a red ball from a wine felt, so the object
    // balls must also differ in colour: CIEDE2000 above 10 reads as another colour at a glance,
    // and balls are small on a phone, hence 15.
    private const double FeltContrast = 3.0;
    private const double BallDifference = 15;
    private const double TableOnBackground = 25;
    private const double RailOnBackground = 20;
    private const double RailToWinGlow = 15;
    private const double PocketDepth = 2.0;

    /// <summary>The ball colours of the board: cue ball, solids 1 to 3 and the black ball.</summary>
    private static readonly (string Name, Color Colour)[] Balls =
    [
        ("white cue ball", Color.FromBytes(246, 242, 230)),
        ("yellow ball", Color.FromBytes(250, 196, 28)),
        ("red ball", Color.FromBytes(222, 40, 36)),
        ("blue ball", Color.FromBytes(24, 78, 196)),
        ("black ball", Color.FromBytes(24, 24, 28)),
    ];

    /// <summary>The rail colour a won stage fades to; it must show on every zone's rail.</summary>
    private static readonly Color WinGlow = Color.FromBytes(0xC8, 0x97, 0x3B);

    public static TheoryData<int> ZoneIds() =>
        new(Enumerable.Range(1, CommonSections.Section("[ZONING DATA]").Rows.Count));

    [Theory]
    [MemberData(nameof(ZoneIds))]
    public void TheFeltSetsOffTheBallsAndTheTableSetsOffTheBackground(int id)
    {
        var zone = Zones[id - 1];
        var t = zone.m_TableColors;
        string name = t.m_Name!;

        Assert.True(ContrastRatio(t.m_TruffColor, Color.White) >= FeltContrast,
            $"{name}: felt against white {ContrastRatio(t.m_TruffColor, Color.White):F2}:1");
        Assert.True(ContrastRatio(t.m_TruffColor, Color.Black) >= FeltContrast,
            $"{name}: felt against black {ContrastRatio(t.m_TruffColor, Color.Black):F2}:1");
        foreach (var (ball, colour) in Balls)
            Assert.True(DeltaE2000(t.m_TruffColor, colour) >= BallDifference,
                $"{name}: the {ball} is only {DeltaE2000(t.m_TruffColor, colour):F1} from the felt");

        // The cushion is felt-covered: a shade off the bed so the rim shows, not another colour.
        Assert.InRange(DeltaE2000(t.m_InnerBorderColor, t.m_TruffColor), 3, 15);
        Assert.True(Luminance(t.m_PocketTruffColor) < Luminance(t.m_TruffColor)
            && ContrastRatio(t.m_PocketTruffColor, t.m_TruffColor) >= PocketDepth, $"{name}: pockets must read as holes");

        Assert.True(DeltaE2000(t.m_TruffColor, zone.m_BackgroundColor) >= TableOnBackground, $"{name}: felt on background");
        Assert.True(Luminance(zone.m_BackgroundColor) < Luminance(t.m_TruffColor), $"{name}: the background is darker than the felt");
        Assert.True(DeltaE2000(t.m_OuterBorderColor, zone.m_BackgroundColor) >= RailOnBackground,
            $"{name}: rail on background {DeltaE2000(t.m_OuterBorderColor, zone.m_BackgroundColor):F1}");
        Assert.True(DeltaE2000(t.m_OuterBorderColor, WinGlow) >= RailToWinGlow,
            $"{name}: the rail is already the colour a won stage fades it to");
    }

    /// <summary>Published CIEDE2000 test pairs (Sharma, Wu and Dalal) and the ends of the contrast scale.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheColourMetricsMatchPublishedValues(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        Assert.Equal(expected, DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
        Assert.Equal(21, ContrastRatio(Color.White, Color.Black), 6);
        Assert.Equal(100, ToLab(Color.White).L, 2);
    }

    private static IEnumerable<Color> ColoursOf(ZoningData z) =>
    [
        z.m_BackgroundColor, z.m_TableColors.m_TruffColor, z.m_TableColors.m_InnerBorderColor,
        z.m_TableColors.m_OuterBorderColor, z.m_TableColors.m_PocketTruffColor,
    ];

    // ---- missions ---------------------------------------------------------------------------

    [Fact]
    public void MissionsCoverAllTenTypesWithPositiveTargetsAndRewards()
    {
        var missions = f.Missions.missionDict.Values.OrderBy(m => m.id).ToList();
        Assert.Equal(Enum.GetValues<MissionType>(), missions.Select(m => m.type).Distinct().Order());
        Assert.All(missions, m =>
        {
            Assert.True(m.XTargetValue > 0, $"mission {m.id}: target {m.XTargetValue}");
            Assert.True(m.reward > 0, $"mission {m.id}: reward {m.reward}");
        });
        // Within a type, a harder target pays more.
        foreach (var type in missions.GroupBy(m => m.type))
        {
            var byTarget = type.OrderBy(m => m.XTargetValue).ToList();
            Assert.Equal(byTarget.Select(m => m.XTargetValue).Distinct().Count(), byTarget.Count);
            Assert.Equal(byTarget.Select(m => m.reward).Order(), byTarget.Select(m => m.reward));
        }
    }

    [Fact]
    public void MissionTextsStateTheirTargetInPlainEnglish()
    {
        foreach (var m in f.Missions.missionDict.Values)
        {
            var numbers = Regex.Matches(m.description, @"\d+").Select(x => int.Parse(x.Value)).ToList();
            Assert.True(numbers.SequenceEqual([m.XTargetValue]), $"mission {m.id}: \"{m.description}\" for a target of {m.XTargetValue}");
            Assert.Matches(@"^[A-Z][a-z]+ \d+ [a-z ]+$", m.description);
            // "1 cue ball", "2 cue balls": the noun is the first word after the number that is not a modifier.
            string noun = Regex.Match(m.description, @"\d+ (?:(?:cue|boss|letter) )?([a-z]+)").Groups[1].Value;
            Assert.True(m.XTargetValue == 1 ? !noun.EndsWith('s') : noun.EndsWith('s'), $"mission {m.id}: \"{m.description}\"");
        }
    }

    [Fact]
    public void DaysOneToFourteenHoldThreeDifferentMissionsForTwentyFourHours()
    {
        var days = f.Missions.dailyMissionsDict;
        Assert.Equal(Enumerable.Range(1, 14), days.Keys.Order());
        foreach (var (day, plan) in days)
        {
            Assert.Equal(day, plan.dayNumber);
            Assert.Equal(24, plan.completionTime);
            Assert.Equal(3, plan.missions.Count);
            Assert.All(plan.missions, m => Assert.NotNull(m));
            // Two missions of one type would both advance on the same event.
            Assert.Equal(3, plan.missions.Select(m => m!.type).Distinct().Count());
        }
        var used = days.Values.SelectMany(p => p.missions).Select(m => m!.id).ToHashSet();
        Assert.Equal(f.Missions.missionDict.Keys.Order(), used.Order());
    }

    [Fact]
    public void TheFirstDaysAskOnlyWhatANewPlayerCanDo()
    {
        // Unlocking a ball takes 500 coins and a chest takes three keys: neither fits a first day.
        var hard = new[] { MissionType.UnlockXCueBalls, MissionType.OpenXChest };
        foreach (int day in new[] { 1, 2 })
            Assert.All(f.Missions.dailyMissionsDict[day].missions, m => Assert.DoesNotContain(m!.type, hard));
    }

    // ---- achievements -----------------------------------------------------------------------

    [Fact]
    public void AchievementsOfAllThreeTypesAreNumberedWithinTheirTypeAndGrowHarder()
    {
        var map = f.Achievements.m_Achievements;
        Assert.Equal(
            [AchievementType.LevelClear, AchievementType.PerfectLevelClear, AchievementType.UnlockAllCueBalls],
            map.Keys);
        foreach (var (type, list) in map)
        {
            // The screen finds an achievement by type and id - 1.
            Assert.Equal(Enumerable.Range(1, list.Count), list.Select(a => a.m_Data.m_ID));
            var targets = list.Select(a => a.m_Data.m_TargetValue).ToList();
            Assert.All(targets, t => Assert.True(t >= 1, $"{type}: target {t}"));
            Assert.Equal(targets.Distinct().Order(), targets);
        }
        // Progress of LevelClear is the id of the last bonus level cleared: every target is a level of the catalogue.
        Assert.All(map[AchievementType.LevelClear], a => Assert.InRange(a.m_Data.m_TargetValue, 2, GameConstants.MaxLevels));
        Assert.Equal(GameConstants.MaxLevels, map[AchievementType.LevelClear][^1].m_Data.m_TargetValue);
        // All balls unlocked is reported as the value 1.
        Assert.Equal(1, Assert.Single(map[AchievementType.UnlockAllCueBalls]).m_Data.m_TargetValue);
        Assert.All(map[AchievementType.PerfectLevelClear], a => Assert.True(a.m_Data.m_TargetValue >= 5));
    }

    // ---- player progression -----------------------------------------------------------------

    [Fact]
    public void EveryLevelHasAShareOfPlayersBeatenThatGrowsWithTheLevel()
    {
        var rows = CommonSections.Section("[PLAYER PROGRESS DATA]").Cells;
        Assert.Equal(GameConstants.MaxLevels, rows.Count);
        int previous = 0;
        for (int level = 1; level <= GameConstants.MaxLevels; level++)
        {
            var model = f.Game.GetActivePlayerProgressionModel(level);
            Assert.NotNull(model);
            Assert.Equal(level, model.id);
            // "YOU BEAT n% OF PLAYERS": never nobody, never everybody, never fewer than a level before.
            Assert.InRange(model.percentageOfUsers, Math.Max(1, previous), 99);
            previous = model.percentageOfUsers;
        }
        Assert.True(f.Game.GetActivePlayerProgressionModel(GameConstants.MaxLevels)!.percentageOfUsers
            - f.Game.GetActivePlayerProgressionModel(1)!.percentageOfUsers >= 50, "the line should climb over the catalogue");
        Assert.Null(f.Game.GetActivePlayerProgressionModel(GameConstants.MaxLevels + 1));
    }
}
