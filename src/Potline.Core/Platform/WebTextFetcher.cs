/*
 * Turns an address into a WebReply in one pass: check the scheme, send a GET, check the status and
 * declared length, then read the body into a capped buffer and decode it as UTF-8. All instances
 * share one static client, while the time and size limits belong to each instance. A single
 * cancellation token spans headers and body, so both draw on the same time allowance.
 */
using System.Net.Http;
using System.Text;

namespace Potline.Platform;

/// <summary>
/// Reads a small text reply over http or https, bounded in time and in size, off the game's
/// thread. Every failure comes back as a <see cref="WebReply"/> error, never as a throw.
/// </summary>
public sealed class WebTextFetcher
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>
    /// Redirects are not followed, so a 3xx answer fails the success check and comes back as an
    /// error.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        // The client's own limit is off because it is shared; the token made from the instance's
        // Timeout ends a slow call.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    public int MaxBytes { get; init; } = DefaultMaxBytes;

    public async Task<WebReply> FetchAsync(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebReply.Failed("not an http address");
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebReply.Failed("HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
            // With no declared length this test is skipped, and the read loop below enforces the
            // limit.
            if (response.Content.Headers.ContentLength is long length && length > MaxBytes)
                return WebReply.Failed("reply too large");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // The spare byte tells full from too large: at the default, 65536 bytes pass and 65537
            // fail.
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                // A read may return only part of the body, so each one appends at total until 0
                // marks the end.
                int n = await body.ReadAsync(buffer.AsMemory(total), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxBytes) return WebReply.Failed("reply too large");
            return WebReply.Ok(Encoding.UTF8.GetString(buffer, 0, total));
        }
        catch (OperationCanceledException)
        {
            return WebReply.Failed("timed out");
        }
        catch (HttpRequestException e)
        {
            return WebReply.Failed(e.Message);
        }
        catch (IOException e)
        {
            return WebReply.Failed(e.Message);
        }
    }
}
