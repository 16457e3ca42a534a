/*
 * Checks how the game picks its language, reads the tab-separated text table and looks up keys. A
 * case registers a table with BuiltIn or writes a downloaded copy, and then calls Start, which
 * sets the device language and asks for LanguageController.Instance. That first request loads the
 * table, so the order matters. The controller, the registry and the scene are static, so the
 * constructor renews them before each case. Captured log lines tell which source was read and how
 * often.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Potline.Tests.Localisation;

public class LanguageControllerTests : IDisposable
{
    const string SavedKey = "SavedGameLanguageKey";
    const string FromResources = "Loading language file from resources";
    const string FromDownload = "Loading language file from download";

    // Header "key, EN, DE": no French column. Cells are tab-separated; "\\n" is the file's backslash-n.
    const string Fixture =
        "key\tEN\tDE\n" +
        "UI_Reset\tReset\tNeustart\n" +
        "UI_Undo\tUndo\t\n" +
        "UI_Short\tShort\n" +
        "UI_Lines\tLine one\\nLine two\tZeile eins\\nZeile zwei\n" +
        "UI_Twice\tFirst\tErste\n" +
        "UI_Twice\tSecond\tZweite\n" +
        "UI_Acheivements_Details_1\tComplete level {0}\tSchaffe Level {0}\n";

    readonly StoreScope store = new();
    readonly string cacheDir = Directory.CreateTempSubdirectory("potline-lang").FullName;
    readonly LogCapture log = Log.Capture();

    /// <summary>
    /// The field initialisers have run by now, so cacheDir exists. The controller is reset last, so
    /// that the next request for Instance builds on the new registry and scene.
    /// </summary>
    public LanguageControllerTests()
    {
        // The download path must never reach a real user's cache.
        Fresh.Platform.CacheDir = cacheDir;
        Resources.Registry = new ResourceRegistry();
        Scene.Current = new Scene();
        LanguageController.ResetInstance();
    }

    /// <summary>
    /// The controller goes first, while the log, the store and the cache folder are still there.
    /// The folder is deleted with whatever a case wrote into it.
    /// </summary>
    public void Dispose()
    {
        LanguageController.ResetInstance();
        log.Dispose();
        store.Dispose();
        Directory.Delete(cacheDir, true);
    }

    /// <summary>
    /// A property and not a field, so that the path is asked for after the constructor has set
    /// CacheDir.
    /// </summary>
    static string DownloadPath => Utility.GetPathForDownloadedLanguageFile();

    /// <summary>
    /// Call this before Start: the table is read when the controller is made, and a text registered
    /// later waits for the next read.
    /// </summary>
    static void BuiltIn(string text) => Resources.Registry.RegisterText(LanguageController.BuiltInFile, text);

    /// <summary>
    /// The device language has to be set first, because making the controller reads it and saves
    /// the choice.
    /// </summary>
    static LanguageController Start(GameLanguage? device)
    {
        Fresh.Platform.DeviceLanguage = device;
        return LanguageController.Instance;
    }

    /// <summary>
    /// Compares whole lines, so each hit stands for one read of that source.
    /// </summary>
    int Count(string line) => log.Lines.Count(l => l == line);

    /// <summary>
    /// Each row is a device language, a key and the expected text. The fall back to English needs
    /// the language's column to exist: German has one, so its empty cell gives Undo, while French
    /// has none and UI_Undo comes back as the key.
    /// </summary>
    public static TheoryData<GameLanguage, string, string> FixtureLookups => new()
    {
        { GameLanguage.DE, "UI_Reset", "Neustart" },
        { GameLanguage.DE, "UI_Undo", "Undo" },                     // empty DE cell: the EN cell
        { GameLanguage.DE, "UI_Short", "Short" },                   // no DE cell at all: the EN cell
        { GameLanguage.DE, "UI_Lines", "Zeile eins\nZeile zwei" },
        { GameLanguage.DE, "UI_Twice", "Zweite" },                  // the later line wins
        { GameLanguage.DE, "UI_Missing", "UI_Missing" },
        { GameLanguage.EN, "UI_Reset", "Reset" },
        { GameLanguage.EN, "UI_Lines", "Line one\nLine two" },
        { GameLanguage.FR, "UI_Reset", "UI_Reset" },                // no FR column: every key is itself
        { GameLanguage.FR, "UI_Undo", "UI_Undo" },
    };

    [Theory]
    [MemberData(nameof(FixtureLookups))]
    public void LooksUpTheCurrentLanguageColumn(GameLanguage device, string key, string expected)
    {
        BuiltIn(Fixture);
        var lang = Start(device);
        Assert.Equal(device, lang.CurrentLanguage);
        Assert.Equal(expected, lang.GetText(key));
    }

    [Fact]
    public void StringForKeyJoinsThePrefixAndTheNumber()
    {
        BuiltIn(Fixture);
        var lang = Start(GameLanguage.EN);
        // The number 1 makes a key the fixture holds; 7 makes one it lacks, so the joined key
        // itself comes back. The {0} is left for the caller to fill in.
        Assert.Equal("Complete level {0}", lang.StringForKey(LanguageConstants.UI_Acheivements_Details, 1));
        Assert.Equal("UI_Acheivements_Details_7", lang.StringForKey(LanguageConstants.UI_Acheivements_Details, 7));
    }

    [Theory]
    [InlineData("de-DE", GameLanguage.DE, "DE")]
    [InlineData("ko-KR", GameLanguage.EN, "EN")]
    [InlineData("", GameLanguage.EN, "EN")]
    public void TheDeviceLanguageIsUsedAndSaved(string culture, GameLanguage expected, string saved)
    {
        BuiltIn(Fixture);
        DatabaseManager.SetString(SavedKey, "RU"); // an earlier run's choice does not outlive a restart
        Fresh.Platform.DeviceLanguage = DeviceLanguage.FromCulture(new CultureInfo(culture));
        var lang = LanguageController.Instance;
        // Korean and the invariant culture both end in English, and that result, not the device's
        // own language, is what replaces RU in the store.
        Assert.Equal(expected, lang.CurrentLanguage);
        Assert.Equal(saved, DatabaseManager.GetString(SavedKey, ""));
    }

    [Fact]
    public void SetLanguageRereadsAndSavesOnlyOnAChange()
    {
        BuiltIn(Fixture);
        // Laid over the class's own scope, because closing and reopening the store further down
        // needs one that is kept on disk.
        using var disk = new StoreScope(onDisk: true);
        var lang = Start(GameLanguage.EN);
        Assert.Equal(1, Count(FromResources));

        // Asking for the current language again must not read the file a second time, so the count
        // stays at 1 until the change to German makes it 2.
        lang.SetLanguage((int)GameLanguage.EN);
        Assert.Equal(1, Count(FromResources));

        lang.SetLanguage((int)GameLanguage.DE);
        Assert.Equal(2, Count(FromResources));
        Assert.Equal(GameLanguage.DE, lang.CurrentLanguage);
        Assert.Equal("Neustart", lang.GetText("UI_Reset"));

        // Written out: a reopened store holds the choice.
        DatabaseManager.Close();
        DatabaseManager.Open(disk.Dir!);
        Assert.Equal("DE", DatabaseManager.GetString(SavedKey, ""));

        // A number outside the languages throws and changes nothing, so German stays current.
        Assert.Throws<ArgumentOutOfRangeException>(() => lang.SetLanguage(10));
        Assert.Equal(GameLanguage.DE, lang.CurrentLanguage);
    }

    [Fact]
    public void InstanceIsMadeOnceOnANodeOfItsOwnAndOutlivesTheScene()
    {
        BuiltIn(Fixture);
        var lang = Start(GameLanguage.DE);
        Assert.Equal(LanguageController.NodeName, lang.Node.Name);
        // The controller survives the change of scene and does not read its file again. It takes
        // ResetInstance to get a new one.
        Scene.Current = new Scene();
        Assert.Same(lang, LanguageController.Instance);
        Assert.Equal(1, Count(FromResources));

        LanguageController.ResetInstance();
        Assert.NotSame(lang, LanguageController.Instance);
    }

    [Fact]
    public void InstanceTakesAndInitialisesAControllerAlreadyInTheScene()
    {
        BuiltIn(Fixture);
        // The node must be in the scene before Start, because Instance takes a controller it finds
        // there before it makes its own. Nothing here initialises the placed one, so the text
        // lookup shows that Instance did.
        var node = new Node("Placed");
        node.SetParent(Scene.Current.Root);
        var placed = node.AddComponent(new LanguageController());
        Assert.Same(placed, Start(GameLanguage.DE));
        Assert.Equal("Neustart", placed.GetText("UI_Reset"));
    }

    [Fact]
    public void ADownloadedCopyIsUnescapedInOrder()
    {
        // The literals are verbatim, so the file is one physical line full of backslash codes.
        // Tabs are restored and quotes dropped before each backslash pair becomes a single one; a
        // backslash-n still in a cell then becomes a line break. So one\\ntwo turns into one\ntwo
        // and then into two lines of text. Were a lone \n turned earlier, it would cut the table
        // row in two.
        BuiltIn(Fixture);
        // As the copy arrives: escaped line breaks and tabs, quotes, doubled backslashes.
        File.WriteAllText(DownloadPath,
            @"KEY\tEN\tDE\r\n" +
            @"UI_Quote\t""Hello""\tHallo\r\n" +
            @"UI_Tab\ta\\tb\r\n" +        // backslash-t before the pairs: "a\" then a tab
            @"UI_Slash\tx\""\y\r\n" +     // quotes go before the pairs: x\y
            @"UI_Break\tone\\ntwo");      // the pair leaves backslash-n, a line break
        var lang = Start(GameLanguage.EN);

        Assert.Equal(1, Count(FromDownload));
        Assert.Equal(0, Count(FromResources));
        Assert.Equal("Hello", lang.GetText("UI_Quote"));
        Assert.Equal("a\\", lang.GetText("UI_Tab"));
        Assert.Equal("x\\y", lang.GetText("UI_Slash"));
        Assert.Equal("one\ntwo", lang.GetText("UI_Break"));
        Assert.True(File.Exists(DownloadPath));
    }

    /// <summary>
    /// A row breaks the table when it has no tab or more cells than the header. Too few cells are
    /// allowed, as UI_Short shows, and so is one closing line break, since Fixture ends in one.
    /// </summary>
    public static TheoryData<string> MalformedTables => new()
    {
        "KEY\tEN\nUI_Reset\tReset\nno tab here\n",
        "KEY\tEN\nUI_Reset\tReset\nUI_Undo\tUndo\tone cell too many\n",
        "KEY\tEN\nUI_Reset\tReset\n\n", // a blank line holds no tab either
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void AMalformedDownloadIsDeletedAndTheBuiltInFileRead(string copy)
    {
        BuiltIn(Fixture);
        File.WriteAllText(DownloadPath, copy);
        var lang = Start(GameLanguage.DE);

        Assert.False(File.Exists(DownloadPath));
        // This is the full sequence of reads: the download first, then the built-in file, once
        // each. The failure is logged and not thrown, and the bad copy is gone, so the next start
        // does not meet it again.
        Assert.Equal([FromDownload, FromResources], log.Lines.Where(l => l.StartsWith("Loading language file")));
        Assert.Contains(log.Lines, l => l.StartsWith("Exception: Invalid language dictionary"));
        Assert.Equal("Neustart", lang.GetText("UI_Reset"));
    }

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void AMalformedBuiltInFileThrowsToTheFirstUser(string table)
    {
        BuiltIn(table);
        Fresh.Platform.DeviceLanguage = GameLanguage.EN;
        // With no other source to fall back on, the error reaches the caller. The controller is
        // kept all the same, but without UI_Reset, although that row was read before the bad one.
        var e = Assert.Throws<InvalidDataException>(() => LanguageController.Instance);
        Assert.StartsWith("Invalid language dictionary", e.Message);
        Assert.Contains("\nUI_Reset\tReset }{ ", e.Message);

        // Later users get the controller, with no half-built table.
        Assert.Equal("UI_Reset", LanguageController.Instance.GetText("UI_Reset"));
    }

    [Fact]
    public void TheErrorNamesTheLastValidLineAndTheOffendingOne()
    {
        // Reading stops at the row without a tab, so the good row after it plays no part in the
        // message.
        BuiltIn("KEY\tEN\nUI_Reset\tReset\nUI_Undo\tUndo\noops\nUI_Back\tBack\n");
        Fresh.Platform.DeviceLanguage = GameLanguage.EN;
        var e = Assert.Throws<InvalidDataException>(() => LanguageController.Instance);
        Assert.Equal("Invalid language dictionary\nUI_Undo\tUndo }{ oops", e.Message);
    }

    [Fact]
    public void AMissingBuiltInFileLeavesEveryKeyAsItself()
    {
        // This registry looks in the test assembly, which has no language file. The failed load is
        // logged and not thrown.
        Resources.Registry = new ResourceRegistry(typeof(LanguageControllerTests).Assembly);
        var lang = Start(GameLanguage.EN);
        Assert.Contains("LanguageFile data not readable", log.Lines);
        Assert.Equal("UI_Reset", lang.GetText("UI_Reset"));
    }

    // ---- device language --------------------------------------------------------------------

    [Theory]
    [InlineData("LC_ALL=fr_FR.UTF-8;LANG=de_DE.UTF-8", "", GameLanguage.FR)]
    [InlineData("LC_MESSAGES=ja_JP.UTF-8;LANG=en_US.UTF-8", "", GameLanguage.JA)]
    [InlineData("LC_ALL=;LANG=ru_RU.UTF-8", "", GameLanguage.RU)] // empty counts as unset
    [InlineData("LANG=C", "de-DE", null)]
    [InlineData("LANG=C.UTF-8", "de-DE", null)]
    [InlineData("LC_ALL=POSIX;LANG=de_DE", "", null)]
    [InlineData("LANG=zh_TW", "", GameLanguage.ZHTW)]
    [InlineData("LANG=zh_HK.UTF-8", "", GameLanguage.ZHTW)]
    [InlineData("LANG=zh_CN.UTF-8", "", GameLanguage.ZHCN)]
    [InlineData("LANG=zh_SG", "", GameLanguage.ZHCN)]
    [InlineData("LANG=ja_JP.UTF-8", "", GameLanguage.JA)]
    [InlineData("LANG=ru_RU.UTF-8", "", GameLanguage.RU)]
    [InlineData("LANG=pt_BR", "", GameLanguage.PT)]
    [InlineData("LANG=en_US", "", GameLanguage.EN)]
    [InlineData("LANG=de_DE@euro", "", GameLanguage.DE)]
    [InlineData("LANG=ko_KR.UTF-8", "it-IT", null)]
    [InlineData("", "it-IT", GameLanguage.IT)]                    // nothing set: the UI culture
    [InlineData("", "zh-Hant-HK", GameLanguage.ZHTW)]
    [InlineData("", "zh-Hans-HK", GameLanguage.ZHCN)]               // a written script beats the region
    [InlineData("", "zh-TW", GameLanguage.ZHTW)]
    [InlineData("", "zh-CN", GameLanguage.ZHCN)]
    [InlineData("", "es-MX", GameLanguage.ES)]
    [InlineData("", "", null)]                                      // the invariant culture
    [InlineData("LANGUAGE=de;LANG=en_US.UTF-8", "", GameLanguage.DE)] // the desktop's priority list first
    [InlineData("LANGUAGE=ko:fr_FR:en;LANG=en_US", "", GameLanguage.FR)] // its first entry the game speaks
    [InlineData("LANGUAGE=ko:sv;LANG=ja_JP.UTF-8", "", GameLanguage.JA)] // none spoken: the locale
    [InlineData("LANGUAGE=;LC_ALL=ru_RU.UTF-8", "", GameLanguage.RU)]
    public void DeviceLanguageFollowsTheLocaleVariables(string variables, string culture, GameLanguage? expected)
    {
        // Has the shape that Environment.GetEnvironmentVariables returns. The rows fix the order:
        // LANGUAGE first, a colon-separated list, then LC_ALL or LC_MESSAGES before LANG, and the
        // culture only when none of them is set. A locale that is set but not spoken ends the
        // search: ko_KR with an it-IT culture gives null, not Italian.
        var env = new Hashtable();
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign, so LC_ALL= is stored with an empty value and not
            // left out.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            env[name] = value;
        }
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(env, new CultureInfo(culture)));
    }

    // ---- the shipped table ------------------------------------------------------------------

    static IEnumerable<string> LookedUpKeys()
    {
        foreach (var field in typeof(LanguageConstants).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The keys come from the constants by reflection, so one added to LanguageConstants is
            // checked without a change here. GetRawConstantValue works on const fields only and
            // throws for a static readonly one.
            var key = (string)field.GetRawConstantValue()!;
            if (key == LanguageConstants.UI_Acheivements_Details)
            {
                // This constant is a prefix and not a key of its own. The number of each
                // achievement type above 0 completes it.
                foreach (var type in Enum.GetValues<AchievementType>().Where(t => (int)t > 0))
                    yield return key + (int)type;
            }
            else
            {
                yield return key;
            }
        }
    }

    public static TheoryData<GameLanguage> Languages => new(Enum.GetValues<GameLanguage>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyOfTheShippedTableHasATextInEveryLanguage(GameLanguage language)
    {
        // No table is registered here, so the registry's own file is read.
        var lang = Start(language);
        Assert.Equal(language, lang.CurrentLanguage);
        var fileKeys = Resources.LoadText(LanguageController.BuiltInFile)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split('\t')[0]);
        // A lookup that returns its own key found no text. The keys of the constants are added to
        // those of the file, because a constant with no row at all would go unnoticed if only the
        // rows were walked.
        var untranslated = fileKeys.Concat(LookedUpKeys()).Distinct()
            .Where(k => lang.GetText(k) == k || lang.GetText(k).Trim().Length == 0).ToList();
        Assert.True(untranslated.Count == 0, language + " has no text for " + string.Join(", ", untranslated));
    }
}
