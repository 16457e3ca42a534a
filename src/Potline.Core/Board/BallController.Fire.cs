namespace Potline.Board;

/// <summary>
/// Fire mode (three pots within three seconds, with fever mode on) and smoke mode (queued
/// swipes being played): cue-ball fire effects, trail colours and the shine of the cue balls.
/// </summary>
public partial class BallController
{
    public const float ON_FIRE_INTERVAL_ON = 3.0f;
    public const float ON_FIRE_INTERVAL_OFF = 2.0f;
    public const int ON_FIRE_POT_COUNT = 3;
    /// <summary>After a move ends with no swipe queued, smoke mode ends this much later unless pots count.</summary>
    public const float smokeOffDelay = 0.5f;

    /// <summary>Trail of fire: yellow into red, opaque to three quarters, clear at the tail.</summary>
    public static readonly ColorGradient fireGradient = new(
        new[] { (0.5f, new Color(1f, 0.92f, 0.016f, 1f)), (0.85f, new Color(1f, 0f, 0f, 1f)) },
        new[] { (0f, 1f), (0.75f, 1f), (1f, 0f) });

    /// <summary>The plain trail: white, fading from 0.55 to clear.</summary>
    public static readonly ColorGradient whiteGradient = new(
        new[] { (0f, Color.White), (1f, Color.White) },
        new[] { (0f, 0.55f), (1f, 0f) });

    /// <summary>Fire mode can come on at all (the fever flag of the build; tests switch it).</summary>
    public bool feverModeEnabled = GameConfigs.EnableFeverMode;

    public bool isFireModeOn;
    public bool isSmokeModeOn;
    /// <summary>Pots counted for fire mode.</summary>
    public int ballPotCount;
    /// <summary>Times of the last pots, newest first, at most <see cref="ON_FIRE_POT_COUNT"/>.</summary>
    public List<float> potTime = new();

    private TweenHandle smokeOffCheck;
    private Action? smokeOffCheckDone;
    private readonly List<TweenHandle> fireOffChecks = new();

    /// <summary>A potted ball's roll is being built: the pot counts toward fire mode.</summary>
    private void UpdateFireModeOnPot()
    {
        if (!feverModeEnabled) return;
        ballPotCount++;
        float now = (float)Now;
        potTime.Insert(0, now);
        if (potTime.Count > ON_FIRE_POT_COUNT) potTime.RemoveRange(ON_FIRE_POT_COUNT, potTime.Count - ON_FIRE_POT_COUNT);
        if (potTime.Count == ON_FIRE_POT_COUNT && now <= potTime[^1] + ON_FIRE_INTERVAL_ON)
            SetFireMode(true);
        if (!isFireModeOn) return;
        var check = fireOffCheckPool.Count > 0 ? fireOffCheckPool.Pop() : new FireOffCheck(this);
        check.countNow = ballPotCount;
        var timer = Tweens.Interval(ON_FIRE_INTERVAL_OFF).OnComplete(check.Run).OnRecycled(check.Recycled).SetRecyclable();
        check.timer = timer.Handle;
        fireOffChecks.Add(check.timer);
    }

    /// <summary>
    /// Fire mode ends ON_FIRE_INTERVAL_OFF after a pot unless another pot came since; the check
    /// is reused once its timer has been recycled.
    /// </summary>
    private sealed class FireOffCheck
    {
        private readonly BallController owner;
        public int countNow;
        public TweenHandle timer;
        public readonly Action Run, Recycled;

        public FireOffCheck(BallController owner)
        {
            this.owner = owner;
            Run = () =>
            {
                owner.fireOffChecks.Remove(timer);
                if (owner.ballPotCount == countNow) owner.SetFireMode(false);
            };
            Recycled = () => owner.fireOffCheckPool.Push(this);
        }
    }

    private readonly Stack<FireOffCheck> fireOffCheckPool = new();

    /// <summary>The cue balls' fire effects play or stop; smoke mode follows.</summary>
    public void SetFireMode(bool on)
    {
        isFireModeOn = on;
        foreach (var refs in cueBallRefsList) refs.visual.Fire = on;
        SetSmokeMode(on);
    }

    /// <summary>Trails and lines take the fire or the white gradient; the shine glows or dims.</summary>
    public void SetSmokeMode(bool on)
    {
        isSmokeModeOn = on;
        if (on) KillTween(ref smokeOffCheck);
        foreach (var refs in cueBallRefsList)
        {
            var visual = refs.visual;
            visual.TrailGradient = on ? fireGradient : whiteGradient;
            Tweens.Kill(visual);
            var rim = on ? GameConstants.BALL_SHINE_RIM_COLOR_GLOW : GameConstants.BALL_SHINE_RIM_COLOR;
            float power = on ? 1f : 6f;
            double time = on ? 1.0 : 0.5;
            var shine = ShineOf(visual);
            Tweens.To(shine.GetColor, shine.SetColor, rim, time).SetTarget(visual).SetRecyclable();
            Tweens.To(shine.GetPower, shine.SetPower, power, time).SetTarget(visual).SetRecyclable();
        }
    }

    /// <summary>The getters and setters of a cue ball's rim shine, made once per ball: every queued swipe tweens them anew.</summary>
    private sealed class Shine
    {
        public readonly Func<Color> GetColor;
        public readonly Action<Color> SetColor;
        public readonly Func<float> GetPower;
        public readonly Action<float> SetPower;

        public Shine(CueBallVisual visual)
        {
            GetColor = () => visual.RimColor;
            SetColor = c => visual.RimColor = c;
            GetPower = () => visual.RimPower;
            SetPower = p => visual.RimPower = p;
        }
    }

    private readonly Dictionary<CueBallVisual, Shine> shines = new();

    private Shine ShineOf(CueBallVisual visual)
    {
        if (!shines.TryGetValue(visual, out var shine)) shines[visual] = shine = new Shine(visual);
        return shine;
    }

    /// <summary>Fire mode off and its pot count forgotten (a victory shot, undo and reset).</summary>
    public void ResetOnFireMode()
    {
        ballPotCount = 0;
        potTime.Clear();
        foreach (var check in fireOffChecks) check.Kill();
        fireOffChecks.Clear();
        if (isFireModeOn || isSmokeModeOn) SetFireMode(false);
    }

    /// <summary>A move ended with the queue empty: smoke mode ends shortly unless pots are counting.</summary>
    private void ScheduleSmokeOffCheck()
    {
        smokeOffCheck.Kill();
        // Every animation end that frees the board comes here: one callback, a pooled timer.
        smokeOffCheckDone ??= () =>
        {
            smokeOffCheck = default;
            if (ballPotCount == 0 && isSmokeModeOn) SetSmokeMode(false);
        };
        smokeOffCheck = Tweens.Interval(smokeOffDelay).OnComplete(smokeOffCheckDone).SetRecyclable().Handle;
    }

    private static void KillTween(ref TweenHandle tween)
    {
        tween.Kill();
        tween = default;
    }

    private static void KillTween<T>(ref T? tween) where T : Tween
    {
        tween?.Kill();
        tween = null;
    }
}
