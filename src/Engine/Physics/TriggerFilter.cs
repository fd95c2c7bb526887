using nkast.Aether.Physics2D.Dynamics;

namespace Skarvel.Engine.Physics;

/// <summary>
/// Layer pairs whose triggers and colliders never meet, so the physics library never pairs them:
/// it tests every trigger pair it holds afresh each step, allocating as it does. Only the layers
/// named in a rule leave the library's defaults, so a game that sets none sees no change.
/// </summary>
internal sealed class TriggerFilter
{
    // Per trigger layer, the layers its triggers do not meet.
    private readonly int[] _ignored = new int[31];
    // Layers that some trigger layer does not meet: their fixtures carry a category of their own.
    private int _marked;

    public void Ignore(int triggerLayer, int otherLayer)
    {
        if ((uint)triggerLayer > 30 || (uint)otherLayer > 30) throw new ArgumentOutOfRangeException(nameof(otherLayer), "layers run from 0 to 30");
        _ignored[triggerLayer] |= 1 << otherLayer;
        _marked |= 1 << otherLayer;
    }

    /// <summary>Brings the fixture's category and mask in line with its collider's layer and kind.</summary>
    public void Apply(Fixture fixture, Collider collider)
    {
        var layer = collider.GameObject.Layer;
        var inRange = (uint)layer <= 30;
        var category = inRange && (_marked & (1 << layer)) != 0 ? (Category)(1 << layer) : Category.Cat1;
        var mask = inRange && collider.IsTrigger ? Category.All & ~(Category)_ignored[layer] : Category.All;
        if (fixture.CollisionCategories != category) fixture.CollisionCategories = category;
        if (fixture.CollidesWith != mask) fixture.CollidesWith = mask;
    }
}
