namespace Skarvel.Engine.Storage;

/// <summary>The settings file was written by a newer build: it is read, never written or set aside,
/// so going back to an older build loses nothing the newer one saved.</summary>
internal sealed class NewerSettingsFileException : Exception
{
    public NewerSettingsFileException(string reason) : base(reason) { }
}
