using System.Text;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Finds out every 50 s of game time whether the web can be reached, by fetching the start of
/// the probe page (the "probeUrl" setting). The fetch runs off the frame thread, one at a time,
/// so a dead network never stalls a frame; its answer lands on the first frame after it came,
/// and a scene that ends first drops it.
/// </summary>
public sealed class CheckInternet : Component
{
    public const string ObjectName = "CheckInternet";
    public const float Interval = 50f;
    public const int PageChars = 80;
    public const string DefaultProbeUrl = "http://example.com/";

    public float timer;
    public bool InternetStatus;

    private Task<string>? _pending;

    /// <summary>A fetch is on its way.</summary>
    internal bool Probing => _pending != null;

    /// <summary>Probes finished so far (whatever their answer).</summary>
    internal int ProbesDone { get; private set; }

    protected override void OnUpdate()
    {
        if (_pending is { IsCompleted: true } done)
        {
            InternetStatus = done.Result.Length != 0;
            _pending = null;
            ProbesDone++;
        }
        timer -= Runtime.Time.DeltaTime;
        if (timer < 0f)
        {
            timer = Interval;
            if (Runtime.Http == null)
            {
                // A run without network (tests, replays) answers at once and stays deterministic.
                InternetStatus = false;
                ProbesDone++;
            }
            else if (_pending == null) _pending = Start(Runtime.Http, ProbeUrl());
        }
    }

    protected override void OnDestroyed() => _pending = null;

    private static Task<string> Start(HttpClient? client, string url) => Task.Run(() => Fetch(client, url));

    private string ProbeUrl() =>
        Runtime.Config.TryGetValue("probeUrl", out var url) && url.Length > 0 ? url : DefaultProbeUrl;

    /// <summary>The first 80 characters of the page at <paramref name="resource"/>, padded with
    /// NUL, for an answer of 200 to 298; "" for any other answer or any failure. Waits for it.</summary>
    public string GetHtmlFromUri(string resource) => Fetch(Runtime.Http, resource);

    /// <summary>An absolute http or https address with no user part. Unlike a link handed to a
    /// browser, the probe may ask a local or plain-http page: that is what a test server or a
    /// captive network answers on.</summary>
    private static bool IsWebAddress(string resource, out Uri uri) =>
        Uri.TryCreate(resource, UriKind.Absolute, out uri!)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.UserInfo.Length == 0;

    private static string Fetch(HttpClient? client, string resource)
    {
        // Only web addresses: the setting must never reach a file or another scheme.
        if (client == null || !IsWebAddress(resource, out var uri)) return "";
        try
        {
            using var deadline = new CancellationTokenSource(client.Timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var status = (int)response.StatusCode;
            if (status < 200 || status > 298) return "";
            using var body = response.Content.ReadAsStream(deadline.Token);
            // A UTF-8 character is at most 4 bytes: one buffer of 320 holds the 80 we want.
            using var reader = new StreamReader(body, new UTF8Encoding(false), false, PageChars * 4);
            var buffer = new char[PageChars];
            reader.ReadAsync(buffer.AsMemory(), deadline.Token).AsTask().GetAwaiter().GetResult();
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException
                                      or InvalidOperationException or DecoderFallbackException or NotSupportedException)
        {
            return "";
        }
    }
}
