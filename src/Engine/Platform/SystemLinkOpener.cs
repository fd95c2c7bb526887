using System.Diagnostics;

namespace Skarvel.Engine.Platform;

/// <summary>Hands absolute https links to the desktop's opener as one argument, never
/// through a shell; anything else is refused.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog _log;

    public SystemLinkOpener(ILog log) => _log = log;

    /// <summary>
    /// An absolute https address on a named public host. The link comes from a settings file a
    /// user can edit, so "https://store@elsewhere", plain http, loopback and bare IP addresses
    /// (routers, local services) are refused rather than handed to a browser.
    /// </summary>
    public static bool IsSafeWebLink(string url, out Uri uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!)) return false;
        return uri.Scheme == Uri.UriSchemeHttps
            && uri.UserInfo.Length == 0
            && uri.HostNameType == UriHostNameType.Dns
            && !uri.IsLoopback
            && uri.Host.Contains('.', StringComparison.Ordinal)
            && !uri.Host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);
    }

    public bool Open(string url)
    {
        if (!IsSafeWebLink(url, out var uri))
        {
            _log.Warn($"Refused to open a link that is not an absolute https address on a public host: {url}");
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
