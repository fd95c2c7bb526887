using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>One radar marker: stands where its target is relative to the hero, and goes when the
/// target is gone (or, for a fighter, knocked out).</summary>
public sealed class miniMapPic : Component
{
    public const float MapScale = 0.02f;
    public const float HalfWidth = 0.6f;
    // Markers outside the square are lifted this far above the map instead of being hidden.
    public const float OutOfView = 999f;

    public GameObject? target;
    public bool activate;
    public bool Skarvel;
    public GameObject? playerCharacter;

    protected override void OnStart()
    {
        playerCharacter = Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.PlayerCharacter;
        if (playerCharacter == null)
        {
            Runtime.DestroyImmediate(GameObject);
            activate = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!activate) return;
        if (target is not { IsAlive: true })
        {
            Runtime.Destroy(GameObject);
            activate = false;
            return;
        }

        var hero = playerCharacter!.Transform.Position;
        var p = target.Transform.Position;
        var a = (p.X - hero.X) * MapScale;
        var b = (p.Z - hero.Z) * MapScale;
        if (a > HalfWidth || a < -HalfWidth) b += OutOfView;
        if (b > HalfWidth || b < -HalfWidth) b += OutOfView;
        Transform.LocalPosition = new Vector3(a, b, 0f);

        if (Skarvel && target.GetComponent<Controll>() == null)
        {
            Runtime.Destroy(GameObject);
            activate = false;
        }
    }
}
