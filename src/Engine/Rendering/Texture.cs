namespace Skarvel.Engine.Rendering;

/// <summary>An RGBA8 picture made in code; shared, never changed after it is made. Its pixels may
/// be painted on first use: a run that draws nothing (headless, the simulator) never pays for them.</summary>
public sealed class Texture
{
    private readonly Lazy<byte[]> _pixels;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(rgba);
    }

    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(() => Check(width, height, paint()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => _pixels.Value;

    private static byte[] Check(int width, int height, byte[] rgba) =>
        rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
}
