using System.Globalization;
using System.Text;
using Loopshot.Flow;

namespace Loopshot.Bot;

/// <summary>
/// The bot's report: one row per level played, in play order, and the text table printed at the end
/// of a run. The stars column gives what the level earned (3, 2 or 1 by the round it was
/// completed in). The upgrades column counts purchases; F/R/A splits them into force, rope and arrows.
/// </summary>
public sealed class BotTable
{
    public readonly List<BotLevelRow> rows = new();

    public double TotalSeconds => rows.Sum(r => r.seconds);

    /// <summary>The table as text: a header, one line per level and a total line.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine("level  rounds  stars  shots  caught  money  upgrades  F/R/A   game s  result");
        foreach (BotLevelRow r in rows)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.level,5}  {r.rounds,6}  {r.Stars,5}  {r.shots,5}  {r.caught,6}  {r.money,5}  {r.UpgradesBought,8}  {Steps(r),-5}  {r.seconds,7:0.0}  {(r.completed ? "completed" : "not completed")}"));
        }
        text.Append(string.Create(CultureInfo.InvariantCulture,
            $"total  {rows.Sum(r => r.rounds),6}  {rows.Sum(r => r.Stars),5}  {rows.Sum(r => r.shots),5}  {rows.Sum(r => r.caught),6}  {rows.Sum(r => r.money),5}  {rows.Sum(r => r.UpgradesBought),8}  {"",-5}  {TotalSeconds,7:0.0}  {rows.Count(r => r.completed)}/{rows.Count} completed"));
        return text.ToString();
    }

    private static string Steps(BotLevelRow r)
    {
        int Of(UpgradeType t) => r.upgrades.TryGetValue(t, out int n) ? n : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{Of(UpgradeType.Force)}/{Of(UpgradeType.RopeLength)}/{Of(UpgradeType.Arrows)}");
    }
}
