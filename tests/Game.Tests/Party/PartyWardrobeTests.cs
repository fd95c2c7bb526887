/*
 * Checks which skin and hat a party seat ends up wearing, given what the settings store says is
 * unlocked, against catalogs of six skins and five hats.
 */
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Party;

public class PartyWardrobeTests
{
    // Skins 0, 2 and 5 unlocked of 6; hats 0 and 3 of 5.
    private static MemorySettingsStore Store()
    {
        var store = new MemorySettingsStore();
        foreach (var n in new[] { 0, 2, 5 }) store.SetInt(ProgressKeys.Skin(n), 1);
        foreach (var n in new[] { 0, 3 }) store.SetInt(ProgressKeys.Hat(n), 1);
        return store;
    }

    /// <summary>
    /// The fallback is the unlocked list indexed by seat, wrapping round: with 0, 2 and 5 unlocked,
    /// seat 2 gets 5 and seat 3 starts over at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]   // unlocked: kept
    [InlineData(1, 0, 0)]   // locked: the seat's turn through the unlocked ones
    [InlineData(1, 1, 2)]
    [InlineData(-1, 2, 5)]
    [InlineData(-1, 3, 0)]
    [InlineData(9, 1, 2)]   // beyond the catalog
    public void A_seat_wears_its_skin_only_if_unlocked(int choice, int seat, int expected) =>
        Assert.Equal(expected, PartyWardrobe.Skin(Store(), choice, seat, 6));

    /// <summary>
    /// Hats take no turns: a refused choice gives hat 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_seat_wears_its_hat_only_if_unlocked(int choice, int expected) =>
        Assert.Equal(expected, PartyWardrobe.Hat(Store(), choice, 5));
}
