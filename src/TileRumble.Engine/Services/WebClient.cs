namespace TileRumble.Engine;

/// <summary>Plain HTTP GETs with a short timeout. Only http and https addresses are asked.</summary>
public sealed class WebClient : IDisposable
{
    private const int MaxBodyBytes = 64 * 1024;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(5), MaxResponseContentBufferSize = MaxBodyBytes };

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
        using var response = await _http.GetAsync(uri).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    public void Dispose() => _http.Dispose();
}
