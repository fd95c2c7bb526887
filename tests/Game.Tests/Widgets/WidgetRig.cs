using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Widgets;

/// <summary>One runtime and one object to hang a widget on.</summary>
internal sealed class WidgetRig
{
    public readonly Runtime Runtime;
    public readonly GameObject Target;

    public WidgetRig(Vector3? scale = null, bool presenting = true)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, RethrowCallbackExceptions = true, Presenting = presenting });
        Target = Runtime.CreateObject("target");
        Target.Transform.LocalScale = scale ?? Vector3.One;
    }

    public Vector3 Scale => Target.Transform.LocalScale;

    /// <summary>Steps until the game clock has passed <paramref name="seconds"/> or the condition holds.</summary>
    public void RunUntil(double seconds, float dt, Func<bool>? stop = null)
    {
        while (Runtime.Time.Time < seconds - 1e-6)
        {
            Runtime.Step(dt);
            if (stop != null && stop()) return;
        }
    }
}
