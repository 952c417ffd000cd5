namespace Vorpycar.Engine.App;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: offline, refused, unreachable, timed out.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
}

/// <summary>
/// One plain HTTP GET, started at once and finished on another thread; the main thread polls
/// <see cref="IsDone"/> (a timed routine waits on it). Only absolute http and https addresses are asked for,
/// and none at all while the game is told it is offline.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private volatile bool isDone;
    private WebRequestResult result = WebRequestResult.InProgress;
    private int responseCode;
    private string? error;

    private WebRequest()
    {
    }

    public bool IsDone => isDone;

    /// <summary>How it went; read once <see cref="IsDone"/> is true.</summary>
    public WebRequestResult Result => isDone ? result : WebRequestResult.InProgress;

    /// <summary>The HTTP status code, or 0 when no answer came.</summary>
    public int ResponseCode => isDone ? responseCode : 0;

    public string? Error => isDone ? error : null;

    /// <summary>Starts a GET of <paramref name="address"/>, given up after <paramref name="timeoutSeconds"/>.</summary>
    public static WebRequest Get(ApplicationServices app, string address, double timeoutSeconds = 10)
    {
        ArgumentNullException.ThrowIfNull(app);
        var request = new WebRequest();
        if (app.Reachability == InternetReachability.NotReachable)
        {
            request.Finish(WebRequestResult.ConnectionError, 0, "the device is offline");
        }
        else if (!ApplicationServices.TryValidateAddress(address, out var uri, out var reason))
        {
            request.Finish(WebRequestResult.ConnectionError, 0, "refused: " + reason);
        }
        else
        {
            _ = request.RunAsync(uri, TimeSpan.FromSeconds(Math.Max(0.1, timeoutSeconds)));
        }

        return request;
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            Finish(response.IsSuccessStatusCode ? WebRequestResult.Success : WebRequestResult.ProtocolError, code, response.IsSuccessStatusCode ? null : $"HTTP {code}");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
        {
            Finish(WebRequestResult.ConnectionError, 0, ex is OperationCanceledException ? "timed out" : ex.Message);
        }
    }

    private void Finish(WebRequestResult outcome, int code, string? message)
    {
        result = outcome;
        responseCode = code;
        error = message;
        isDone = true;
    }
}
