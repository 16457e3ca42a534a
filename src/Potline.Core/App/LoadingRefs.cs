namespace Potline.App;

/// <summary>
/// The loading screen's bar and the wait for an app-open ad: <see cref="adOpenTime"/> is the
/// seconds left to wait; while <see cref="adOpenTimer"/> runs, each frame takes the frame time
/// off it, stopping at 0.
/// </summary>
public sealed class LoadingRefs : Component
{
    /// <summary>Seconds the loading screen waits for an app-open ad at most.</summary>
    public const float AdOpenWait = 10f;

    public UiCanvas canvas = null!;
    public Image loadingBar = null!;
    public float adOpenTime;
    public bool adOpenTimer;

    private IDisposable? update;

    /// <summary>The countdown starts again from 10 s with the bar empty.</summary>
    public void RestartAdTimer()
    {
        adOpenTime = AdOpenWait;
        adOpenTimer = true;
        loadingBar.FillAmount = 0f;
    }

    public void SetProgress(float fill) => loadingBar.FillAmount = Math.Clamp(fill, 0f, 1f);

    /// <summary>The message of a start that failed, in place of the loading bar.</summary>
    public Text failureText = null!;

    /// <summary>The start has failed: the bar goes and the message shows, wrapped to the screen.</summary>
    public void ShowStartFailure(string message)
    {
        loadingBar.Node.Parent?.SetActive(false);
        failureText.Value = "The game could not start:\n" + Wrap(message, FailureLineLength);
        failureText.Node.SetActive(true);
    }

    /// <summary>Characters a line of the failure message holds at most (longer words stand alone).</summary>
    public const int FailureLineLength = 34;

    internal static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }

    public void Show()
    {
        canvas.SetActive(true);
        update ??= GameLoop.Current.AddUpdate(Update);
    }

    public void Hide()
    {
        canvas.SetActive(false);
        update?.Dispose();
        update = null;
    }

    public void Update(float deltaTime)
    {
        if (!adOpenTimer) return;
        adOpenTime -= deltaTime;
        if (adOpenTime <= 0)
        {
            adOpenTime = 0;
            adOpenTimer = false;
        }
    }
}
