namespace Skarvel.Engine.Platform;

/// <summary>Opens a web link in the system's handler.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed to the system; false when it was refused or failed.</summary>
    bool Open(string url);
}
