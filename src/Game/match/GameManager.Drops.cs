using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// Supply drops.
public sealed partial class GameManager
{
    private readonly List<GameObject> dropAreas = new();

    /// <summary>Crates this controller has dropped since the scene started.</summary>
    public int cratesDropped { get; private set; }

    /// <summary>Drops a crate with item <paramref name="num"/> over a random drop area; a weapon brings a bonus crate along.</summary>
    public void NewItem(int num)
    {
        if (tutorial)
        {
            // Only a knife that ran out asks for a drop in the tutorial, and the tutorial answers it.
            TutorialRearm();
            return;
        }
        Runtime.Scene.FindAllWithTag(ArenaBuilder.DropAreaTag, dropAreas);
        if (dropAreas.Count == 0) return;
        var area = dropAreas[Runtime.Random.Index(dropAreas.Count)].Transform;

        var crate = CreateCrate(area);
        if (crate == null) return;

        if (party == null && Runtime.Store.GetInt(ProgressKeys.WeaponStart) == 1)
        {
            // The weapon head start: the crate comes down on the hero, who stays armed longer all match.
            var hero = PlayerCharacter?.GetComponent<Controll>();
            if (PlayerCharacter != null) crate.Transform.Position = PlayerCharacter.Transform.Position;
            if (hero != null) hero.bonusKillerTime = 7f;
            Runtime.Store.SetInt(ProgressKeys.WeaponStart, 2);
            crate.SetItem(num);
            return;
        }

        crate.SetItem(num);
        if (num < ItemCatalog.WeaponCount)
            CreateCrate(area)?.SetItem(Runtime.Random.IntInclusive(ItemCatalog.WeaponCount, Items.Count - 1));
    }

    private BoxAir? CreateCrate(Transform area)
    {
        var p = area.Position;
        var half = area.LocalScale * 0.5f;
        var x = Runtime.Random.FloatInclusive(p.X - half.X, p.X + half.X);
        var z = Runtime.Random.FloatInclusive(p.Z - half.Z, p.Z + half.Z);
        var crate = Runtime.Instantiate(BoxAir, new Vector3(x, 0f, z), Transform.Rotation);
        cratesDropped++;
        return crate.GetComponent<BoxAir>();
    }
}
