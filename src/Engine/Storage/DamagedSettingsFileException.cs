namespace Skarvel.Engine.Storage;

/// <summary>The settings file exists but cannot serve as a store; the message says why.</summary>
internal sealed class DamagedSettingsFileException : Exception
{
    public DamagedSettingsFileException(string reason, Exception? inner = null) : base(reason, inner) { }
}
