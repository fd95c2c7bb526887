namespace Skarvel.Engine.Physics;

/// <summary>Named collision layers. A mask is a bit set of layers: <c>1 &lt;&lt; layer</c>.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Wall = 1;
    public const int Fighter = 2;
    public const int Item = 3;
    public const int UI = 5;

    public const int AllMask = ~0;

    private static readonly string[] Names = ["Default", "Wall", "Fighter", "Item", "", "UI"];

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    public static int MaskOf(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
