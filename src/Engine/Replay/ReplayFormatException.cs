namespace Skarvel.Engine.Replay;

/// <summary>A file that is not a replay this game can play; the message says why.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
