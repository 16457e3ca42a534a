using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>The first level's swipe hand shows a move that counts: the stored solution's next swipe.</summary>
public sealed class TutorialHandTests
{
    [Fact]
    public void On_level_1s_first_two_boards_the_hand_slides_the_way_of_the_stored_solutions_first_swipe()
    {
        using var g = new TestGame();
        for (int stage = 1; stage <= 2; stage++)
        {
            Assert.Equal(1, g.Stage.levelId);
            Assert.Equal(stage, GamePlayData.CurrentStage);
            var expected = (Direction)g.Stage.levelSolution![0];
            var hand = g.hud.m_Hand;
            Assert.True(hand.Node.ActiveInHierarchy);
            Assert.Equal(expected, hand.Direction);

            // On the screen the hand moves that way (canvas y grows upward).
            g.StepUntil(() => hand.SlideOffset == 0 && hand.image.Alpha == 0, 2);
            var from = hand.hand.CanvasPosition;
            g.StepUntil(() => hand.SlideOffset > TutorialHand.SlideDistance / 2, 1);
            var way = Vector2.Normalize(hand.hand.CanvasPosition - from);
            Assert.True(Vector2.Dot(way, hand.SlideVector) > 0.99f, $"stage {stage}: the hand moves {way}, the swipe is {expected}");

            g.StepUntilShotAccepted();
            g.PlayStageToWin();
            g.StepUntil(() => g.play.gameState == GameState.Start, 3, "the next stage");
        }
    }

    [Fact]
    public void The_hand_follows_the_board_along_the_solution_and_shows_nothing_off_it()
    {
        using var g = new TestGame();
        var solution = g.Stage.levelSolution!.ConvertAll(d => (Direction)d);
        Assert.Equal(solution[0], g.play.NextSolutionSwipe());
        if (solution.Count > 1)
        {
            g.StepUntilShotAccepted();
            g.Swipe(solution[0]);
            g.StepUntil(() => g.headless.AcceptsShot || g.stagesWon.Count > 0, 3);
            Assert.Equal(solution[1], g.play.NextSolutionSwipe());
        }
        // A board the solution never passes through has no next swipe to show.
        g.play.levelPattern.Clear();
        Assert.Equal(Direction.None, g.play.NextSolutionSwipe());
    }
}
