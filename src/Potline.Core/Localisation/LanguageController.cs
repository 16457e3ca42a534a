using System.Globalization;

namespace Potline.Localisation;

/// <summary>
/// The interface texts of the current language, looked up by key. The table is a tab-separated
/// file with one column per language: a downloaded copy when one is present, else the built-in
/// one. A key without a text answers itself, so an untranslated key shows as the key.
/// </summary>
public sealed class LanguageController : Component
{
    public const string BuiltInFile = "Files/LanguageFile";

    /// <summary>The name of the node a new controller lives on.</summary>
    public const string NodeName = "LanguageFile";

    private const string InvalidDictionary = "Invalid language dictionary";

    private static readonly Dictionary<string, GameLanguage> LanguagesByName =
        Enum.GetValues<GameLanguage>().ToDictionary(l => l.ToString(), StringComparer.Ordinal);

    private GameLanguage currentLanguage;
    private bool initialized;

    /// <summary>The device's language, as the run's platform tells it; null when the table has no column for it.</summary>
    public static GameLanguage? DeviceLanguageSource() => GameRun.Current.Platform.DeviceLanguage;

    private sealed class Holder
    {
        public LanguageController? instance;
    }

    /// <summary>
    /// The one controller of the run: the cached one, else the first in the scene, else a new one
    /// on a node of its own. Its node belongs to no scene, so changing scenes keeps it. It is
    /// initialised on first use; a broken built-in file throws to that first caller, and after
    /// that every key shows as itself.
    /// </summary>
    public static LanguageController Instance
    {
        get
        {
            var holder = GameRun.Current.State<Holder>();
            LanguageController controller;
            lock (holder)
            {
                if (holder.instance is { Node.IsDestroyed: true }) holder.instance = null;
                holder.instance ??= Scene.Current.FindObjectOfType<LanguageController>()
                    ?? new Node(NodeName).AddComponent(new LanguageController());
                controller = holder.instance;
            }
            if (!controller.initialized) controller.Initialize();
            return controller;
        }
    }

    /// <summary>Forgets the instance, so the next use finds or makes one again (a fresh run, a test).</summary>
    internal static void ResetInstance()
    {
        var holder = GameRun.Current.State<Holder>();
        lock (holder) holder.instance = null;
    }

    /// <summary>Used when the device's language has no column in the table.</summary>
    public GameLanguage defaultLanguage = GameLanguage.EN;

    /// <summary>Key to the current language's text; null or empty where the entry has none.</summary>
    public IReadOnlyDictionary<string, string?> LangDict { get; private set; } = new Dictionary<string, string?>();

    public GameLanguage CurrentLanguage => currentLanguage;

    /// <summary>
    /// Takes the device's language (saved, then read back, so the language follows the device at
    /// every start) and reads the table.
    /// </summary>
    public void Initialize()
    {
        initialized = true;
        LangDict = new Dictionary<string, string?>();
        var device = DeviceLanguageSource() ?? defaultLanguage;
        DatabaseManager.SetString(PrefKeys.SavedGameLanguageKey, device.ToString());
        var saved = DatabaseManager.GetString(PrefKeys.SavedGameLanguageKey, defaultLanguage.ToString());
        currentLanguage = LanguagesByName.TryGetValue(saved, out var language) ? language : defaultLanguage;
        LoadLocalizationFile();
    }

    /// <summary>The current language's text for the key; the key itself when there is none.</summary>
    public string GetText(string key)
    {
        if (key is null) return "";
        return LangDict.TryGetValue(key, out var text) && !string.IsNullOrEmpty(text) ? text : key;
    }

    /// <summary>The text under the prefix followed by the number ("UI_Acheivements_Details_" and 1).</summary>
    public string StringForKey(string prefix, int id) =>
        GetText(prefix + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Switches to the language with this number, saves the choice and reads the table again;
    /// nothing happens when it is already current. The choice lasts until the next start.
    /// </summary>
    public void SetLanguage(int index)
    {
        var language = (GameLanguage)index;
        if (!Enum.IsDefined(language))
            throw new ArgumentOutOfRangeException(nameof(index), index, "No language has this number.");
        if (language == currentLanguage) return;
        currentLanguage = language;
        DatabaseManager.SetString(PrefKeys.SavedGameLanguageKey, language.ToString());
        DatabaseManager.Save();
        LoadLocalizationFile();
    }

    /// <summary>
    /// Reads the downloaded copy when there is one, else the built-in file. A copy that cannot be
    /// read or built is deleted and the built-in file is read instead; a broken built-in file
    /// throws <see cref="InvalidDataException"/>.
    /// </summary>
    public void LoadLocalizationFile()
    {
        // Fixed by the program (cache or data folder), never taken from outside input.
        string path = Utility.GetPathForDownloadedLanguageFile();
        if (File.Exists(path))
        {
            Log.Line("Loading language file from download");
            try
            {
                BuildLangDict(UnescapeDownload(TextFiles.Read(path, TextFiles.SheetLimit)));
                return;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Exception(e);
                // Whether or not the delete works, the built-in file is read now: no second try.
                DeleteDownload(path);
            }
        }
        string? text = Resources.TryLoadText(BuiltInFile, out var builtIn) ? builtIn : null;
        Log.Line("Loading language file from resources");
        BuildLangDict(text);
    }

    /// <summary>
    /// Builds the table of the current language. Line 1 is the header (cell 0 unused, then the
    /// language names); every other line is a key and its texts. An empty or missing text takes
    /// the first language's; backslash-n becomes a line break; a later key replaces an earlier
    /// one. A line without a tab, or with more cells than the header, throws
    /// <see cref="InvalidDataException"/> and leaves the table empty.
    /// </summary>
    public void BuildLangDict(string? text)
    {
        LangDict = new Dictionary<string, string?>();
        if (text is null)
        {
            Log.Line("LanguageFile data not readable");
            return;
        }

        var table = new Dictionary<string, string?>(StringComparer.Ordinal);
        using var reader = new StringReader(text);
        var headerLine = reader.ReadLine();
        if (headerLine is null) return;
        var header = headerLine.Split('\t');
        var language = currentLanguage.ToString();
        var lastValid = headerLine;

        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (!line.Contains('\t'))
                throw Invalid(InvalidDictionary, lastValid, line);
            var cells = line.Split('\t');
            if (cells.Length > header.Length)
                throw Invalid(InvalidDictionary + " (more cells than the header)", lastValid, line);

            string? entry = null;
            for (int i = 1; i < header.Length; i++)
            {
                if (header[i] != language) continue;
                var cell = i < cells.Length ? cells[i] : "";
                if (cell.Length == 0) cell = cells[1];
                entry = cell.Replace("\\n", "\n");
            }
            table[cells[0]] = entry;
            lastValid = line;
        }
        LangDict = table;
    }

    private static InvalidDataException Invalid(string reason, string lastValid, string line) =>
        new(reason + "\n" + lastValid + " }{ " + line);

    // A downloaded copy arrives escaped: the steps run in this order, the backslash pairs last.
    private static string UnescapeDownload(string text) =>
        text.Replace("\\r\\n", "\n")
            .Replace("\\t", "\t")
            .Replace("\"", "")
            .Replace("\\\\", "\\");

    private static void DeleteDownload(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }
}
