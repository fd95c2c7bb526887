namespace Skarvel.Engine.Platform;

/// <summary>
/// Writes a file the player named (a replay, a report, a picture, a recording, a log, settings).
/// A regular file, or a new one, is written beside its final name and renamed over it, so a reader
/// never sees half a file; a link to a regular file keeps being a link and its target is replaced.
/// A device, a pipe or a link to one is written in place: renaming over it would turn /dev/null
/// into a file. A folder or a socket is refused. Every failure is an
/// <see cref="OutputFileException"/> with a message a player can act on.
/// </summary>
public static class OutputFile
{
    private const int MaxTempNames = 64;

    /// <summary>What <paramref name="path"/> names, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (UnixFiles.KindOf(path) is { } kind) return kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    public static void Write(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Writes what <paramref name="write"/> puts into the stream to <paramref name="path"/>.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        try
        {
            var full = Path.GetFullPath(path);
            switch (KindOf(full))
            {
                case FileKind.Folder:
                    throw new OutputFileException($"{path} is a folder, not a file.");
                case FileKind.Other:
                    throw new OutputFileException($"{path} is neither a file nor a device or pipe that can be written.");
                case FileKind.Device or FileKind.Pipe:
                    WriteInPlace(full, write);
                    return;
                default:
                    Replace(Target(full), write);
                    return;
            }
        }
        catch (OutputFileException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OutputFileException($"{path} could not be written: {Reason(e)}", e);
        }
    }

    /// <summary>Opens <paramref name="path"/> for writing where it stands: a pipe without waiting
    /// for a reader, a device without truncating, a regular file appended to.</summary>
    public static FileStream OpenInPlace(string path, bool append)
    {
        if (KindOf(path) == FileKind.Pipe && UnixFiles.Supported) return UnixFiles.OpenPipeForWriting(path);
        return new FileStream(path, append ? FileMode.Append : FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Makes the folder that <paramref name="path"/> goes in; returns the folders it
    /// made, deepest first, for <see cref="RemoveMade"/> after a failed write.</summary>
    public static List<string> EnsureFolderFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.IsNullOrEmpty(dir) ? [] : EnsureFolder(dir, path);
    }

    /// <summary>Makes <paramref name="folder"/> if need be; when a file stands where a folder has
    /// to be, says which. <paramref name="wanted"/> is what the player named, for the message.
    /// Returns the folders made, deepest first.</summary>
    public static List<string> EnsureFolder(string folder, string? wanted = null)
    {
        wanted ??= folder;
        var made = new List<string>();
        try
        {
            for (var up = Path.GetFullPath(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (Directory.Exists(up)) break;
                if (File.Exists(up) || KindOf(up) is not FileKind.Missing)
                    throw new OutputFileException($"{wanted} could not be written: {up} is not a folder.");
                made.Add(up);
            }
            Directory.CreateDirectory(folder);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            && e is not OutputFileException)
        {
            throw new OutputFileException($"{wanted} could not be written: {Reason(e)}", e);
        }
    }

    /// <summary>Removes the folders a failed write made, where they are still empty: a path
    /// that could not take the file is left as it was found.</summary>
    public static void RemoveMade(List<string> made)
    {
        foreach (var dir in made)
        {
            try
            {
                if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }
    }

    private static void WriteInPlace(string full, Action<Stream> write)
    {
        using var stream = OpenInPlace(full, append: false);
        write(stream);
        stream.Flush();
    }

    // A link is followed to the file it names, so the link itself stays.
    private static string Target(string full)
    {
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    private static void Replace(string target, Action<Stream> write)
    {
        var made = EnsureFolderFor(target);
        string temp;
        FileStream stream;
        try
        {
            (temp, stream) = CreateTemp(target);
        }
        catch
        {
            RemoveMade(made);
            throw;
        }
        try
        {
            using (stream)
            {
                // The file the player made private stays private: the new one takes its mode
                // before a byte is in it, not the umask's.
                if (!OperatingSystem.IsWindows() && File.Exists(target)) File.SetUnixFileMode(stream.SafeFileHandle, File.GetUnixFileMode(target));
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            RemoveMade(made);
            throw;
        }
    }

    // CreateNew never follows a link or opens what is there: a name already taken is skipped.
    private static (string Path, FileStream Stream) CreateTemp(string target)
    {
        for (var n = 0; n < MaxTempNames; n++)
        {
            var temp = n == 0 ? target + ".part" : $"{target}.part{n}";
            if (File.Exists(temp) || Directory.Exists(temp) || new FileInfo(temp).LinkTarget != null) continue;
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (File.Exists(temp))
            {
                // Taken between the look and the open: try the next name.
            }
        }
        throw new OutputFileException($"{target} could not be written: {MaxTempNames} names beside it for the file in progress are taken.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under its .part name: it never replaces the file it was meant for.
        }
    }

    /// <summary>The cause without .NET's decoration of the path, which the message names already.</summary>
    public static string Reason(Exception e)
    {
        var message = e.Message.TrimEnd('.');
        var quote = message.IndexOf(" : '", StringComparison.Ordinal);
        if (quote > 0) message = message[..quote];
        var path = message.IndexOf(" '/", StringComparison.Ordinal);
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder does not exist",
            _ when path > 0 && message.EndsWith('\'') => message[..path].TrimEnd(':', ' '),
            _ => message,
        };
    }
}
