namespace Skarvel.Desktop.Simulation;

/// <summary>One terminal line redrawn in place: count, matches per second and time left. When
/// the output goes to a file it writes a plain line every tenth instead.</summary>
public sealed class ProgressBar
{
    private readonly int _total;
    private readonly string _label;
    private readonly bool _redirected = Console.IsErrorRedirected;
    private int _lastTenth = -1;

    public ProgressBar(int total, string label)
    {
        _total = total;
        _label = label;
    }

    public void Show(int done, TimeSpan elapsed)
    {
        var rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        var left = rate > 0 ? (_total - done) / rate : 0;
        var text = $"{_label}{done,7}/{_total} matches, {rate,6:F0} per s, {left,4:F0} s left";
        if (_redirected)
        {
            var tenth = done * 10 / Math.Max(_total, 1);
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
            Console.Error.WriteLine(text);
            return;
        }
        const int width = 30;
        var filled = (int)((long)done * width / Math.Max(_total, 1));
        Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {text}");
        if (done >= _total) Console.Error.WriteLine();
    }
}
