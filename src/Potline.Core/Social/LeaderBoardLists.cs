/*
 * Supplies the leaderboard with fixed data: made-up player names, and flag keys built by joining
 * one prefix to a running index. Both lists are filled once, when the class is first used, and are
 * exposed read-only.
 */
namespace Potline.Social;

/// <summary>The leaderboard's invented players: names and flags of our own.</summary>
public static class LeaderBoardLists
{
    /// <summary>
    /// The slash belongs to the prefix because the index is appended directly: 7 gives "flag/7".
    /// </summary>
    public const string FlagPrefix = "flag/";

    /// <summary>
    /// Sixty entries, thirty plain names and then thirty with a word and number added. HugoPocket62
    /// occurs twice, so a position identifies an entry but a name does not.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Ava",
        "Leo",
        "Mia",
        "Noah",
        "Zoe",
        "Ivan",
        "Yuki",
        "Omar",
        "Lena",
        "Kai",
        "Nora",
        "Theo",
        "Sara",
        "Milo",
        "Iris",
        "Hugo",
        "Ana",
        "Ravi",
        "Lucia",
        "Finn",
        "Emre",
        "Aiko",
        "Jonas",
        "Elif",
        "Tariq",
        "Maya",
        "Pavel",
        "Chloe",
        "Diego",
        "Hana",
        "IvanRail85",
        "IrisChalk31",
        "YukiKiss81",
        "HugoPocket62",
        "KaiKiss34",
        "YukiSpin89",
        "NoahChalk67",
        "AikoPocket31",
        "IvanBreak26",
        "ElifChalk74",
        "AnaBreak87",
        "DiegoKiss28",
        "JonasSpin34",
        "AvaChalk52",
        "OmarBank69",
        "TheoFelt74",
        "AnaSpin35",
        "FinnSpin71",
        "NoahSpin62",
        "LuciaDraw19",
        "HugoPocket25",
        "YukiBank17",
        "MiloDraw62",
        "LuciaRail91",
        "YukiFelt34",
        "RaviChalk85",
        "RaviKiss12",
        "HugoPocket62",
        "ZoeKiss11",
        "OmarRail70",
    ];

    /// <summary>102 flags, "flag/0" to "flag/101"; the last is the player's own.</summary>
    public static readonly IReadOnlyList<string> Flags = Enumerable.Range(0, 102).Select(i => FlagPrefix + i).ToArray();
}
