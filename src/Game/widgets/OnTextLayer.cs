using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class OnTextLayer : Component
{
    public int Order;
}
