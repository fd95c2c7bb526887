using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The party's camera: it frames every living human at once, widening as they spread out up to a
/// limit; a human beyond that is shown by an arrow at the edge (<see cref="PartyHud"/>). It works
/// for the 16:9 reference screen, whose height shows 0.5625 of the long side.
/// </summary>
public sealed class PartyCamera : Component
{
    /// <summary>The size a lone human is framed at: the hero's own view in a match.</summary>
    public const float NearSize = 16f;

    /// <summary>The widest the view goes, so fighters stay large enough to play.</summary>
    public const float FarSize = 28f;

    /// <summary>World units kept free around the outermost humans.</summary>
    public const float Margin = 3f;

    private const float Follow = 4f;
    private const float HeightShare = 0.5625f;
    private static readonly float PitchSine = MathF.Sin(ModelKit.CameraPitch * MathF.PI / 180f);

    [NonSerialized] private ComponentSet<Controll>? fighters;
    [NonSerialized] private bool placed;
    [NonSerialized] private PartyHud? hud;

    /// <summary>The ground point at the middle of the view.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>Half the ground the view shows across (x) and in depth (z).</summary>
    public float HalfWidth => Size;

    public float HalfDepth => Size * HeightShare / PitchSine;

    public float Size { get; private set; } = NearSize;

    /// <summary>Whether a ground point lies inside the view.</summary>
    public bool InView(Vector3 p) => MathF.Abs(p.X - Centre.X) <= HalfWidth && MathF.Abs(p.Z - Centre.Z) <= HalfDepth;

    protected override void OnLateUpdate()
    {
        fighters ??= Runtime.Scene.Track<Controll>();
        var items = fighters.Items;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        var any = false;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.seat < 0 || !c.IsAlive || c.IsDestroying) continue;
            var p = c.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            any = true;
        }
        if (!any) return;

        var centre = new Vector3((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f);
        var across = (maxX - minX) * 0.5f + Margin;
        var deep = ((maxZ - minZ) * 0.5f + Margin) * PitchSine / HeightShare;
        var size = Math.Clamp(MathF.Max(across, deep), NearSize, FarSize);
        if (placed)
        {
            var t = Math.Clamp(Runtime.Time.DeltaTime * Follow, 0f, 1f);
            centre = Centre + (centre - Centre) * t;
            size = Size + (size - Size) * t;
            // The glide may lag, the framing may not: wide enough now for everyone round the glided centre.
            var needed = MathF.Max(MathF.Max(maxX - centre.X, centre.X - minX) + Margin,
                (MathF.Max(maxZ - centre.Z, centre.Z - minZ) + Margin) * PitchSine / HeightShare);
            size = MathF.Min(MathF.Max(size, needed), FarSize);
        }
        placed = true;
        Centre = centre;
        Size = size;
        Transform.Position = centre + ArenaBuilder.CameraOffset;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.OrthographicSize = size;
        hud ??= PartyMatch.Of(Runtime)?.GetComponent<PartyHud>();
        hud?.PlaceMarkers(this);
    }
}
