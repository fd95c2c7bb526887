namespace Skarvel.Engine.Rendering;

/// <summary>An RGBA8 picture made in code, or one a backend draws from a model
/// (<see cref="Snapshot"/>); shared, never changed after it is made. A painted picture is
/// painted the first time its pixels are asked for, so a run that draws nothing never pays for it.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A picture painted by <paramref name="paint"/> on first use: it must return
    /// width x height RGBA8 pixels.</summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    /// <summary>A picture of a model, drawn by the backend the first time it is shown; it holds
    /// no pixels of its own.</summary>
    public Texture(string name, int width, int height, TextureSnapshot snapshot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = [];
        Snapshot = snapshot;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    /// <summary>The pixels, row by row from the top; empty for a snapshot.</summary>
    public byte[] Pixels => _pixels ??= Paint();

    /// <summary>Whether the pixels exist yet (a painted picture not yet asked for has none).</summary>
    public bool IsPainted => _pixels != null;

    private byte[] Paint()
    {
        var px = _paint!();
        if (px.Length != Width * Height * 4) throw new InvalidOperationException($"Picture \"{Name}\" was painted at the wrong size.");
        _paint = null;
        return px;
    }

    public TextureSnapshot? Snapshot { get; }
}
