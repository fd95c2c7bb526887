using System.Diagnostics;

namespace Skarvel.Engine.Platform;

/// <summary>Hands absolute http(s) links to the desktop's opener as one argument, never
/// through a shell; anything else is refused.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog _log;

    public SystemLinkOpener(ILog log) => _log = log;

    public static bool IsSafeWebLink(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsSafeWebLink(url, out var uri))
        {
            _log.Warn($"Refused to open a link that is not an absolute http(s) address: {url}");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warn($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
