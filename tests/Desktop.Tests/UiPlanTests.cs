/*
 * Checks how a UI frame is divided into runs that are kept as pictures or drawn directly, and when
 * the tile masks of two drawings count as overlapping. Both tests run over a table of cases whose
 * first entry becomes the failure message. The plan test passes the time each element last changed
 * and reads back the list that UiPlan.Segments fills; the mask test marks one thin rectangle per
 * mask and compares the two.
 */
using Skarvel.Backend.UI;

namespace Skarvel.Desktop.Tests;

/// <summary>Which runs of the UI are kept as pictures and which are drawn directly.</summary>
public class UiPlanTests
{
    private const long Now = 1000;
    /// <summary>
    /// Old is exactly Settle before Now and must count as still; Recent is one unit short of that
    /// and must not. Together they pin the boundary.
    /// </summary>
    private const long Old = Now - UiPlan.Settle;
    private const long Recent = Now - UiPlan.Settle + 1;

    /// <summary>
    /// In the expected strings K is kept and D is drawn, with the end exclusive, so "K0-2 D2-3
    /// K3-6" covers elements 0 to 5 without a gap. In the layer limit case four runs are kept, up
    /// to element 11; the two still pairs after that join their changing neighbours in a single
    /// D11-17.
    /// </summary>
    public static TheoryData<string, long[], string> Cases => new()
    {
        { "a UI that stood still is one picture", [Old, Old, Old, Old], "K0-4" },
        { "an animated button splits it, drawn in its place", [Old, Old, Now, Old, Old, Old], "K0-2 D2-3 K3-6" },
        { "a value that changed lately waits before it is kept", [Old, Old, Recent, Old, Old], "K0-2 D2-3 K3-5" },
        { "a lone still element is drawn with its changing neighbours", [Now, Old, Now, Old, Old], "D0-3 K3-5" },
        { "everything changing is drawn directly", [Now, Now, Now], "D0-3" },
        { "past the layer limit, still runs are drawn directly",
            [Old, Old, Now, Old, Old, Now, Old, Old, Now, Old, Old, Now, Old, Old, Now, Old, Old],
            "K0-2 D2-3 K3-5 D5-6 K6-8 D8-9 K9-11 D11-17" },
        { "nothing to draw", [], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Runs_that_stood_still_are_kept_and_the_rest_drawn_in_order(string why, long[] changedAt, string expected)
    {
        var segments = new List<UiSegment>();
        UiPlan.Segments(changedAt, Now, segments);
        var shown = string.Join(' ', segments.Select(s => $"{(s.Kept ? 'K' : 'D')}{s.Start}-{s.End}"));
        Assert.True(expected == shown, $"{why}: expected \"{expected}\", planned \"{shown}\"");
    }

    public static TheoryData<string, float, float, bool> Neighbours => new()
    {
        { "in one tile", 10, 40, true },
        { "a pixel either side of a tile's edge, which filtering reaches over", 63, 65, true },
        { "in neighbouring tiles, clear of the edge", 10, 70, false },
        { "tiles apart", 10, 300, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Masks_meet_where_both_drew_on_a_tile(string why, float first, float second, bool meet)
    {
        static TileMask Mask(float x, int width = 1280, int height = 720)
        {
            var m = new TileMask();
            m.Clear(width, height);
            m.Mark(new Raylib_cs.Rectangle(x, 100, 1, 10));
            return m;
        }
        Assert.True(Mask(first).Meets(Mask(second)) == meet, why);
        // Asserted for each row, including those whose masks are tiles apart, so a size mismatch
        // has to win over the tile comparison.
        Assert.True(Mask(first).Meets(Mask(second, 640, 400)), "masks of two window sizes cannot be told apart, so they meet");
    }
}
