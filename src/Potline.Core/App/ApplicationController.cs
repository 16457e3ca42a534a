namespace Potline.App;

/// <summary>
/// The gameplay scene's start: shows the loading screen, brings the game up
/// (<see cref="GameController.Initialize"/>), waits for an app-open ad when the network is
/// there, and closes the loading screen into the game.
/// </summary>
public sealed class ApplicationController : Component
{
    public const int TargetFrameRate = 60;
    /// <summary>After the metadata is read, before the ad wait.</summary>
    public const double afterMetaDelay = 0.5;
    /// <summary>After the bar is full, before the loading screen closes.</summary>
    public const double closeDelay = 1.0;

    public LoadingRefs loadingRefs = null!;
    public RoutineHandle? loadingRoutine;

    /// <summary>The loading screen has closed into the game.</summary>
    public bool IsLoadingComplete { get; private set; }

    /// <summary>The level sheet that stopped the start, when one did; the loading screen shows its message.</summary>
    public MetaDataException? StartFailure { get; private set; }

    private static GameController Game => Singleton<GameController>.Instance;

    /// <summary>The loading screen and its routine, then the whole start-up in this frame.</summary>
    public void Start()
    {
        Application.TargetFrameRate = TargetFrameRate;
        loadingRefs = LoadingView.Build(Node, "LoadingCanvas");
        loadingRefs.Show();
        loadingRoutine = Routines.Start(Loading(), this);
        try
        {
            Game.Initialize();
        }
        catch (MetaDataException e)
        {
            // No game without its sheet: the start stops here, with the one message that says why.
            StartFailure = e;
            loadingRoutine?.Stop();
            loadingRoutine = null;
            Log.Line(StartFailureLine + e.Message);
            loadingRefs.ShowStartFailure(e.Message);
        }
    }

    /// <summary>How the log, and the loading screen, begin the message of a start that failed.</summary>
    public const string StartFailureLine = "The game could not start: ";

    private IEnumerator<Wait> Loading()
    {
        var game = Game;
        while (!game.isMetaLoaded) yield return Wait.Frame;
        loadingRefs.RestartAdTimer();
        yield return Wait.Seconds(afterMetaDelay);

        if (AdsManager.IsNetworkReachable())
        {
            loadingRefs.RestartAdTimer();
            while (!AdsManager.isAdOpenAvailable() && loadingRefs.adOpenTime > 0)
            {
                loadingRefs.SetProgress(1f - loadingRefs.adOpenTime / LoadingRefs.AdOpenWait);
                yield return Wait.Frame;
            }
            loadingRefs.RestartAdTimer();
            loadingRefs.SetProgress(1f);
            AdsManager.ShowAppOpenAd();
        }
        else
        {
            loadingRefs.SetProgress(1f);
        }

        yield return Wait.Seconds(closeDelay);
        game.GameLoadingComplete();
        loadingRefs.Hide();
        Log.Line("Loading Completed");
        AdsManager.ShowSmallBanner();
        loadingRoutine = null;
        IsLoadingComplete = true;
    }
}
