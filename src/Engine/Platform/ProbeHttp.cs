namespace Skarvel.Engine.Platform;

/// <summary>The HTTP client the connectivity probe uses: one short GET at a time, a few seconds
/// at most from connecting to the end of the body, at most three redirects (never from https
/// down to http), the system's proxy settings.</summary>
public static class ProbeHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    public const int MaxRedirects = 3;

    public static HttpClient Create(TimeSpan? timeout = null)
    {
        var t = timeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            ConnectTimeout = t,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = t };
    }
}
