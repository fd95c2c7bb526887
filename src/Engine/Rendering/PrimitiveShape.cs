namespace Skarvel.Engine.Rendering;

/// <summary>The meshes models are built from. Each is unit-sized around the origin
/// (a 1x1x1 cube, a sphere of diameter 1, a capsule and cylinder 1 wide and 2 tall, a cone
/// 1 wide and 1 tall with its tip up, a 1x1 plane lying in x-z).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
