namespace Potline.Runtime;

/// <summary>
/// One run of the game: everything one game needs lives here and nowhere else: the frame loop
/// (clock, random, routines, tweens, triggers), the scene and the scene builders, the store, the
/// settings, the resources, the platform, the recorded calls and log listeners, the singletons,
/// and one holder of each kind of game state (<see cref="State{T}"/>: the event hubs, the board,
/// player and game records). The game's static names (<c>EventManager.OnLevelComplete</c>,
/// <c>GamePlayData.CurrentStage</c>, <c>Singleton&lt;T&gt;.Instance</c>, ...) forward to the current run.
/// </summary>
/// <remarks>
/// The current run belongs to the flow of execution (an async local): a test, a headless game,
/// each worker of the content tool and the desktop session each <see cref="Enter"/> their own,
/// so games on different threads never share anything. A flow that touches the game without
/// having entered a run gets a fresh one of its own on first use.
/// </remarks>
public sealed class GameRun
{
    private static readonly AsyncLocal<GameRun?> Ambient = new();
    private static int nextSlot = -1;

    private readonly object gate = new();
    private object?[] slots = new object?[8];
    private readonly Dictionary<Type, object> singletons = new();
    private readonly List<Action<string>> logSinks = new();
    private readonly List<RecordedCall> calls = new();
    private readonly int seed;
    private GameLoop? loop;
    private Scene? scene;
    private Settings? settings;
    private PreferenceStore? store;
    private ResourceRegistry? resources;

    /// <param name="platform">What the host gives the game; a headless one when null.</param>
    /// <param name="seed">Seed of the run's random numbers, when the loop is made here.</param>
    public GameRun(IPlatform? platform = null, int seed = 1)
    {
        Platform = platform ?? new HeadlessPlatform();
        this.seed = seed;
    }

    /// <summary>The run of this flow; a fresh headless one when none was entered.</summary>
    public static GameRun Current
    {
        get
        {
            var run = Ambient.Value;
            if (run is null)
            {
                run = new GameRun();
                Ambient.Value = run;
            }
            return run;
        }
    }

    /// <summary>The run of this flow when one was entered or made, else null; never makes one.</summary>
    public static GameRun? CurrentOrNull => Ambient.Value;

    /// <summary>Makes this run current for the flow until the scope is disposed, which puts back the one before.</summary>
    public IDisposable Enter()
    {
        var before = Ambient.Value;
        // Already current (a game's own frames, one after another): nothing to put back.
        if (ReferenceEquals(before, this)) return Scope.None;
        Ambient.Value = this;
        return new Scope(before);
    }

    /// <summary>Makes this run current for the rest of the flow (a test's body, a host's main).</summary>
    public GameRun MakeCurrent()
    {
        Ambient.Value = this;
        return this;
    }

    public IPlatform Platform { get; }

    /// <summary>The frame loop; made on first use from the platform's wall clock and the run's seed.</summary>
    public GameLoop Loop
    {
        get => loop ??= new GameLoop(new GameClock(), new SeededRandom(seed), Platform.WallClock);
        set => loop = value;
    }

    /// <summary>The scene the game lives in now.</summary>
    public Scene Scene
    {
        get => scene ??= new Scene();
        set => scene = value;
    }

    /// <summary>The scene builders by name and the scene-loaded listeners.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Settings of the build; loaded on first use from beside the program.</summary>
    public Settings Settings
    {
        get => settings ??= Settings.Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariables());
        set => settings = value;
    }

    /// <summary>The open preference store, or null before one is opened.</summary>
    public PreferenceStore? Store
    {
        get { lock (gate) return store; }
        set
        {
            lock (gate)
            {
                if (!ReferenceEquals(store, value)) store?.Dispose();
                store = value;
            }
        }
    }

    /// <summary>The game's resources by name: the embedded data files, layouts, swapped sheets.</summary>
    public ResourceRegistry Resources
    {
        get => resources ??= new ResourceRegistry();
        set => resources = value;
    }

    /// <summary>Whether lines written every frame or every swipe (<see cref="Log.Verbose"/>) are written; off by default.</summary>
    public bool VerboseLog { get; set; }

    /// <summary>
    /// A run whose lines reach only its own listeners, not stderr or the process's log (a game
    /// played behind the real one, such as the start-up's warm-up).
    /// </summary>
    public bool PrivateLog { get; set; }

    /// <summary>Calls into services without a device, while <see cref="RecordCalls"/> is on.</summary>
    public bool RecordCalls { get; set; }

    public List<RecordedCall> Calls => calls;

    /// <summary>Listeners of the log lines written while this run is current.</summary>
    internal Action<string>[] LogSinks()
    {
        lock (logSinks) return logSinks.Count == 0 ? [] : logSinks.ToArray();
    }

    internal IDisposable AddLogSink(Action<string> sink)
    {
        lock (logSinks) logSinks.Add(sink);
        return new Removal(() => { lock (logSinks) logSinks.Remove(sink); });
    }

    /// <summary>The run's one object of a type looked up by type (singletons of the scene and the screens).</summary>
    internal Dictionary<Type, object> Singletons => singletons;

    internal object SingletonGate => singletons;

    /// <summary>
    /// The run's one holder of a kind of state (a hub's subscriber lists, the board record, the
    /// player's wallet, ...), made on first use.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int i = StateSlot<T>.Index;
        var all = slots;
        if (i < all.Length && all[i] is T found) return found;
        lock (gate)
        {
            GrowTo(i);
            if (slots[i] is not T made)
            {
                made = new T();
                slots[i] = made;
            }
            return made;
        }
    }

    /// <summary>Puts a fresh T in place of the run's one (the start values again).</summary>
    public T RenewState<T>() where T : class, new()
    {
        int i = StateSlot<T>.Index;
        lock (gate)
        {
            GrowTo(i);
            var made = new T();
            slots[i] = made;
            return made;
        }
    }

    // Under the gate: room for slot i.
    private void GrowTo(int i)
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref nextSlot);
    }

    private sealed class Scope(GameRun? before) : IDisposable
    {
        public static readonly IDisposable None = new Scope(null) { done = true };

        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            Ambient.Value = before;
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
