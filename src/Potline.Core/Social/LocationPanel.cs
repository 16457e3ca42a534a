using System.Text.Json;

namespace Potline.Social;

/// <summary>
/// Shows the continent, city and country the IP-location service reports. The request runs off
/// the game's thread and is looked at once a frame, so the menu never waits for it; every
/// failure is shown as "error : " and what went wrong. Without a service address nothing is asked.
/// </summary>
public sealed class LocationPanel : Component
{
    public Text stateText = null!;
    public Text continentText = null!;
    public Text cityText = null!;
    public Text countryText = null!;

    /// <summary>The reply read, once it is.</summary>
    public Country? country;

    private RoutineHandle? request;

    /// <summary>Sends the request when the panel is created; false when no address is set.</summary>
    public bool Begin()
    {
        stateText.Value = "OK";
        var address = Settings.Current.IpLocationUrl;
        if (address.Length == 0) return false;
        var reply = GameRun.Current.Platform.FetchText(address);
        stateText.Value = "Locating...";
        request = Routines.Start(Await(reply), this);
        return true;
    }

    private IEnumerator<Wait> Await(Task<WebReply> reply)
    {
        yield return Wait.Until(() => reply.IsCompleted);
        Show(reply.IsCompletedSuccessfully ? reply.Result : WebReply.Failed(reply.Exception?.GetBaseException().Message ?? "cancelled"));
    }

    public void Show(WebReply reply)
    {
        if (reply.Error is { } error)
        {
            stateText.Value = "error : " + error;
            return;
        }
        try
        {
            country = Country.Parse(reply.Text ?? "");
        }
        catch (JsonException e)
        {
            stateText.Value = "error : " + e.Message;
            return;
        }
        stateText.Value = "";
        continentText.Value = country.continent ?? "";
        cityText.Value = country.city ?? "";
        countryText.Value = country.country ?? "";
    }
}
