namespace Skarvel.Engine.Rendering;

/// <summary>An RGBA8 picture made in code, or one a backend draws from a model
/// (<see cref="Snapshot"/>); shared, never changed after it is made.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>A picture of a model, drawn by the backend the first time it is shown; it holds
    /// no pixels of its own.</summary>
    public Texture(string name, int width, int height, TextureSnapshot snapshot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = [];
        Snapshot = snapshot;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, row by row from the top; empty for a snapshot.</summary>
    public byte[] Pixels { get; }

    public TextureSnapshot? Snapshot { get; }
}
