namespace Skarvel.Engine.Platform;

/// <summary>A file the player asked for could not be written; the message says why, in one line
/// that names the path.</summary>
public sealed class OutputFileException(string message, Exception? inner = null) : IOException(message, inner);
