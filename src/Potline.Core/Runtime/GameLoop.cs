namespace Potline.Runtime;

/// <summary>
/// The frame loop of the game. <see cref="Tick"/> advances one frame in this fixed order:
/// <list type="number">
/// <item>the clock moves by dt;</item>
/// <item>input: the hooks registered with <see cref="AddInput"/> (touch reading, pointer routing);</item>
/// <item>per-frame updates registered with <see cref="AddUpdate(IUpdatable)"/>, in registration order;</item>
/// <item>timed routines due this frame (<see cref="Routines"/>);</item>
/// <item>tweens (<see cref="Tweens"/>), so what routines started this frame plays this frame;</item>
/// <item>trigger contacts of the current scene, against the positions the tweens just set.</item>
/// </list>
/// A hook added during a tick runs from the next tick on; one removed stops at once.
/// The host calls Tick once a frame and then renders; tests call it themselves.
/// </summary>
public sealed class GameLoop
{
    private readonly List<Action> inputs = new();
    private readonly List<object> updates = new();
    private Action[] inputSnapshot = [];
    private object[] updateSnapshot = [];
    private bool inputDirty, updateDirty;

    public GameLoop(GameClock? clock = null, IRandom? random = null, IWallClock? wallClock = null)
    {
        Clock = clock ?? new GameClock();
        // The host passes its own seeded random; without one a run is still repeatable.
        Random = random ?? new SeededRandom(1);
        WallClock = wallClock ?? new SystemWallClock();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenManager(Clock);
        Triggers = new TriggerSystem();
        ErrorHandler = e => Log.Exception(e);
    }

    /// <summary>The current run's loop: the one the static helpers (<see cref="Tweening.Tweens"/>,
    /// <see cref="Routines"/>, node tweens) use.</summary>
    public static GameLoop Current
    {
        get => GameRun.Current.Loop;
        set => GameRun.Current.Loop = value;
    }

    /// <summary>
    /// A fresh loop in the current run, with a seeded random and a movable wall clock, and a
    /// fresh scene. Callbacks that throw fail the caller.
    /// </summary>
    public static GameLoop StartTest(int seed = 1, ManualWallClock? wallClock = null)
    {
        var clock = wallClock ?? new ManualWallClock();
        var run = GameRun.Current;
        if (run.Platform is HeadlessPlatform headless) headless.WallClock = clock;
        var loop = new GameLoop(new GameClock(), new SeededRandom(seed), clock);
        loop.ErrorHandler = e => throw new InvalidOperationException("A game callback threw: " + e.Message, e);
        run.Loop = loop;
        run.Scene = new Scene();
        return loop;
    }

    public GameClock Clock { get; }
    public IRandom Random { get; set; }
    public IWallClock WallClock { get; set; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public TriggerSystem Triggers { get; }
    public UiPointer Pointer { get; } = new();

    /// <summary>Where a throwing hook, routine, tween callback or trigger handler goes. The
    /// default logs "Exception: " and the message and the game goes on.</summary>
    public Action<Exception> ErrorHandler
    {
        get => errorHandler;
        set
        {
            errorHandler = value;
            Routines.ErrorHandler = value;
            Tweens.ErrorHandler = value;
            Triggers.ErrorHandler = value;
        }
    }

    private Action<Exception> errorHandler = null!;

    public IDisposable AddInput(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        inputs.Add(hook);
        inputDirty = true;
        return new Removal(() => { inputs.Remove(hook); inputDirty = true; });
    }

    public IDisposable AddUpdate(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        return AddUpdateEntry(updatable);
    }

    public IDisposable AddUpdate(Action<float> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        return AddUpdateEntry(update);
    }

    private IDisposable AddUpdateEntry(object entry)
    {
        updates.Add(entry);
        updateDirty = true;
        return new Removal(() => { updates.Remove(entry); updateDirty = true; });
    }

    public void RemoveUpdate(IUpdatable updatable)
    {
        if (updates.Remove(updatable)) updateDirty = true;
    }

    /// <summary>Advances one frame of <paramref name="dt"/> seconds, in the order of the class comment.</summary>
    public void Tick(double dt) => Tick(dt, dt);

    /// <summary>As <see cref="Tick(double)"/>, with <paramref name="realDt"/> the real time the frame took (the FPS readout counts it).</summary>
    public void Tick(double dt, double realDt)
    {
        Clock.Advance(dt, realDt);
        if (inputDirty)
        {
            inputSnapshot = inputs.ToArray();
            inputDirty = false;
        }
        foreach (var hook in inputSnapshot)
        {
            if (inputDirty && !inputs.Contains(hook)) continue;
            Safely(hook);
        }
        if (updateDirty)
        {
            updateSnapshot = updates.ToArray();
            updateDirty = false;
        }
        float delta = Clock.DeltaTime;
        foreach (var entry in updateSnapshot)
        {
            if (updateDirty && !updates.Contains(entry)) continue;
            try
            {
                if (entry is IUpdatable u) u.Update(delta);
                else ((Action<float>)entry)(delta);
            }
            catch (Exception e)
            {
                ErrorHandler(e);
            }
        }
        Routines.Update();
        Tweens.Update();
        Triggers.Update(GameRun.Current.Scene);
    }

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames, double dt)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Ticks frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(double seconds, double dt = 1.0 / 60)
    {
        double end = Clock.Time + seconds;
        while (!Clock.HasReached(end)) Tick(dt);
    }

    private void Safely(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            ErrorHandler(e);
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
