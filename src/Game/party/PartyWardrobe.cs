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
}
