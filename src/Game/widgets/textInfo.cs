using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class textInfo : Component
{
    public float timer;
    public float speed;
    public float x;
    public float y;
    public float z;
}
