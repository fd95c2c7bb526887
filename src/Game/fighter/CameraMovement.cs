using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The follow camera: closes in on the hero and animates its zoom.</summary>
public sealed class CameraMovement : Component
{
    public float speed;
    public GameObject? hero;
    public float view;
    public bool doview;
    public float correct;

    public void SetFieldView(Vector2 vec) { _ = vec; }
}
