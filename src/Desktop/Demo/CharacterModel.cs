/*
 * Assembles a figure from coloured primitives under one root object, so moving or turning the root
 * carries all of it. Build creates and poses the root, gives it an Animator, then has Part hang
 * each shape below it at an offset in the root's own space. DemoScene uses it for its hero and
 * hangs a name and a ring on the returned root.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Desktop.Demo;

/// <summary>A fighter-sized figure of twelve primitives, for the demo and the render benchmark.</summary>
public static class CharacterModel
{
    public static GameObject Build(Runtime runtime, string name, Vector3 position, Color body, float heading = 0f)
    {
        var root = runtime.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = EulerMath.FromHeading(heading);
        var animator = root.AddComponent<Animator>();
        animator.SetBool("Run", true);
        var skin = Color.Hex(0xFFD7B0);
        var dark = Color.Hex(0x1E2238);
        // Heights count from the root, which stands at ground level: the feet are centred at 0.12
        // and the hat at 2.3. Of the parts, this one alone casts a shadow.
        Part(runtime, root, "body", PrimitiveShape.Capsule, new Vector3(0, 0.85f, 0), new Vector3(0.8f, 0.45f, 0.7f), body, shadow: true);
        Part(runtime, root, "head", PrimitiveShape.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.75f), skin);
        // The eyes sit at positive z, which makes +Z the figure's front.
        Part(runtime, root, "eyeL", PrimitiveShape.Sphere, new Vector3(-0.15f, 1.82f, 0.32f), new Vector3(0.12f), dark);
        Part(runtime, root, "eyeR", PrimitiveShape.Sphere, new Vector3(0.15f, 1.82f, 0.32f), new Vector3(0.12f), dark);
        Part(runtime, root, "hat", PrimitiveShape.Cone, new Vector3(0, 2.3f, 0), new Vector3(0.6f, 0.5f, 0.6f), body);
        // Shifted 30% towards black so the brim stands out from the hat, which has the plain body
        // colour.
        Part(runtime, root, "brim", PrimitiveShape.Cylinder, new Vector3(0, 2.07f, 0), new Vector3(0.85f, 0.03f, 0.85f), Color.Lerp(body, Color.Black, 0.3f));
        Part(runtime, root, "armL", PrimitiveShape.Capsule, new Vector3(-0.5f, 0.95f, 0), new Vector3(0.22f, 0.25f, 0.22f), body);
        Part(runtime, root, "armR", PrimitiveShape.Capsule, new Vector3(0.5f, 0.95f, 0.1f), new Vector3(0.22f, 0.25f, 0.22f), body);
        Part(runtime, root, "footL", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.12f, 0.05f), new Vector3(0.3f, 0.22f, 0.42f), dark);
        Part(runtime, root, "footR", PrimitiveShape.Sphere, new Vector3(0.2f, 0.12f, 0.05f), new Vector3(0.3f, 0.22f, 0.42f), dark);
        // Centred at z 0.7 with length 1.1, the blade starts at 0.15, where the hilt is.
        Part(runtime, root, "blade", PrimitiveShape.Cube, new Vector3(0.62f, 1.0f, 0.7f), new Vector3(0.08f, 0.08f, 1.1f), Color.Hex(0xE6EEF5));
        Part(runtime, root, "hilt", PrimitiveShape.Cylinder, new Vector3(0.62f, 1.0f, 0.15f), new Vector3(0.14f, 0.08f, 0.14f), Color.Hex(0x8B5A2B));
        return root;
    }

    /// <summary>
    /// The parent is given at creation and the offset set as a local position, so parts land
    /// correctly wherever the root was placed or turned.
    /// </summary>
    private static void Part(Runtime runtime, GameObject root, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, bool shadow = false)
    {
        var part = runtime.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastShadow = shadow;
    }
}
