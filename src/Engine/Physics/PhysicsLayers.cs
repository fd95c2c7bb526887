namespace Skarvel.Engine.Physics;

/// <summary>Collision layers are numbers from 0 to 30 that the game names for itself; a body
/// starts on <see cref="Default"/>. A mask is a bit set of layers: <c>1 &lt;&lt; layer</c>.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    public const int AllMask = ~0;

    /// <summary>The mask of those layers.</summary>
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            if ((uint)l > 30) throw new ArgumentOutOfRangeException(nameof(layers), l, "layers run from 0 to 30");
            mask |= 1 << l;
        }
        return mask;
    }
}
