using System.Numerics;

namespace Potline.Screens;

// The solver's hint: its button, the bubble with its answer, the swipe hand for its next swipe,
// and the stage's swipe count.
public partial class GamePlayViewController
{
    /// <summary>The hint button shows with the overlay when the game has it.</summary>
    private void OpenHint()
    {
        Show(refs.hintButton.Node, GameConfigs.EnableSolverHint);
        refs.hintButtonText.Value = Tr(LanguageConstants.UI_Hint);
    }

    /// <summary>The hint's answer in its bubble.</summary>
    public virtual void ShowHintText(string text)
    {
        Note(nameof(ShowHintText), text);
        refs.hintText.Value = text;
        var bubble = refs.hintBubble;
        bubble.SetActive(true);
        bubble.KillTweens();
        bubble.LocalScale = Vector3.One;
        bubble.PunchScale(new Vector3(0.08f), 0.3, 10, 1f);
    }

    /// <summary>The swipe hand slides the way of the hint's next swipe.</summary>
    public virtual void ShowHintSwipe(Direction direction)
    {
        Note(nameof(ShowHintSwipe), direction);
        refs.m_Hand.SetDirection(direction);
        refs.m_Hand.Node.SetActive(true);
    }

    /// <summary>The board changed: the answer and its hand go.</summary>
    public virtual void HideHint()
    {
        Note(nameof(HideHint));
        refs.hintBubble.KillTweens();
        refs.hintBubble.SetActive(false);
        refs.m_Hand.Node.SetActive(false);
    }

    /// <summary>The stage's swipes, with the best count once it is known ("4 / best 3").</summary>
    public virtual void SetSwipeCount(string text) => refs.swipeCountText.Value = text;

    public string HintText => refs.hintBubble.Active ? refs.hintText.Value : "";

    public string SwipeCountText => refs.swipeCountText.Value;
}
