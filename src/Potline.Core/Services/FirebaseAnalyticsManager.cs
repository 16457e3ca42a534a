namespace Potline.Services;

/// <summary>
/// The wrapper of the plain analytics events. No analytics service is wired yet: each event is
/// noted with the Recorder under "FirebaseAnalyticsManager.Event" with its full name.
/// </summary>
public sealed class FirebaseAnalyticsManager
{
    /// <summary>The current run's wrapper, made on first use.</summary>
    public static FirebaseAnalyticsManager Instance => GameRun.Current.State<FirebaseAnalyticsManager>();

    public void LogEvents(string eventName) => Send(eventName);

    public void LogParameterEvents(string eventName, string eventParameter) => Send(eventName + "_" + eventParameter);

    public void LogParametersEvents(string eventName, string eventParameter1, string eventParameter2) =>
        Send(eventName + "_" + eventParameter1 + "_" + eventParameter2);

    private static void Send(string name) => Recorder.Record("FirebaseAnalyticsManager.Event", name);
}
