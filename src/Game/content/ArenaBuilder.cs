using System.Globalization;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>Builds a match scene from an arena layout: camera, floor and walls, markers, the match
/// controller with the catalogs, the HUD and the sound cues.</summary>
internal static class ArenaBuilder
{
    public static readonly Vector3 CameraOffset = new(0, 30, -15);

    /// <summary>A stage scene: spawn points, waypoints, drop areas and everything shared.</summary>
    public static void BuildStage(Runtime rt, GameContent content, ArenaLayout layout)
    {
        Camera(rt, layout.Palette.Sky);
        Environment(rt, layout);
        var spawns = rt.CreateObject("SpawnPoints").Transform;
        for (var i = 0; i < layout.Spawns.Length; i++)
        {
            var p = layout.Spawns[i];
            var s = Node(rt, spawns, "Respawn" + i.ToString(CultureInfo.InvariantCulture), new Vector3(p.X, 0.2f, p.Y));
            s.Tag = Respawn.Tag;
            s.AddComponent<Respawn>();
            // A pad that disappears with its spawn point once a fighter takes it.
            GroundSprite(rt, s.Transform, "pad", SpriteShape.Ring, Color.White.WithAlpha(0.55f), 1.8f, -0.17f, 0);
        }
        Markers(rt, layout);
        Controller(rt, content);
    }

    /// <summary>The parts every match scene shares: the match controller, the HUD and the cues.</summary>
    public static GameManager Controller(Runtime rt, GameContent content)
    {
        var gmObj = rt.CreateObject(GameManager.ObjectName);
        var gm = gmObj.AddComponent<GameManager>();
        gmObj.AddComponent<MatchFeel>();
        content.FillCatalogs(gm);
        HudBuilder.Build(rt, gm, content.Radar, content.AchievementPictures);
        Sounds(rt, content);
        MusicBuilder.Match(rt, content, gm);
        content.WarmPools(rt);
        return gm;
    }

    public static void Camera(Runtime rt, Color sky)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = CameraOffset;
        cam.Transform.Rotation = EulerMath.FromEuler(new Vector3(CameraPitch, 0, 0));
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 20f;
        c.SizeOnLongSide = true;
        c.Background = sky;
        cam.AddComponent<CameraMovement>().speed = 5f;
    }

    /// <summary>Ground, tiled floor, the outer walls (four long boxes, plus four diagonals on an
    /// octagon) and the obstacles; under <paramref name="parent"/> when given (a template for a picture).</summary>
    public static void Environment(Runtime rt, ArenaLayout a, Transform? parent = null)
    {
        var p = a.Palette;
        var env = rt.CreateObject("Arena", parent).Transform;
        var ground = Part(rt, env, new PartDef("ground", PrimitiveShape.Plane, p.Ground) { At = new(0, -0.05f, 0), Scale = new(260, 1, 260) });
        ground.Unlit = p.GlowingGround;

        var floor = Part(rt, env, new PartDef("floor", PrimitiveShape.Plane, Color.White) { Scale = new(a.Width, 1, a.Depth) });
        floor.Texture = ProceduralTextures.Tiles("floor_" + a.Scene, (int)(a.Width / 2), (int)(a.Depth / 2), p.FloorA, p.FloorB, p.FloorLine);

        float hw = a.Width / 2, hd = a.Depth / 2, t = ArenaLayout.WallThickness, h = ArenaLayout.WallHeight;
        var y = h / 2;
        // On an octagon the straight walls stop where the diagonals begin.
        var spanX = a.CornerCut > 0 ? a.Width - 2 * a.CornerCut + 2 * t : a.Width + 2 * t;
        var spanZ = a.CornerCut > 0 ? a.Depth - 2 * a.CornerCut + 2 * t : a.Depth;
        Wall(rt, env, "wallNorth", new Vector3(0, y, hd + t / 2), new Vector3(spanX, h, t), 0, p.Wall);
        Wall(rt, env, "wallSouth", new Vector3(0, y, -hd - t / 2), new Vector3(spanX, h, t), 0, p.Wall);
        Wall(rt, env, "wallEast", new Vector3(hw + t / 2, y, 0), new Vector3(t, h, spanZ), 0, p.Wall);
        Wall(rt, env, "wallWest", new Vector3(-hw - t / 2, y, 0), new Vector3(t, h, spanZ), 0, p.Wall);

        if (a.CornerCut > 0)
        {
            // A corner cut of c leaves a diagonal wall from (hw, hd - c) to (hw - c, hd).
            var len = a.CornerCut * MathF.Sqrt(2) + t;
            var off = a.CornerCut / 2 - t * 0.35f;
            for (var i = 0; i < 4; i++)
            {
                float sx = (i & 1) == 0 ? 1 : -1, sz = (i & 2) == 0 ? 1 : -1;
                var centre = new Vector3(sx * (hw - off), y, sz * (hd - off));
                var heading = sx * sz > 0 ? 45f : -45f;
                Wall(rt, env, "wallCorner" + i.ToString(CultureInfo.InvariantCulture), centre, new Vector3(len, h, t), heading, p.Wall);
                // Hide the floor beyond the diagonal under a patch of ground: flat, as the sides of
                // even a thin box catch other light and show as a seam across the ground.
                var fill = Part(rt, env, new PartDef("cornerFill" + i.ToString(CultureInfo.InvariantCulture), PrimitiveShape.Plane, p.Ground) { At = new(sx * hw, 0.01f, sz * hd), Scale = new(a.CornerCut * MathF.Sqrt(2), 1f, a.CornerCut * MathF.Sqrt(2)), Euler = new(0, 45, 0) });
                fill.Unlit = p.GlowingGround;
            }
        }

        for (var i = 0; i < a.Obstacles.Length; i++)
        {
            var b = a.Obstacles[i];
            Wall(rt, env, "obstacle" + i.ToString(CultureInfo.InvariantCulture), new Vector3(b.X, y, b.Z), new Vector3(b.SizeX, h, b.SizeZ), b.Heading, p.Obstacle);
        }
        ArenaDecor.Build(rt, a, parent);
    }

    /// <summary>The bots' waypoints are found by this tag.</summary>
    public const string WaypointTag = "Pivot";

    /// <summary>The areas crates fall over are found by this tag.</summary>
    public const string DropAreaTag = "ItemRespawn";

    /// <summary>Waypoints over the open floor and the drop areas.</summary>
    public static void Markers(Runtime rt, ArenaLayout a)
    {
        var pivots = rt.CreateObject("Pivots").Transform;
        var list = a.Pivots();
        for (var i = 0; i < list.Count; i++)
            Node(rt, pivots, "Pivot" + i.ToString(CultureInfo.InvariantCulture), new Vector3(list[i].X, 0, list[i].Y)).Tag = WaypointTag;

        var drops = rt.CreateObject("DropAreas").Transform;
        for (var i = 0; i < a.Drops.Length; i++)
        {
            var d = a.Drops[i];
            var area = Node(rt, drops, "ItemRespawn" + i.ToString(CultureInfo.InvariantCulture), new Vector3(d.X, 0, d.Z));
            area.Tag = DropAreaTag;
            area.Transform.LocalScale = new Vector3(d.SizeX, 1, d.SizeZ);
        }
    }

    public static void Sounds(Runtime rt, GameContent content)
    {
        foreach (var name in SoundBank.CueNames)
        {
            var src = rt.CreateObject(name).AddComponent<AudioSource>();
            src.Clip = content.Sounds[name];
            src.Loop = name == "s_steps";
            src.Volume = name == "s_steps" ? 0.5f : 1f;
        }
    }
}
