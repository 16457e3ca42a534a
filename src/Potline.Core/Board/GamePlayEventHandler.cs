namespace Potline.Board;

/// <summary>The operations bound to the gameplay screen's buttons.</summary>
public sealed class GamePlayEventHandler : Component
{
    /// <summary>The board the buttons act on; the game's own unless a test gives one.</summary>
    public GamePlayController? gamePlayController;

    private GamePlayController Play => gamePlayController ?? Singleton<GameController>.Instance.gamePlayController;

    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    public void UndoClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireUndoLastMoveEvent();
    }

    /// <summary>The solver's hint: the best count from the board first, its next swipe after.</summary>
    public void HintClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        Play.HintClicked();
    }

    /// <summary>A reset, or with no free reset left the video that refills the counter.</summary>
    public void ResetMovesClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        var play = Play;
        if (play.resetCountFlags.ShowResetCount && play.resetMoves <= 0)
        {
            Log.Line("Showing Ads");
            if (Ads.IsRewardedVideoAvailable())
            {
                Ads.ShowRewardedVideoAd(OnRewardedAdsCompleted);
                AnalyticsController.SendRVEvent("reset_moves_rv");
            }
            else
            {
                play.UpdateResetMoves();
            }
            return;
        }

        EventManager.DoFireResetMovesEvent();
        try
        {
            FirebaseAnalyticsManager.Instance.LogParametersEvents("level_reset",
                GamePlayData.CurrenLevelModel.levelId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                GamePlayData.CurrentStage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The reset video closed: on success the counter is refilled.</summary>
    public void OnRewardedAdsCompleted(bool success)
    {
        Log.Line("OnRewardedAdsCompleted " + success);
        if (success) Play.UpdateResetMoves();
    }

    public void SkipLevel()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireSkipLevelEvent();
    }

    public void CueBallSkinsButtonClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        Singleton<CueBallSkins>.Instance.ShowView();
    }

    /// <summary>The stage counts as won at once, without being played.</summary>
    public void nextlevel() => EventManager.DoFireLevelCompleteEvent();

    /// <summary>The settings button of the top bar.</summary>
    public void SettingsClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireSettingsClickedEvent();
    }
}
