namespace Gravewords.Engine;

/// <summary>The outcome of a GET: a body as text, or a failure with its reason.</summary>
public sealed record HttpResult(bool Success, int StatusCode, string? Text, string? ContentType, string? Error)
{
    public static HttpResult Failed(string error, int status = 0) => new(false, status, null, null, error);
}

/// <summary>HTTP GET of a URL (http, https, and file: for the catalogue that ships with the game).</summary>
public interface IHttp
{
    /// <summary>Starts the GET; the game polls the task from a frame-stepped sequence. Never throws: failures are results.</summary>
    Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024);
}
