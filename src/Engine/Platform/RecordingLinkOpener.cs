namespace Skarvel.Engine.Platform;

/// <summary>Opens nothing and remembers what it was asked to open: for headless runs and tests.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!SystemLinkOpener.IsSafeWebLink(url, out _)) return false;
        Opened.Add(url);
        return true;
    }
}
