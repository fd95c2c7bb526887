using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class ButtonZfix : Component
{
    public float sc;
    public float startSc;
    public int step;
    public float scale;
    public float speed;
}
