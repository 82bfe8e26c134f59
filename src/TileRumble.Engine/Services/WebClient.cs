using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace TileRumble.Engine;

/// <summary>
/// Plain HTTP GETs with a short timeout. Only http and https addresses are asked. Nothing is kept from
/// one request to the next: no cookies, no cache, and the only header of ours is a fixed User-Agent
/// naming the program and its version.
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>How many redirects one request follows before it gives up.</summary>
    public const int MaxRedirects = 3;

    private const int MaxBodyBytes = 64 * 1024;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private readonly HttpClient _http;

    public WebClient(string userAgent)
    {
        UserAgent = userAgent;
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // a connection is not kept waiting for the next match's request
            PooledConnectionLifetime = TimeSpan.Zero,
        };
        _http = new HttpClient(handler) { Timeout = Timeout, MaxResponseContentBufferSize = MaxBodyBytes };
        if (userAgent.Length > 0) _http.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
        _http.DefaultRequestHeaders.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
    }

    /// <summary>The User-Agent every request carries, "Name/version"; empty for none.</summary>
    public string UserAgent { get; }

    public WebRequest Get(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return new WebRequest("not an http address: " + url);
        // even the start of a request (setting up the connection machinery, the first time several
        // milliseconds) happens on a worker thread: the scene that asks is loading
        return new WebRequest(Task.Run(() => Fetch(uri)));
    }

    private async Task<string> Fetch(Uri uri)
    {
        try
        {
            using var response = await _http.GetAsync(uri).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // past the last redirect followed, the redirect itself is the answer
            if (status is >= 300 and < 400)
                throw new WebRequestException($"more than {MaxRedirects} redirects (the last answer was {Describe(response)})");
            if (!response.IsSuccessStatusCode) throw new WebRequestException($"the service answered {Describe(response)}");
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (TaskCanceledException)
        {
            throw new WebRequestException($"no answer within {Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException s)
        {
            throw new WebRequestException(s.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "the connection was refused",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "the service's name could not be found",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "no route to the service (no network?)",
                _ => s.Message,
            });
        }
        catch (HttpRequestException e) when (e.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase))
        {
            throw new WebRequestException($"the answer is longer than {MaxBodyBytes / 1024} KB");
        }
        catch (HttpRequestException e)
        {
            throw new WebRequestException(e.Message.TrimEnd('.'));
        }
    }

    private static string Describe(HttpResponseMessage response) =>
        response.ReasonPhrase is { Length: > 0 } reason ? $"{(int)response.StatusCode} {reason}" : ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => _http.Dispose();
}
