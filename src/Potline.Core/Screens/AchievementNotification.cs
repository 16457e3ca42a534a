/*
 * Shows one unlocked achievement, records its icon as the latest unlock and removes itself. SetUp
 * fills the widgets, fixes the rest position and starts both the entry tween and the delayed exit,
 * so the layout builder must have assigned icon, message and button before it runs. The exit, or a
 * tap that opens the achievements screen, ends in Close.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>The unlock notification: slides in from the right, stays 3 s, slides out and is destroyed.</summary>
public sealed class AchievementNotification : Component
{
    public const float Offset = 1000;
    public const float SlotHeight = 100;

    public Image icon = null!;
    public Text message = null!;
    public Button button = null!;
    /// <summary>Where the notification rests, its slot below the layout position.</summary>
    public Vector2 restPosition;

    private RoutineHandle? exit;

    private UiNode Root => (UiNode)Node;

    public void SetUp(Achievement a, int order)
    {
        message.Value = LanguageController.Instance.GetText(LanguageConstants.UI_Acheivement_Complete);
        var name = MenuSprites.AchievementIcon(a.m_Data.m_Type, a.m_Data.m_ID);
        icon.Sprite = name;
        DatabaseManager.SetString(PrefKeys.AchievementUnlockedLatest, name);
        EventManager.DoFireUpdateAchievementIcon();
        button.OnClick.AddListener(ShowView);
        // Order 1 turns a layout position of (30, -16) into (30, -116).
        restPosition = Root.AnchoredPosition - new Vector2(0, order * SlotHeight);
        AnimateView();
        AutoClose();
    }

    public void AnimateView()
    {
        Root.AnchoredPosition = restPosition + new Vector2(Offset, 0);
        Root.AnchorPosTo(restPosition, 1).SetEase(Ease.OutBack);
    }

    public void AutoClose()
    {
        // Four seconds cover the 1 s entry and 3 s at rest.
        exit = Routines.Scheduler.After(4, () =>
            Root.AnchorPosTo(restPosition + new Vector2(Offset, 0), 1).SetEase(Ease.OutBack).OnComplete(Close), this);
    }

    /// <summary>Its button: the screen opens without touching the cross-promotion.</summary>
    public void ShowView()
    {
        Close();
        Singleton<AchievementsController>.Instance.ShowView(false);
    }

    public void Close()
    {
        // The pending exit and running tweens stop first, so neither acts on a destroyed node.
        exit?.Stop();
        Root.KillTweens();
        Node.Destroy();
    }
}
