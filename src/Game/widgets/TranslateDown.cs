using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class TranslateDown : Component
{
    public float timer;
}
