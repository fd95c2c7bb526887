/*
 * Holds the bot names as one comma-separated constant and splits it once, when the class is
 * initialised, into an immutable array that callers index. Nothing trims, filters or checks for
 * duplicates, so the text itself decides what a bot can be called.
 */
using System.Collections.Immutable;

namespace Skarvel.Game;

/// <summary>The built-in names that bots are given.</summary>
internal static class BotNames
{
    // One text split at every comma; each entry is shown exactly as split, spaces included.
    private const string Text =
        "xXSlasherXx,Zoomer,Crumbs,N00bSmasher,DashLord,Skarvelino,PushMaster,KnifeGuy,Bonkers,"
        + "Zapper,QuickPaw,Fuzzball,Grizzlebot,Turbo,Bomberoo,Wobbler,Sneaky,Stabby,Dodger,ProDasher,"
        + "BoxHunter,CrateKing,Parachuter,LootGoblin,Spinny,Zigzag,Kaboom,Ricochet,Nitro,Sprinty,"
        + "Bouncer,Rumble,Jinx,Glitch,Pixelz,LagMaster,OneTap,Headbutt,Sidestep,Wiggles,Noodlez,"
        + "BigBoss,TopDog,Rekt,GG_EZ,Chomper,Scrapper,Thunderpaw,Frosty,Blaze,Smokey,Rusty,Sparky,"
        + "Tumble,Pebble,Boulder,Mayhem,Havoc,Vortex,Cyclone,Tornado,Shadow,Ninja42,Samurai99,Viking,"
        + "Pirate,Cowboy,Knightly,Bandit,Outlaw,Rogue,Hunter,Sniper,Tracker,Stalker,Prowler,Raider,"
        + "Ranger,Zorbo,Kitkat,Muffin,Pancake,Waffle,Pickle,Nugget,Taco,Burrito,Donut,Bagel,Cupcake,"
        + "Toaster,Cactus,Potato,Turnip,Carrot,Walrus,Penguin,Hamster,Badger,Ferret,Otter,Moose,Llama,"
        + "Gecko,Mantis,Hornet,Scorpio,Cobra,Viper,Python,Rhino,Hippo,Gorilla,Panda,Koala,Sloth,Yak,"
        + "Zombie,Ghoul,Mummy,Skeleton,Vampire,Werewolf,Slime,Blob,Beast,Brute,Crusher,Butcher,Mutant,"
        + "Creep,Fiend,Ghost,Phantom,Wraith,Spook,Horror,Goo,Bonecrusher,Gnasher,Grinder,Ripper,"
        + "Shredder,Maniac,Monster,Abomination,Griffin,Hydra,Kraken,Cyclops,Minotaur,Centaur,Phoenix,"
        + "Basilisk,Chimera,Wyvern,Banshee,Troll,Ogre,Goblin,Kobold,Pixie,Dryad,Satyr,Harpy,Gorgon,"
        + "Cerberus,Pegasus,Yeti,Wendigo,Golem,Djinn,Leviathan,Behemoth,Manticore,Sphinx,Kitsune,Tengu,"
        + "Kappa,Oni,Nymph,Selkie,Kelpie,Valkyrie,Draugr,Unicorn,Dragon,Imp,Gremlin,Sasquatch,"
        + "Chupacabra,Naga,Roc,Thunderbird,Jotun,Nidhogg,Bunyip,Salamander,Hippogriff,Lamia,Fomor,"
        + "Player2718,Player31415,Player1024,Player90210,Player4242,Player7777,Player13579,Player2468,"
        + "Player80808,Player5150,Player6174,Player11235,Player3003,Player4096,Player65536,Player1337,"
        + "Player8008,Player27182,Player9001,Player1999,Player2049,Player33333,Player4815,Player16234,"
        + "Player7350,Ёжик,Волчок,Zéphyrin,Øyvär,★Blitz★,Ñandú,Бублик,Big Toe,Mr Wobble,Lord Pudding,"
        + "Sir Dash,Captain Mop,Tiny Tank,No Mercy,Lazy Ghost, Noodle";

    /// <summary>
    /// Split gets no options, so spaces stay and two commas in a row would yield an empty name:
    /// "Big Toe" remains one entry and the last one keeps its leading space. The literals are
    /// joined before the split, so each one but the last has to end in a comma; without the one
    /// after "Bonkers" the list would hold "BonkersZapper" instead of two names.
    /// </summary>
    public static readonly ImmutableArray<string> All = ImmutableArray.Create(Text.Split(','));
}
