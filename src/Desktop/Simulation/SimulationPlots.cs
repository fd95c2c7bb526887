/*
 * Draws the simulator's charts as PNG files of one fixed size. Write makes the set for a single
 * run: three histograms over the finished matches, counted here from the raw outcomes, and one bar
 * chart taken from an already computed summary. WinRatesSideBySide is separate and compares the
 * runs of a sweep using their summaries alone. No state is kept between calls, as each chart
 * builds its own Plot.
 */
using ScottPlot;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>The simulator's pictures: where the hero places, how long matches last, kills that
/// follow each item, and gold per match.</summary>
public static class SimulationPlots
{
    private const int Width = 900;
    private const int Height = 520;

    /// <summary>
    /// The summaries must not be empty: the last one feeds the item chart. In a list built by
    /// SimulationReport.Summarise that is the "all" entry, or the stage itself when only one was
    /// played.
    /// </summary>
    public static void Write(string dir, MatchOutcome[] outcomes, IReadOnlyList<StageSummary> summaries)
    {
        var finished = outcomes.Where(o => o.Finished).ToArray();
        PlaceHistogram(Path.Combine(dir, "place.png"), finished);
        Histogram(Path.Combine(dir, "match-length.png"), finished.Select(o => o.Seconds).ToArray(), 10, "Match length", "seconds of play", "matches");
        Histogram(Path.Combine(dir, "gold.png"), finished.Select(o => (double)o.Gold).ToArray(), 25, "Gold per match", "gold", "matches");
        KillsByItem(Path.Combine(dir, "kills-by-item.png"), summaries[^1]);
    }

    private static void Save(Plot plot, string path) =>
        Skarvel.Engine.Platform.OutputFile.Write(path, plot.GetImageBytes(Width, Height, ImageFormat.Png));

    private static void PlaceHistogram(string path, MatchOutcome[] finished)
    {
        var plot = new Plot();
        // The axis ends at the worst place seen. With no finished match Max would throw, so a
        // single empty bar for place 1 is drawn instead.
        var most = finished.Length == 0 ? 1 : finished.Max(o => o.Place);
        var counts = new double[most];
        // Places count from 1 and slots from 0, so a win lands in counts[0]. A place below 1 is
        // left out.
        foreach (var o in finished)
            if (o.Place >= 1) counts[o.Place - 1]++;
        var bars = plot.Add.Bars(Enumerable.Range(1, most).Select(i => (double)i).ToArray(), counts);
        bars.Color = Color.FromHex("#3B82F6");
        plot.Title("Where the hero places");
        plot.XLabel("place (1 = won)");
        plot.YLabel("matches");
        plot.Axes.Margins(bottom: 0);
        Save(plot, path);
    }

    private static void Histogram(string path, double[] values, double bin, string title, string x, string y)
    {
        var plot = new Plot();
        // With no values Max would throw; the titled but empty chart is still saved, so the file
        // exists either way.
        if (values.Length > 0)
        {
            // The extra bin holds a maximum that sits exactly on an edge. With bin 10 and maximum
            // 30, top is 4 and 30 falls in bin 3; without the + 1 it would be squeezed into the 20
            // to 30 bin.
            var top = (int)Math.Ceiling(values.Max() / bin) + 1;
            var counts = new double[top];
            foreach (var v in values) counts[Math.Min((int)(v / bin), top - 1)]++;
            // Bars sit at the middle of their range: with bin 10, bar 2 covers 20 to 30 and stands
            // at 25.
            var bars = plot.Add.Bars(Enumerable.Range(0, top).Select(i => (i + 0.5) * bin).ToArray(), counts);
            foreach (var b in bars.Bars) b.Size = bin * 0.9;
            bars.Color = Color.FromHex("#10B981");
        }
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Axes.Margins(bottom: 0);
        Save(plot, path);
    }

    private static void KillsByItem(string path, StageSummary all)
    {
        var plot = new Plot();
        var n = ItemCatalog.All.Length;
        var per = new double[n];
        // Kills per pickup; an item nobody took shows 0 rather than the NaN of 0 / 0.
        for (var i = 0; i < n; i++) per[i] = all.ItemsTaken[i] == 0 ? 0 : all.KillsAfterItem[i] / (double)all.ItemsTaken[i];
        var positions = Enumerable.Range(0, n).Select(i => (double)i).ToArray();
        var bars = plot.Add.Bars(positions, per);
        bars.Color = Color.FromHex("#F59E0B");
        plot.Axes.Bottom.SetTicks(positions, [.. ItemCatalog.Names]);
        plot.Title("Kills that follow taking each item (any fighter)");
        plot.YLabel("kills per pickup");
        plot.Axes.Margins(bottom: 0);
        Save(plot, path);
    }

    /// <summary>A sweep's hero win rate on each stage, one bar per value side by side (the
    /// difficulty levels' picture). Each value has its own hatching too, not only its colour.</summary>
    public static void WinRatesSideBySide(string path, string key, IReadOnlyList<(string Value, List<StageSummary> Summaries)> runs)
    {
        var plot = new Plot();
        string[] colours = ["#0072B2", "#E69F00", "#CC79A7", "#009E73", "#56B4E9"];
        var patterns = new IHatch[] { new ScottPlot.Hatches.Striped(), new ScottPlot.Hatches.Dots(), new ScottPlot.Hatches.Checker(), new ScottPlot.Hatches.Square() };
        // The first run sets the stages and their order, so the other runs must hold the same
        // stages at the same indexes.
        var stages = runs[0].Summaries;
        // Each stage's group fills 0.8 of the unit between ticks, which leaves a gap before the
        // next.
        var width = 0.8 / runs.Count;
        for (var r = 0; r < runs.Count; r++)
        {
            var list = new List<Bar>();
            for (var s = 0; s < stages.Count; s++)
            {
                var rate = runs[r].Summaries[s].WinRate * 100;
                // Centres the group on its tick: two runs have width 0.4 and stand at s - 0.2 and
                // s + 0.2. Run 0 has no hatch; five colours against four hatches mean that run 5
                // reuses the first colour but is striped, so it still differs from run 0.
                list.Add(new Bar
                {
                    Position = s + (r - (runs.Count - 1) / 2.0) * width, Value = rate, Size = width * 0.92,
                    FillColor = Color.FromHex(colours[r % colours.Length]),
                    FillHatch = r == 0 ? null : patterns[(r - 1) % patterns.Length], FillHatchColor = Colors.White.WithAlpha(0.55),
                    Label = rate.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
                });
            }
            var bars = plot.Add.Bars(list);
            bars.ValueLabelStyle.FontSize = 11;
            bars.LegendText = $"{key}={runs[r].Value}";
        }
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, stages.Count).Select(i => (double)i).ToArray(),
            stages.Select(s => s.Stage == "all" ? "all" : "stage " + s.Stage).ToArray());
        plot.Title("Robot player's win rate");
        plot.YLabel("matches won, %");
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Margins(bottom: 0, top: 0.15);
        plot.SavePng(path, Width, Height);
    }
}
