using System.Globalization;

namespace Potline.Social;

/// <summary>
/// The leaderboard panel: the player below 29 invented players whose scores are a little
/// higher, all worked out on the device from the level number and the coin count.
/// </summary>
public sealed class LeaderBoard : Component
{
    public const int Rows = 30;
    public const int PlayerFlag = 101;
    public const string PlayerName = "YOU";
    public const double AutoCloseSeconds = 2;

    public List<string> names = new(LeaderBoardLists.Names);
    public List<string> flags = new(LeaderBoardLists.Flags);
    public readonly List<LeaderBoardItem> items = new();
    public Text playerRank = null!;
    public Text playerScore = null!;

    /// <summary>The follow-up the offer buttons chose: "nopop", "heroball", "freecoins", or empty.</summary>
    public static string pop
    {
        get => GameRun.Current.State<PopState>().pop;
        set => GameRun.Current.State<PopState>().pop = value;
    }

    private sealed class PopState
    {
        public string pop = "";
    }

    /// <summary>Shown by the follow-up when the panel closes; the caller names what each choice opens.</summary>
    public Action<string>? FollowUp;

    private RoutineHandle? autoClose;

    // Its own numbers: invented rows never shift the game's random draws (keys, offers).
    private readonly SeededRandom rows = new(29);

    /// <summary>Shows and fills the panel.</summary>
    public void Show()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Fill(GamePlayData.CurrenLevelModel?.levelId ?? 0, PreferenceStore.Shared.GetInt(PrefKeys.TotalScore, 0), rows);
    }

    /// <summary>Rank 20000 div level, score coins + 1000..1499; each row one place down and 10..19 points less.</summary>
    public void Fill(int level, int coins, IRandom random)
    {
        int rank = level == 0 ? 0 : 20000 / level;
        int score = coins + random.Range(1000, 1500);
        for (int i = 0; i < items.Count && i < Rows; i++)
        {
            var row = items[i];
            row.rank.Value = "#" + rank.ToString(CultureInfo.InvariantCulture);
            row.score.Value = score.ToString(CultureInfo.InvariantCulture);
            if (i < Rows - 1)
            {
                row.flag.Sprite = flags[random.Range(0, flags.Count)];
                row.name.Value = names[random.Range(0, names.Count)];
            }
            else
            {
                row.flag.Sprite = flags[Math.Min(PlayerFlag, flags.Count - 1)];
                row.name.Value = PlayerName;
                playerRank.Value = row.rank.Value;
                playerScore.Value = row.score.Value;
            }
            rank += 1;
            score -= random.Range(10, 20);
        }
    }

    public void AutoClose()
    {
        autoClose?.Stop();
        autoClose = Routines.Scheduler.After(AutoCloseSeconds, CloseLeaderBoard, this);
    }

    /// <summary>Closes at once: the chosen follow-up shows, and the panel is hidden whatever happens.</summary>
    public void CloseLeaderBoard()
    {
        autoClose?.Stop();
        autoClose = null;
        try
        {
            FollowUp?.Invoke(pop);
            Screens.UIMenuViewRefs.NoThanks();
            pop = "";
            Screens.UIMenuViewRefs.isSettingPanel = false;
        }
        catch (Exception e)
        {
            Log.Line("HERE:" + e.Message);
        }
        Node.SetActive(false);
    }
}
