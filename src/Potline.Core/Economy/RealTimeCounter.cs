using System.Globalization;

namespace Potline.Economy;

/// <summary>
/// The countdown on the shop's token button. Its text is its state: it is ready exactly when it
/// reads <see cref="ReadyText"/>, and stays so until a token is taken.
/// </summary>
public sealed class RealTimeCounter : Component, IUpdatable
{
    public const string ReadyText = "Win Free Ball";

    /// <summary>Seconds until the next free token; 0 or less is ready.</summary>
    public float timer;
    public Text m_TokenTimer = null!;
    public Node? btnShine;

    private IDisposable? ticking;

    /// <summary>The counter of the open shop; the first one made while none is live.</summary>
    public static RealTimeCounter? instance
    {
        get => GameRun.Current.State<Holder>().counter is { Node.IsDestroyed: false } c ? c : null;
        private set => GameRun.Current.State<Holder>().counter = value;
    }

    private sealed class Holder
    {
        public RealTimeCounter? counter;
    }

    /// <summary>Made with the shop: the hour goes on from the stored moment; the text shows the seconds until the next frame.</summary>
    public void Awake()
    {
        instance ??= this;
        var clock = HeroTokenTimer.instance;
        timer = clock.freezeTime - clock.CheckDate();
        m_TokenTimer.Value = timer.ToString(CultureInfo.InvariantCulture);
        btnShine?.SetActive(false);
        ticking = GameLoop.Current.AddUpdate(this);
    }

    /// <summary>The shop is gone: no more frames.</summary>
    public void Stop()
    {
        ticking?.Dispose();
        ticking = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Update(float deltaTime)
    {
        if (m_TokenTimer.Value == ReadyText) return;
        if (timer > 0)
        {
            timer -= deltaTime;
            m_TokenTimer.Value = Format(timer);
        }
        else
        {
            m_TokenTimer.Value = ReadyText;
        }
    }

    /// <summary>
    /// Minutes and seconds, each at least two digits: "59 : 07". Whole seconds left are counted
    /// up, so the seconds never read 60 and the clock never shows "00 : 00" with time to go.
    /// </summary>
    public static string Format(float seconds)
    {
        long whole = (long)MathF.Ceiling(Math.Max(0, seconds));
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + " : " + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public bool CheckTimerState() => m_TokenTimer.Value == ReadyText;

    /// <summary>A free token was taken: the hour starts again now.</summary>
    public void ResetHeroClock()
    {
        var clock = HeroTokenTimer.instance;
        clock.SaveDate();
        timer = clock.freezeTime - clock.CheckDate();
        m_TokenTimer.Value = "00 : 00";
        btnShine?.SetActive(false);
    }
}
