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
