using System.Numerics;

namespace Skarvel.Backend.Rendering;

/// <summary>Positions and normals split by coordinate and padded with zeros to whole lanes of
/// <see cref="Width"/>, so the merged path reads them as vectors with no tail to handle.</summary>
public sealed class MeshLanes
{
    public const int Width = 8;

    public MeshLanes(Vector3[] positions, Vector3[] normals)
    {
        Count = positions.Length;
        var padded = (Count + Width - 1) / Width * Width;
        Px = new float[padded]; Py = new float[padded]; Pz = new float[padded];
        Nx = new float[padded]; Ny = new float[padded]; Nz = new float[padded];
        for (var i = 0; i < Count; i++)
        {
            (Px[i], Py[i], Pz[i]) = (positions[i].X, positions[i].Y, positions[i].Z);
            (Nx[i], Ny[i], Nz[i]) = (normals[i].X, normals[i].Y, normals[i].Z);
        }
    }

    public int Count { get; }
    public float[] Px { get; }
    public float[] Py { get; }
    public float[] Pz { get; }
    public float[] Nx { get; }
    public float[] Ny { get; }
    public float[] Nz { get; }
}
