using System.Globalization;
using System.Text;

namespace Loopshot.Bot;

/// <summary>
/// Many bot runs of one skill folded into one line a level: the mean and worst rounds it took to
/// complete, and the share of runs (0 to 1) that bought an upgrade on it. A run that gave up on a
/// level counts its rounds there as played and has no rows after it.
/// </summary>
public sealed class BotRunsSummary
{
    public readonly record struct Line(int level, double mean, int worst, double upgraded, int runs, int completed);

    public BotRunsSummary(IReadOnlyList<BotTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        runs = tables.Count;
        int levels = tables.Count == 0 ? 0 : tables.Max(t => t.rows.Count == 0 ? 0 : t.rows.Max(r => r.level));
        for (int level = 1; level <= levels; level++)
        {
            var rows = tables.SelectMany(t => t.rows).Where(r => r.level == level).ToList();
            if (rows.Count == 0) continue;
            lines.Add(new Line(level, rows.Average(r => r.rounds), rows.Max(r => r.rounds),
                rows.Count(r => r.UpgradesBought > 0) / (double)rows.Count, rows.Count, rows.Count(r => r.completed)));
        }
    }

    public readonly int runs;

    public readonly List<Line> lines = new();

    /// <summary>The table as text: a header and one line a level; a level some run did not complete says so.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine("level  mean  worst  upgraded");
        foreach (Line l in lines)
        {
            string note = l.completed < runs ? string.Create(CultureInfo.InvariantCulture, $"  completed in {l.completed} of {runs} runs") : "";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{l.level,5}  {l.mean,4:0.00}  {l.worst,5}  {l.upgraded,8:0.00}{note}"));
        }
        return text.ToString().TrimEnd();
    }
}
