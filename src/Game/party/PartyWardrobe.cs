using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>What a seat wears: its choice if the saved progress has it unlocked, otherwise an
/// unlocked one of its own (the seat's turn through the unlocked skins), so nobody wears what the
/// player has not earned. Read only: a party writes nothing.</summary>
public static class PartyWardrobe
{
    public static int Skin(ISettingsStore store, int choice, int seat, int count)
    {
        if (choice >= 0 && choice < count && store.GetInt(ProgressKeys.Skin(choice)) == 1) return choice;
        var unlocked = 0;
        for (var i = 0; i < count; i++)
            if (store.GetInt(ProgressKeys.Skin(i)) == 1) unlocked++;
        if (unlocked == 0) return 0;
        var turn = seat % unlocked;
        for (var i = 0; i < count; i++)
            if (store.GetInt(ProgressKeys.Skin(i)) == 1 && turn-- == 0) return i;
        return 0;
    }

    public static int Hat(ISettingsStore store, int choice, int count) =>
        choice > 0 && choice < count && store.GetInt(ProgressKeys.Hat(choice)) == 1 ? choice : 0;

    /// <summary>The next unlocked skin from <paramref name="current"/>, <paramref name="step"/> (+1 or -1) at a time, wrapping.</summary>
    public static int NextSkin(ISettingsStore store, int current, int step, int count) =>
        Next(store, current, step, count, ProgressKeys.Skin, always: -1);

    /// <summary>The next unlocked hat; hat 0, the cap, is everyone's.</summary>
    public static int NextHat(ISettingsStore store, int current, int step, int count) =>
        Next(store, current, step, count, ProgressKeys.Hat, always: 0);

    private static int Next(ISettingsStore store, int current, int step, int count, Func<int, string> key, int always)
    {
        for (var n = 1; n <= count; n++)
        {
            var i = ((current + step * n) % count + count) % count;
            if (i == always || store.GetInt(key(i)) == 1) return i;
        }
        return current;
    }
}
