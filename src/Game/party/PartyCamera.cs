using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The party's camera: it frames every living human at once in the part of the view the HUD
/// leaves clear, widening as they spread out up to a limit; a human beyond that is shown by an arrow at the edge (<see cref="PartyHud"/>). It works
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

    // The part of the reference canvas (1280 x 720, from its middle) the match's HUD leaves clear:
    // below the top row (counter, level bar), above the players' strip, left of the radar's column.
    private const float HalfCanvasX = Engine.UI.Canvas.ReferenceWidth / 2f, HalfCanvasY = Engine.UI.Canvas.ReferenceHeight / 2f;
    private const float ClearGap = 8f;
    internal const float ClearLeft = -HalfCanvasX;
    internal const float ClearRight = HalfCanvasX - 16f - 2 * MinimapBuilder.HalfSide - ClearGap;
    internal const float ClearBottom = -HalfCanvasY + 80f + ClearGap;
    internal const float ClearTop = HalfCanvasY - 70f - ClearGap;

    // The same as shares of the view's half extents.
    private const float ShareLeft = ClearLeft / HalfCanvasX, ShareRight = ClearRight / HalfCanvasX;
    private const float ShareBottom = ClearBottom / HalfCanvasY, ShareTop = ClearTop / HalfCanvasY;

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

    /// <summary>The ground the HUD leaves clear: humans are framed in it, not under the radar or the strip.</summary>
    public float ClearMinX => Centre.X + ShareLeft * HalfWidth;

    public float ClearMaxX => Centre.X + ShareRight * HalfWidth;

    public float ClearMinZ => Centre.Z + ShareBottom * HalfDepth;

    public float ClearMaxZ => Centre.Z + ShareTop * HalfDepth;

    /// <summary>Whether a ground point lies in the part of the view the HUD leaves clear.</summary>
    public bool InView(Vector3 p) => p.X >= ClearMinX && p.X <= ClearMaxX && p.Z >= ClearMinZ && p.Z <= ClearMaxZ;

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

        // Sizes are half the view across; the clear part is a share of it, off the view's middle.
        var depthPerSize = HeightShare / PitchSine;
        var across = ((maxX - minX) * 0.5f + Margin) / ((ShareRight - ShareLeft) * 0.5f);
        var deep = ((maxZ - minZ) * 0.5f + Margin) / (depthPerSize * (ShareTop - ShareBottom) * 0.5f);
        var size = Math.Clamp(MathF.Max(across, deep), NearSize, FarSize);
        var centre = new Vector3((minX + maxX) * 0.5f - size * (ShareLeft + ShareRight) * 0.5f, 0f,
            (minZ + maxZ) * 0.5f - size * depthPerSize * (ShareBottom + ShareTop) * 0.5f);
        if (placed)
        {
            var t = Math.Clamp(Runtime.Time.DeltaTime * Follow, 0f, 1f);
            centre = Centre + (centre - Centre) * t;
            size = Size + (size - Size) * t;
            // The glide may lag, the framing may not: wide enough now for everyone round the glided centre.
            var needed = MathF.Max(
                MathF.Max((maxX + Margin - centre.X) / ShareRight, (centre.X - minX + Margin) / -ShareLeft),
                MathF.Max((maxZ + Margin - centre.Z) / ShareTop, (centre.Z - minZ + Margin) / -ShareBottom) / depthPerSize);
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
