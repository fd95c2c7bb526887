using Skarvel.Engine.Scene;

namespace Skarvel.Game;

public sealed class ScaleZfromZeroUI : Component
{
    public float sc;
    public float startSc;
    public int step;
    public float scale;
    public float zoomSpeed;
    public float startSpeed;
    public float timerEnd;
    public float speed;
    public int trig;
}
