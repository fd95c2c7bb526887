/*
 * Builds a small world in which tests can call the crate and item drops directly. The constructor
 * sets up the runtime, a disabled match controller holding the crate and item catalogs, and one
 * area object; tests then advance time with RunFor and read the outcome through Crates and Items.
 * Those two search the scene afresh at each call, so a list taken before a step does not follow
 * later changes.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Drops;

/// <summary>
/// An arena for drops: a match controller that only holds its catalogs (its own phase machine
/// stays off so that tests call the drops directly), six of the game's item templates, the
/// game's crate and one drop area.
/// </summary>
internal sealed class DropArena
{
    public static readonly string[] ItemNames = { Game.ItemNames.Knife, Game.ItemNames.Shotgun, Game.ItemNames.Flamegun, Game.ItemNames.Sawchain, Game.ItemNames.Speed, Game.ItemNames.Shield };

    public readonly Runtime Runtime;
    public readonly GameManager Match;
    public readonly GameObject Area;

    public DropArena(int seed = 1, bool withArea = true)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
        var rt = Runtime;

        var holder = rt.CreateObject("GameManager");
        // The object stays inactive until the controller is switched off and its catalogs are
        // filled, so it never goes active half set up.
        holder.SetActive(false);
        Match = holder.AddComponent<GameManager>();
        Match.inMenu = true;
        Match.Enabled = false;
        holder.Transform.Rotation = EulerMath.FromHeading(30f);
        Match.BoxAir = CrateTemplate(rt);
        // Items end up in the order BuildAll yields them, not in the order of ItemNames.
        foreach (var item in ItemTemplates.BuildAll(rt))
            if (Array.IndexOf(ItemNames, item.Name) >= 0) Match.Items.Add(item);
        holder.SetActive(true);

        Area = rt.CreateObject("dropArea");
        // Without the tag the object still exists, so Area is never null; only a search by tag
        // misses it.
        if (withArea) Area.Tag = "ItemRespawn";
        Area.Transform.Position = new Vector3(10f, 3f, -5f);
        Area.Transform.LocalScale = new Vector3(4f, 1f, 6f);
    }

    /// <summary>The game's own crate template.</summary>
    public static GameObject CrateTemplate(Runtime rt) => Skarvel.Game.CrateTemplate.Build(rt);

    /// <summary>Gives an object the crate's component and its three parts.</summary>
    public static BoxAir FillCrate(Runtime rt, GameObject crate)
    {
        var boxAir = crate.AddComponent<BoxAir>();
        boxAir.parachute = rt.CreateObject("parachute", crate.Transform);
        boxAir.parachute.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        boxAir.box = rt.CreateObject("box", crate.Transform);
        boxAir.box.AddComponent<Rotate>().RotVector3 = new Vector3(0f, 90f, 0f);
        boxAir.box.AddComponent<Animation>().Clip = "open";
        boxAir.shadow = rt.CreateObject("shadow", crate.Transform);
        boxAir.shadow.Transform.LocalScale = Vector3.Zero;
        return boxAir;
    }

    public List<BoxAir> Crates()
    {
        var found = new List<BoxAir>();
        foreach (var o in Runtime.Scene.Objects)
            if (o.IsAlive && !o.IsDestroying && o.GetComponent<BoxAir>() is { } c) found.Add(c);
        return found;
    }

    public List<GameObject> Items()
    {
        var found = new List<GameObject>();
        Runtime.Scene.FindAllWithTag("Item", found);
        return found;
    }

    public void RunFor(float seconds, float dt)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame: 0.5 s at 0.02
        // gives 25.
        var frames = (int)MathF.Round(seconds / dt);
        Runtime.Run(frames, dt);
    }
}
