namespace Skarvel.Engine.Platform;

/// <summary>What sits at a path, as the game's writers need to tell it apart.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A character or block device: written in place, never replaced.</summary>
    Device,

    /// <summary>A named pipe (or the pipe behind /dev/stdout): written in place, never replaced.</summary>
    Pipe,

    /// <summary>A socket, or anything else that is neither a file nor a stream to write to.</summary>
    Other,
}
