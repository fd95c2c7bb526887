using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>A parachuted crate: sinks 60 units at 15 units per second, lands, releases its item.</summary>
public sealed class BoxAir : Component
{
    public const float DropHeight = 60f;
    public const float FallSpeed = 15f;

    public int item;
    public GameObject? parachute;
    public GameObject? box;
    public GameObject? shadow;
    public float scales;
    public float x;
    public float z;

    /// <summary>Gives the crate its item and lifts it for the fall, leaving the shadow on the ground.</summary>
    public void SetItem(int num)
    {
        item = num;
        shadow?.Transform.SetParent(null, keepWorld: true);
        Transform.Translate(Transform.Up * DropHeight);
        var p = Transform.Position;
        x = p.X;
        z = p.Z;
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        Transform.Translate(Transform.Up * (-FallSpeed * dt));
        scales += 0.2f * dt;
        if (shadow != null && shadow.IsAlive) shadow.Transform.LocalScale = new Vector3(scales);

        if (Transform.Position.Y < 0f) Land();
    }

    private void Land()
    {
        // The recorded point, not wherever the last frame's step left the crate.
        Transform.Position = new Vector3(x, 0f, z);

        if (box != null && box.IsAlive)
        {
            Runtime.Destroy(box.GetComponent<Rotate>());
            box.GetComponent<Animation>()?.Play();
        }

        var released = ReleaseItem();

        Runtime.Destroy(GameObject, 3f);
        Runtime.Destroy(shadow);
        Runtime.Destroy(parachute);
        Runtime.Destroy(this);

        if (released != null) Runtime.Scene.Find(miniMap.ObjectName)?.GetComponent<miniMap>()?.CreateOnMap(released);
    }

    private GameObject? ReleaseItem()
    {
        var match = Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (match == null || item < 0 || item >= match.Items.Count) return null;
        var template = match.Items[item];
        if (template == null) return null;
        var released = Runtime.Instantiate(template, Transform.Position, Transform.Rotation);
        released.Name = template.Name;
        return released;
    }
}
