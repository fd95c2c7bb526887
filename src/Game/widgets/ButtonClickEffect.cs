using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class ButtonClickEffect : Component
{
    public float speed;
    public float start_x;
    public int step;
}
