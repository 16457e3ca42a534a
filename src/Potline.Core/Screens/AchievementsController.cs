using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Achievements: progress arrives through <see cref="AchievementEvents"/>, is saved at once,
/// and an achievement that reaches its target unlocks for good with a notification.
/// </summary>
public partial class AchievementsController
{
    public const double NotificationGap = 5;

    public AchievementsView m_View = new();
    public bool m_ShowCrossPromoOnClose;
    /// <summary>Real time since start-up, in seconds, of the last notification placed in the first slot.</summary>
    public double m_LastNotificationTime = double.NegativeInfinity;

    private bool subscribed;

    /// <summary>The empty map and the view; listens to the progress hub for the run.</summary>
    public void Initialize()
    {
        m_Achievements = new();
        m_View = new AchievementsView();
        AchievementsLayout.EnsureRegistered();
        if (subscribed) return;
        subscribed = true;
        AchievementEvents.OnLevelCleared += level => UpdateAchievements(AchievementType.LevelClear, level, false);
        AchievementEvents.OnPerfectLevelCleared += () => UpdateAchievements(AchievementType.PerfectLevelClear, 1, true);
        AchievementEvents.OnAllBallsUnlocked += () => UpdateAchievements(AchievementType.UnlockAllCueBalls, 1, false);
    }

    /// <summary>Reads the saved progress of every achievement.</summary>
    public void LoadAchievements()
    {
        foreach (var (type, list) in m_Achievements)
            foreach (var a in list)
            {
                a.m_CurrentValue = DatabaseManager.GetFloat(PrefKeys.AchievementCurrentValue(a.m_Data.m_ID, type.ToString()), 0);
                a.m_Unlocked = DatabaseManager.GetBool(PrefKeys.AchievementUnlocked(a.m_Data.m_ID, type.ToString()), false);
            }
    }

    public void SaveAchievement(Achievement a)
    {
        var name = a.m_Data.m_Type.ToString();
        using var batch = DatabaseManager.BeginBatch();
        DatabaseManager.SetFloat(PrefKeys.AchievementCurrentValue(a.m_Data.m_ID, name), a.m_CurrentValue);
        DatabaseManager.SetBool(PrefKeys.AchievementUnlocked(a.m_Data.m_ID, name), a.m_Unlocked);
    }

    /// <summary>Adds or sets the value of every achievement of the type; a set can lower it, never relock.</summary>
    public void UpdateAchievements(AchievementType type, float value, bool increment)
    {
        if (!m_Achievements.TryGetValue(type, out var list)) return;
        foreach (var a in list)
        {
            a.m_CurrentValue = increment ? a.m_CurrentValue + value : value;
            if (a.m_Progress >= 1 && !a.m_Unlocked)
            {
                a.m_Unlocked = true;
                AchievementCompleted(a);
            }
            SaveAchievement(a);
        }
    }

    /// <summary>The first unlock after a quiet spell takes the first slot; those close behind it the one below.</summary>
    public void AchievementCompleted(Achievement a)
    {
        if (!GameConfigs.CanShowAchievements) return;
        double now = GameLoop.Current.Clock.RealtimeSinceStartup;
        if (now - m_LastNotificationTime > NotificationGap)
        {
            m_LastNotificationTime = now;
            ShowUnlockNotification(a, 1);
        }
        else
        {
            ShowUnlockNotification(a, 0);
        }
    }

    public AchievementNotification ShowUnlockNotification(Achievement a, int order)
    {
        var parent = Singleton<GameRefs>.Instance.viewRefs.Node.Parent ?? Scene.Current.Root;
        var node = Resources.Instantiate(AchievementsLayout.NotificationName, parent);
        var notification = node.GetComponent<AchievementNotification>()!;
        notification.SetUp(a, order);
        return notification;
    }

    public void ShowView() => ShowView(true);

    public void ShowView(bool hideCrossPromo)
    {
        m_View.Show(m_Achievements);
        if (hideCrossPromo)
        {
            EventManager.DoFireHideCrossPromoEvent();
            m_ShowCrossPromoOnClose = true;
        }
        EventManager.DoFireUpdateTopHudState(false);
    }

    public void HideView()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        m_View.Close();
        if (m_ShowCrossPromoOnClose && MainMenuActive())
            EventManager.DoFireShowCrossPromoEvent();
        EventManager.DoFireUpdateTopHudState(true);
    }

    private static bool MainMenuActive() =>
        Singleton<GameController>.Instance.viewController is { } views &&
        views.viewDict.TryGetValue(Views.MainMenu, out var menu) && menu.ActiveInHierarchy;

    public void CardClicked(AchievementsCardViewRefs card)
    {
        if (!m_Achievements.TryGetValue(card.type, out var list) || card.id < 1 || card.id > list.Count) return;
        m_View.ShowDetailsDailog(card, list[card.id - 1]);
    }
}
