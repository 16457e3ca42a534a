namespace Potline.Services;

/// <summary>
/// The wrapper of the plain analytics events: named events without parameters, a value folded
/// into the name ("level_start_12"). Each event goes to the analytics file (<see cref="AnalyticsLog"/>)
/// under the service "app". The first wrapper made in a run is the shared one; a call before it
/// exists throws, and every caller's guard logs it with its prefix.
/// </summary>
public sealed class FirebaseAnalyticsManager
{
    public const string Service = "app";

    /// <summary>The run's shared wrapper; throws when none was made yet.</summary>
    public static FirebaseAnalyticsManager Instance =>
        S.instance ?? throw new InvalidOperationException("The analytics wrapper has not been created");

    /// <summary>Whether the shared wrapper exists.</summary>
    public static bool Exists => S.instance is not null;

    /// <summary>The dependency check of the first frame passed: the file can be written.</summary>
    public bool IsReady { get; private set; }

    public FirebaseAnalyticsManager()
    {
        S.instance ??= this;
    }

    /// <summary>Makes the run's wrapper (or finds it) and checks its dependencies on the next frame.</summary>
    public static FirebaseAnalyticsManager Create()
    {
        if (S.instance is { } made) return made;
        var wrapper = new FirebaseAnalyticsManager();
        Routines.Start(wrapper.CheckOnFirstFrame());
        return wrapper;
    }

    private IEnumerator<Wait> CheckOnFirstFrame()
    {
        yield return Wait.Frame;
        if (AnalyticsLog.Check() is { } status)
            Log.Line(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        else
            IsReady = true;
    }

    public void LogEvents(string eventName) => Send(eventName);

    public void LogParameterEvents(string eventName, string eventParameter) => Send(eventName + "_" + eventParameter);

    public void LogParametersEvents(string eventName, string eventParameter1, string eventParameter2) =>
        Send(eventName + "_" + eventParameter1 + "_" + eventParameter2);

    private static void Send(string name)
    {
        Recorder.Record("FirebaseAnalyticsManager.Event", name);
        AnalyticsLog.Append(Service, name);
    }

    private static RunState S => GameRun.Current.State<RunState>();

    private sealed class RunState
    {
        public FirebaseAnalyticsManager? instance;
    }
}
