using System.Collections.Immutable;
using System.Globalization;

namespace Skarvel.Game;

/// <summary>Whole numbers as text, the small ones made once: labels that count (gold, kills,
/// fighters left) are rewritten during play and should not make a string each time.</summary>
public static class NumberText
{
    private const int Kept = 1000;

    private static readonly ImmutableArray<string> Small = Build();

    private const int KeptPlaces = 100;

    private static readonly ImmutableArray<string> Places = [.. Enumerable.Range(0, KeptPlaces).Select(static i => "#" + i.ToString(CultureInfo.InvariantCulture))];

    public static string Of(int value) =>
        value >= 0 && value < Kept ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A place on the board: "#3".</summary>
    public static string Place(int value) =>
        value >= 0 && value < KeptPlaces ? Places[value] : "#" + value.ToString(CultureInfo.InvariantCulture);

    private static ImmutableArray<string> Build()
    {
        var b = ImmutableArray.CreateBuilder<string>(Kept);
        for (var i = 0; i < Kept; i++) b.Add(i.ToString(CultureInfo.InvariantCulture));
        return b.MoveToImmutable();
    }
}
