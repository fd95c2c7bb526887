using System.Text;

namespace Skarvel.Desktop;

/// <summary>Reads a text file the user named, refusing one that never ends (a device such as
/// /dev/zero) or is far larger than any settings file.</summary>
public static class BoundedText
{
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's text; throws <see cref="IOException"/> past <paramref name="maxBytes"/>.</summary>
    public static string Read(string path, int maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var bytes = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > maxBytes) throw new IOException($"it is larger than {maxBytes / 1024} KiB");
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
