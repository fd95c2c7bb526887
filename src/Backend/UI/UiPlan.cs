namespace Skarvel.Backend.UI;

/// <summary>A run of UI elements in drawing order, kept as a picture or drawn directly.</summary>
public readonly record struct UiSegment(int Start, int End, bool Kept)
{
    public int Count => End - Start;
}

/// <summary>
/// Splits the UI into runs: elements that have stood still for a while are kept as pictures,
/// one per run; those that changed lately (an animated button, a ticking timer) are drawn
/// directly between them, in their place in the order. A few layers at most, and none for a
/// lone element, whose own drawing costs about what laying its picture over would.
/// </summary>
public static class UiPlan
{
    /// <summary>Frames an element must stand still before it is kept: a value that changes now
    /// and then does not redraw its neighbours' pictures at every change.</summary>
    public const int Settle = 30;

    public const int MaxLayers = 4;
    public const int MinKept = 2;

    /// <param name="changedAt">The frame each element last changed in.</param>
    public static void Segments(ReadOnlySpan<long> changedAt, long frame, List<UiSegment> into)
    {
        into.Clear();
        var layers = 0;
        var i = 0;
        while (i < changedAt.Length)
        {
            var still = frame - changedAt[i] >= Settle;
            var start = i;
            while (i < changedAt.Length && frame - changedAt[i] >= Settle == still) i++;
            var kept = still && i - start >= MinKept && layers < MaxLayers;
            if (kept) layers++;
            // Neighbouring direct runs draw as one.
            if (!kept && into.Count > 0 && !into[^1].Kept) into[^1] = into[^1] with { End = i };
            else into.Add(new UiSegment(start, i, kept));
        }
    }
}
