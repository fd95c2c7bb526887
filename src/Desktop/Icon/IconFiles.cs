using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Skarvel.Backend.Icon;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Icon;

/// <summary>
/// The icon as the systems take it: PNGs for Linux's icon theme, an .ico for Windows and an .icns
/// for macOS (both hold PNGs). `Skarvel.Desktop icons DIR` writes them for the release bundles.
/// </summary>
public static class IconFiles
{
    /// <summary>The PNG sizes a Linux icon theme is given.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The .icns types that hold a PNG, by the picture's size in pixels.
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024)];

    /// <summary>The `icons DIR` command: skarvel-arena-SIZE.png for each theme size, skarvel-arena.ico
    /// and skarvel-arena.icns.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("icons DIR: writes the game's icon into DIR as PNGs, an .ico and an .icns.");
            return 2;
        }
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Encode(GameIcon.Paint(size), size);
        try
        {
            OutputFile.EnsureFolder(args[0]);
            foreach (var size in ThemeSizes) OutputFile.Write(Path.Combine(args[0], $"skarvel-arena-{size}.png"), Png(size));
            OutputFile.Write(Path.Combine(args[0], "skarvel-arena.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
            OutputFile.Write(Path.Combine(args[0], "skarvel-arena.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToList()));
        }
        catch (OutputFileException e)
        {
            Console.Error.WriteLine($"icons: {e.Message}");
            return RunEnd.OutputNotWrittenExitCode;
        }
        Console.WriteLine($"icons: wrote {ThemeSizes.Length} PNGs, skarvel-arena.ico and skarvel-arena.icns to {Path.GetFullPath(args[0])}");
        return 0;
    }

    /// <summary>An RGBA picture as a PNG (8-bit RGBA, no filtering).</summary>
    public static byte[] Encode(byte[] rgba, int size)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < size; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon whose pictures are PNGs (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon family of PNG entries.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var icns = new MemoryStream();
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        Tag(icns, "icns", length);
        foreach (var (type, png) in entries)
        {
            Tag(icns, type, 8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    private static void Tag(Stream s, string type, int length)
    {
        s.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, length);
        s.Write(n);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
        s.Write(n);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
