using ScottPlot;
using Tumbledown.Bot;
using Tumbledown.Game.level;

namespace Tumbledown;

/// <summary>
/// The difficulty curve as a picture: each level's score in the order of play, a running mean over five levels, and
/// a marked line where the player first meets each new kind of thing. Drawn off screen (no window needed).
/// </summary>
public static class DifficultyPlot
{
    /// <summary>Size of the picture in pixels.</summary>
    public const int Width = 1600, Height = 700;

    /// <summary>Levels in the running mean.</summary>
    public const int Window = 5;

    /// <summary>Draws the curve of <paramref name="stats"/> and writes it as a PNG file to <paramref name="path"/>.</summary>
    public static void Write(IReadOnlyList<LevelStat> stats, string path)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var plot = new Plot();
        double[] xs = stats.Select(s => (double)s.Order).ToArray();
        double[] ys = stats.Select(s => (double)s.Difficulty).ToArray();
        var each = plot.Add.Scatter(xs, ys);
        each.LegendText = "difficulty of each level";
        each.LineWidth = 1;
        each.MarkerSize = 5;
        if (ys.Length >= Window)
        {
            double[] mean = ys.Select((_, i) => ys.Skip(Math.Max(0, i - Window / 2)).Take(Window).Average()).ToArray();
            var trend = plot.Add.Scatter(xs, mean);
            trend.LegendText = $"running mean of {Window}";
            trend.LineWidth = 3;
            trend.MarkerSize = 0;
        }
        // Room above the curve for the names of what is new, written upright beside each line so that names of kinds
        // met a few levels apart do not run into each other.
        double top = ys.Length == 0 ? 10 : ys.Max() * 1.3 + 1;
        foreach (LevelStat s in stats.Where(s => s.New.Count > 0))
        {
            var line = plot.Add.VerticalLine(s.Order);
            line.LineWidth = 1;
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray;
            var name = plot.Add.Text(string.Join(", ", s.New.Select(LevelKinds.Word)), s.Order, top);
            name.LabelRotation = 90;
            name.LabelAlignment = Alignment.LowerLeft;
            name.LabelFontSize = 13;
            name.LabelFontColor = Colors.DimGray;
        }
        plot.Axes.SetLimitsY(0, top);
        plot.Title("Difficulty in the order of play");
        plot.XLabel("level, in the order the player first meets it");
        plot.YLabel("difficulty score");
        plot.ShowLegend(Alignment.LowerRight);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        plot.SavePng(path, Width, Height);
    }
}
