namespace Potline.Services;

// Asked for by the gameplay actions (the reset video). The analytics task sends it for real
// and replaces this file.
public partial class AnalyticsController
{
    /// <summary>An engine analytics event without parameters.</summary>
    public static void SendRVEvent(string eventToSend) => Recorder.Record("AnalyticsController.SendRVEvent", eventToSend);
}
