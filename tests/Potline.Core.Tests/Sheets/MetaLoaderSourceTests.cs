/*
 * Checks which sheet a MetaLoader picks and what is left behind when that sheet fails. Each test
 * builds a registry holding just the built-in texts it names, may write an enciphered copy to a
 * path in its own temporary directory, and then calls LoadData. The outcome is read from the
 * return value or exception, the captured log, the filled registries and whether the copy still
 * exists. A copy that deciphers but fails to load gives false and is deleted, one that cannot be
 * deciphered is kept and passed over, and a malformed built-in sheet with no copy present throws
 * MetaDataException.
 */
using System.Security.Cryptography;
using static Potline.Tests.Sheets.MetaSheetFixture;

namespace Potline.Tests.Sheets;

/// <summary>Which sheet is read (built-in, test sheet, downloaded copy), and how each one fails.</summary>
public sealed class MetaLoaderSourceTests : IDisposable
{
    /// <summary>
    /// Has to come before the log capture below: initializers run in textual order, so nothing
    /// logged while the fixture is built counts in the exact line comparisons.
    /// </summary>
    private readonly MetaSheetFixture f = new();
    private readonly string dir = Directory.CreateTempSubdirectory("potline-meta").FullName;
    private readonly string download;
    private readonly LogCapture log = Log.Capture();

    /// <summary>
    /// The hurdle row has seven cells, numbered 0 to 6. It announces two blocked cells (2 and 5)
    /// but gives one hurdle type, so the loader runs out of cells when it asks for cell 7.
    /// </summary>
    private static readonly string BadSheet = SheetWith("[HURDLES DATA]", "1,1,1,2,2,5,1");

    public MetaLoaderSourceTests()
    {
        // Only a path is formed here. No file exists until a test writes one, and that is what
        // makes the loader turn to the built-in sheet.
        download = Path.Combine(dir, "metaData.txt");
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, true);
    }

    private MetaLoader Loader(ResourceRegistry builtIn, MetaSheetFlags flags = default) =>
        f.Loader(builtIn, download, flags);

    /// <summary>
    /// The flags rank satisfaction, bigger, noMC, mixed. Each row also sets the flags ranked below
    /// its winner: with false, true, true, true the bigger-levels sheet must win over the other
    /// two.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "Files/metaData")]
    [InlineData(true, true, true, true, "Files/bigger_satisfaction_levels_test_198")]
    [InlineData(false, true, true, true, "Files/bigger_levels_test_198")]
    [InlineData(false, false, true, true, "Files/no__multiple_cueball_levels_test_190")]
    [InlineData(false, false, false, true, "Files/mixed_levels_test_190")]
    public void TheFirstTestSheetFlagSetPicksTheBuiltInSheet(bool satisfaction, bool bigger, bool noMC, bool mixed, string sheet)
    {
        var flags = new MetaSheetFlags(satisfaction, bigger, noMC, mixed);
        var loader = Loader(SheetRegistry((sheet, ValidSheet())), flags);
        Assert.Equal(sheet != MetaLoader.MetaDataSheet, loader.IsTestSheetRunning());
        Assert.Equal(sheet, loader.metaFilePath);

        Assert.True(loader.LoadData());
        Assert.Equal(
            ["Loading MetaFile From Resouces: " + sheet, "Read and Sampling MetaFile", "Done Sampling MetaFile"],
            log.Lines);
    }

    [Fact]
    public void TheShippedFlagsReadTheBiggerLevelsSheet()
    {
        // Built without the fixture's helper so that the loader keeps its own default flags.
        // LoadData is not called, since the path is already chosen at construction.
        var loader = new MetaLoader(f.Game, f.Zoning, f.Skins, f.Achievements, f.Missions);
        Assert.True(loader.IsTestSheetRunning());
        Assert.Equal("Files/bigger_levels_test_198", loader.metaFilePath);
    }

    [Fact]
    public void ADownloadedEncipheredSheetIsReadInsteadOfTheBuiltInOne()
    {
        // Written as a spreadsheet export would escape it: literal \r\n, quoted cells.
        var exported = ValidSheet().Replace("\n", @"\r\n").Replace("Pot 10 balls", "\"Pot 10 balls\"");
        // After the replacement the export is one physical line, with four literal characters
        // where each line feed stood. The loader has to turn them back into line breaks and strip
        // the quotes before it can split rows.
        File.WriteAllText(download, CryptoString.Encrypt(exported));

        // The registry is empty, so success can come only from the downloaded copy.
        Assert.True(Loader(SheetRegistry()).LoadData());
        Assert.Equal(["Read and Sampling MetaFile", "Done Sampling MetaFile"], log.Lines);
        Assert.Equal("Pot 10 balls", f.Missions.GetMissionData(1)!.description);
        Assert.True(File.Exists(download));
    }

    [Fact]
    public void ATestSheetFlagIgnoresADownloadedCopy()
    {
        // The copy carries level 77 and the built-in sheet level 1, so the level id found
        // afterwards tells which of them was read.
        File.WriteAllText(download, CryptoString.Encrypt(SheetWith("[STAGE 1 DATA]", "s,77,1,1,0,1,3,3,4,1,1,6,1,1,2,0,1,2")));
        var flags = new MetaSheetFlags(false, true, false, false);
        Assert.True(Loader(SheetRegistry((MetaLoader.BiggerLevelsSheet, ValidSheet())), flags).LoadData());
        Assert.Equal(1, Assert.Single(f.Levels.stage1LevelsList).levelId);
        Assert.True(File.Exists(download));
    }

    [Fact]
    public void ACopyThatCannotBeDecipheredIsKeptAndTheBuiltInSheetServesThisStart()
    {
        // Raw bytes instead of Base64 text make deciphering itself fail. That case falls back
        // within the same LoadData call, unlike a copy that deciphers and then fails to parse.
        File.WriteAllBytes(download, [0x00, 0xFF, 0x13, 0x37, 0x0A]);
        Assert.True(Loader(SheetRegistry((MetaLoader.MetaDataSheet, ValidSheet()))).LoadData());
        Assert.Equal("Loading data from resources meta file", log.Lines[0]);
        Assert.True(File.Exists(download));
    }

    [Fact]
    public void ACopyEncipheredUnderAnotherKeyFallsBackToo()
    {
        var other = new Settings { MetaCipherKey = Convert.ToBase64String(new byte[32]) };
        File.WriteAllText(download, CryptoString.Encrypt(ValidSheet(), other));
        Assert.True(Loader(SheetRegistry((MetaLoader.MetaDataSheet, ValidSheet()))).LoadData());
        Assert.Contains("Loading data from resources meta file", log.Lines);
    }

    [Fact]
    public void ADownloadedCopyThatFailsIsDeletedAndTheBuiltInSheetIsReadNextTime()
    {
        File.WriteAllText(download, CryptoString.Encrypt("garbage,\u0001,,\nmore garbage\n[END]\n"));
        var builtIn = SheetRegistry((MetaLoader.MetaDataSheet, ValidSheet()));

        Assert.False(Loader(builtIn).LoadData());
        Assert.False(File.Exists(download));
        // The parse error of a downloaded copy is logged as the last line instead of being thrown,
        // so start-up can go on.
        Assert.StartsWith("Exception: downloaded metaData.txt: Invalid or incomplete file", log.Lines[^1]);

        // A second fixture stands for the next start: its registries are empty, but it shares the
        // download path, now without a file. The log capture is still the same one, so the second
        // load's three lines are the last three and its first is at ^3.
        var next = new MetaSheetFixture();
        Assert.True(next.Loader(builtIn, download).LoadData());
        Assert.Equal("Loading MetaFile From Resouces: Files/metaData", log.Lines[^3]);
    }

    [Fact]
    public void ADownloadedCopyWithABadRowIsDeletedAndItsEarlierRowsStay()
    {
        File.WriteAllText(download, CryptoString.Encrypt(BadSheet));
        Assert.False(Loader(SheetRegistry()).LoadData());
        Assert.False(File.Exists(download));
        // Sections are stored as they are read, with no rollback. Stage 1 comes before the
        // hurdles, so its single level is already registered when the bad row stops the load.
        Assert.Single(f.Levels.stage1LevelsList);
    }

    [Fact]
    public void ATestSheetThatFailsDeletesTheDownloadedCopy()
    {
        // The copy is valid and is never read, yet its presence changes the outcome: the same kind
        // of bad test sheet throws when no copy exists, but here LoadData returns false and
        // removes the copy.
        File.WriteAllText(download, CryptoString.Encrypt(ValidSheet()));
        var flags = new MetaSheetFlags(false, false, true, false);
        Assert.False(Loader(SheetRegistry((MetaLoader.NoMultipleCueBallLevelsSheet, BadSheet)), flags).LoadData());
        Assert.False(File.Exists(download));
    }

    [Fact]
    public void ACopyThatDeciphersToNothingIsDeleted()
    {
        // Two quote characters are enciphered, so deciphering succeeds but no data remains once
        // the quotes are stripped.
        File.WriteAllText(download, CryptoString.Encrypt("\"\""));
        Assert.False(Loader(SheetRegistry()).LoadData());
        Assert.Equal("MetaFile data not found", log.Lines[^1]);
        Assert.False(File.Exists(download));
    }

    [Fact]
    public void AnEmptyBuiltInSheetIsReportedNotParsed()
    {
        // A sheet registered with empty text returns false, whereas a name that is not registered
        // at all throws.
        Assert.False(Loader(SheetRegistry((MetaLoader.MetaDataSheet, ""))).LoadData());
        Assert.Equal(["Loading MetaFile From Resouces: Files/metaData", "MetaFile data not found"], log.Lines);
    }

    [Fact]
    public void ABadBuiltInSheetStopsStartUpNamingResourceSectionLineCellAndText()
    {
        var sheet = MetaLoader.MixedLevelsSheet;
        var e = Assert.Throws<MetaDataException>(() =>
            Loader(SheetRegistry((sheet, BadSheet)), new MetaSheetFlags(false, false, false, true)).LoadData());
        // The position is computed so that other sections may grow or shrink. IndexOf counts from
        // 0 and the message counts lines from 1, hence the + 1; cells in the message do count from
        // 0.
        int line = BadSheet.Split('\n').ToList().IndexOf("1,1,1,2,2,5,1") + 1;
        Assert.Equal(
            $"Files/mixed_levels_test_190, section [HURDLES DATA], line {line}, cell 7 \"\": the row has 7 cells, cell 7 is needed",
            e.Message);
    }

    [Fact]
    public void AnIncompleteBuiltInSheetStopsStartUpNamingTheMissingSections()
    {
        // No rows are passed, so the section is left with an empty list, which the loader reports
        // as missing.
        var e = Assert.Throws<MetaDataException>(() =>
            Loader(SheetRegistry((MetaLoader.MetaDataSheet, SheetWith("[ACHIEVEMENTS]")))).LoadData());
        Assert.StartsWith("Files/metaData: Invalid or incomplete file", e.Message);
        Assert.Contains("[ACHIEVEMENTS]", e.Message);
    }

    [Fact]
    public void AMissingBuiltInSheetIsNamed()
    {
        var e = Assert.Throws<MetaDataException>(() => Loader(SheetRegistry()).LoadData());
        Assert.StartsWith("Files/metaData: the built-in sheet is missing", e.Message);
    }

    [Fact]
    public void TheCipherRoundTripsUnderTheDefaultSettingsAndRejectsBadKeys()
    {
        var text = "Zone é,1,ff00ff\n[END]";
        Assert.Equal(text, CryptoString.Decrypt(CryptoString.Encrypt(text, new Settings()), new Settings()));

        // Twenty bytes is not an accepted key length. The message must not repeat the key, because
        // exception texts can end up in logs.
        var secret = Convert.ToBase64String(new byte[20]);
        var e = Assert.Throws<CryptographicException>(() => CryptoString.Encrypt(text, new Settings { MetaCipherKey = secret }));
        Assert.DoesNotContain(secret, e.Message);
        // The text is well-formed Base64, so the exception comes from the IV and not from
        // decoding. Malformed Base64 gives FormatException instead, so callers face two exception
        // types.
        Assert.Throws<CryptographicException>(() => CryptoString.Decrypt("AAAA", new Settings { MetaCipherIV = "c2hvcnQ=" }));
        Assert.Throws<FormatException>(() => CryptoString.Decrypt("not base64!", new Settings()));
    }
}
