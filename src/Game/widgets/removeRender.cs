using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class removeRender : Component
{
}
