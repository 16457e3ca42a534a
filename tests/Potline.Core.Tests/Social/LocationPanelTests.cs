/*
 * Runs the game's start-up against a real TCP server inside the test process and checks what the
 * location panel shows for good, broken, late and oversized replies. The constructor starts the
 * accept loop, and StartMenu stores the reply to serve before it builds the game, because the
 * fetch begins while the game starts. Settle then ticks frames until the panel leaves its waiting
 * text, and the assertions follow. Server tasks and the test share the reply delegate and the stop
 * token, which Dispose cancels to end whatever still waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Potline.Tests.Social;

/// <summary>The location panel against a small HTTP server of the test's own on the loopback address.</summary>
public sealed class LocationPanelTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so the real number is known once Start has run
    /// and Address reads it from the endpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private TestGame? g;
    /// <summary>
    /// Until StartMenu replaces it, a connection is closed without a byte being sent.
    /// </summary>
    private Func<NetworkStream, Task> reply = _ => Task.CompletedTask;

    public LocationPanelTests()
    {
        listener.Start();
        _ = Serve();
    }

    private string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/where";

    /// <summary>
    /// Cancelling comes first: it releases the pending accept, open reads and the 15 s delay of the
    /// "slow" reply, which all watch the token.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        g?.Dispose();
    }

    /// <summary>
    /// Each connection gets its own task, so a reply that is still waiting does not keep the loop
    /// from accepting the next one. An accept that throws, through the token or a stopped listener,
    /// ends the loop.
    /// </summary>
    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                // Closing the client when the reply is done also marks the end of a body that was
                // sent without a Content-Length.
                using var _ = client;
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // A client that gives up early, on a timeout or a reply over its limit, makes the
                // write throw; that is expected here and must not disturb the test.
                try
                {
                    // The request is not parsed; one read just makes sure that something has
                    // arrived before the answer goes out.
                    await stream.ReadAsync(buffer, stop.Token);
                    await reply(stream);
                }
                catch (Exception) { }
            });
        }
    }

    private static async Task Send(NetworkStream s, string status, string body)
    {
        // The body is encoded first because Content-Length counts bytes, not characters.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(bytes);
    }

    private const string Good = """{"status":"success","continent":"Europe","country":"Portugal","countryCode":"PT","city":"Porto","lat":41.15,"lon":-8.61,"query":"192.0.2.1"}""";

    /// <summary>
    /// The first value picks the reply in the test's switch, the second is the beginning of the
    /// text shown. The last two give the prefix alone, as the rest is the parser's own message.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "500", "error : HTTP/1.1 500 Internal Server Error" },
        { "slow", "error : timed out" },
        { "huge", "error : reply too large" },
        { "hugeChunked", "error : reply too large" },
        { "malformed", "error : " },
        { "array", "error : " },
    };

    /// <summary>
    /// Only a null address falls back to the test's server; any other value reaches the settings as
    /// given.
    /// </summary>
    private LocationPanel StartMenu(Func<NetworkStream, Task> serve, string? address = null)
    {
        reply = serve;
        g = new TestGame(new FlowSheet().ToString(), settings: new Settings { IpLocationUrl = address ?? Address }, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5);
            // A timeout with room for a loaded machine, where the test's server answers late.
            Fresh.Platform.Web = new WebTextFetcher { Timeout = TimeSpan.FromSeconds(5), MaxBytes = 64 * 1024 };
        });
        return g.game.viewController.mainMenuController!.mainMenuViewController.refs.locationPanel;
    }

    /// <summary>Frames until the reply is in: the game keeps running meanwhile.</summary>
    private void Settle(LocationPanel panel)
    {
        // Real time, since the reply crosses a real socket. The 10 s leave room for the fetcher's
        // 5 s timeout, and a panel that never changes fails the assertion after the loop instead
        // of hanging the run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (panel.stateText.Value == "Locating..." && DateTime.UtcNow < until)
        {
            g!.Tick();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_good_reply_shows_continent_city_and_country_without_holding_up_the_menu()
    {
        var panel = StartMenu(s => Send(s, "200 OK", Good));
        // Still waiting with the menu already on top of the stack: the start did not block on the
        // fetch.
        Assert.Equal("Locating...", panel.stateText.Value);
        Assert.IsType<MainMenuController>(g!.game.viewController.viewStack.Peek());
        Settle(panel);
        Assert.Equal("", panel.stateText.Value);
        Assert.Equal(("Europe", "Porto", "Portugal"), (panel.continentText.Value, panel.cityText.Value, panel.countryText.Value));
        // The reply carries lat as a JSON number, yet the panel's data holds it as text.
        Assert.Equal("41.15", panel.country!.lat);
        Assert.Equal("PT", panel.country.countryCode);
        Assert.Single(g.platform.FetchedAddresses);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_shows_its_error_and_the_menu_plays_on(string kind, string shown)
    {
        // "slow" waits 15 s against a 5 s timeout. "huge" announces its 10 MiB in Content-Length,
        // while "hugeChunked" sends 160 x 64 KiB with no length, so the 64 KiB limit has to be
        // noticed while reading. The default arm is "array", valid JSON that is not an object.
        var panel = StartMenu(kind switch
        {
            "500" => s => Send(s, "500 Internal Server Error", "{}"),
            "slow" => async s => { await Task.Delay(15000, stop.Token); await Send(s, "200 OK", Good); },
            "huge" => s => Send(s, "200 OK", "{\"city\":\"" + new string('x', 10 * 1024 * 1024) + "\"}"),
            "hugeChunked" => async s =>
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'x');
                for (int i = 0; i < 160; i++) await s.WriteAsync(chunk);
            },
            "malformed" => s => Send(s, "200 OK", "{\"city\": \"Porto\","),
            _ => s => Send(s, "200 OK", "[1, 2]"),
        });
        Settle(panel);
        Assert.StartsWith(shown, panel.stateText.Value);
        // The prefix alone is not enough; some reason must follow it.
        Assert.True(panel.stateText.Value.Length > "error : ".Length);
        Assert.Equal("", panel.cityText.Value);
        var menu = g!.game.viewController.viewDict[Views.MainMenu];
        // The click has to reach the play button and start the level even after the error.
        Assert.True(g.Click((UiNode)menu.Find("PlayButton")!));
        Assert.Equal(GameState.Start, g.play.gameState);
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_the_panel_stays_hidden()
    {
        var panel = StartMenu(s => Send(s, "200 OK", Good), address: "");
        Assert.Empty(g!.platform.FetchedAddresses);
        Assert.False(panel.Node.Active);
    }

    [Fact]
    public void A_service_that_is_not_there_is_an_error_too()
    {
        // Stopped before the game starts, so the fetch finds nobody to answer it.
        listener.Stop();
        var panel = StartMenu(_ => Task.CompletedTask);
        Settle(panel);
        Assert.StartsWith("error : ", panel.stateText.Value);
    }
}
