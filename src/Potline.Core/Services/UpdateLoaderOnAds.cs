using System.Globalization;
using System.Numerics;

namespace Potline.Services;

/// <summary>
/// The overlay over a rewarded-video button while no video is ready: a blocker, a turning
/// spinner and the seconds left of a 10 s count. Once a second it asks the facade whether a
/// video is ready (which starts a load when none is); when one is, the overlay hides and the
/// count starts again. Runs each frame while its node is active in the scene.
/// </summary>
public sealed class UpdateLoaderOnAds : Component, IUpdatable
{
    public const int StartSeconds = 10;
    /// <summary>Degrees the spinner turns a frame.</summary>
    public const float SpinPerFrame = 5f;

    public Node blocker = null!;
    public Image loaderImage = null!;
    public Text time = null!;
    public float tempTime;
    public int remainingTime = StartSeconds;

    private IDisposable? update;

    /// <summary>Builds the overlay over <paramref name="button"/> and starts it.</summary>
    public static UpdateLoaderOnAds Attach(UiNode button)
    {
        var root = new UiNode("AdsLoader");
        root.Stretch();
        root.SetParent(button);
        var blocker = GamePlayViewLayout.Stretched("Blocker", root);
        GamePlayViewLayout.Picture(blocker, HouseAds.AdSprites.LoaderBlocker, raycast: true);
        var spinner = GamePlayViewLayout.Rect("Loader", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        var image = GamePlayViewLayout.Picture(spinner, HouseAds.AdSprites.LoaderSpinner);
        image.PreserveAspect = true;
        var text = GamePlayViewLayout.Label(GamePlayViewLayout.Stretched("Time", root), StartSeconds.ToString(CultureInfo.InvariantCulture), 36, TextAlignment.MiddleCenter, bold: true);
        var loader = root.AddComponent(new UpdateLoaderOnAds { blocker = blocker, loaderImage = image, time = text });
        loader.Start();
        return loader;
    }

    /// <summary>Starts the per-frame work (once); the first refresh comes a second later.</summary>
    public void Start() => update ??= GameLoop.Current.AddUpdate(this);

    public void Stop()
    {
        update?.Dispose();
        update = null;
    }

    public void Update(float deltaTime)
    {
        if (Node is null || Node.IsDestroyed)
        {
            Stop();
            return;
        }
        if (!Node.ActiveInHierarchy) return;
        var spin = loaderImage.Node;
        spin.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinPerFrame * MathF.PI / 180f);
        tempTime += deltaTime;
        if (tempTime > 1f)
        {
            tempTime = 0;
            Refresh();
            remainingTime--;
        }
    }

    /// <summary>Hides the overlay when a video is ready, else shows the seconds left.</summary>
    public void Refresh()
    {
        if (Singleton<BrightfenPluginManager>.Instance.IsRewardedVideoAvailable())
        {
            remainingTime = StartSeconds;
            blocker.SetActive(false);
            loaderImage.Node.SetActive(false);
            time.Node.SetActive(false);
            return;
        }
        time.Value = remainingTime.ToString(CultureInfo.InvariantCulture);
        if (remainingTime >= 0)
        {
            blocker.SetActive(true);
            loaderImage.Node.SetActive(true);
            time.Node.SetActive(true);
        }
        else
        {
            time.Node.SetActive(false);
        }
    }
}
