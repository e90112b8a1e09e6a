using System.Globalization;
using System.Text;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>One row of the report: a level played with one strategy over its seeds.</summary>
public sealed record BalanceRow(
    string Level,
    BotStrategy Strategy,
    int Matches,
    double WinRate,
    double MedianPlayer,
    double MedianEnemy,
    double MedianSeconds,
    int InstantWins,
    int InstantLosses)
{
    public static List<BalanceRow> From(IEnumerable<MatchRecord> records) =>
        records.GroupBy(r => (r.Level, r.Strategy))
            .Select(g =>
            {
                var list = g.ToList();
                return new BalanceRow(g.Key.Level, g.Key.Strategy, list.Count,
                    list.Count(r => r.Won) / (double)list.Count,
                    Median(list.Select(r => (double)r.FinalPlayer)),
                    Median(list.Select(r => (double)r.FinalEnemy)),
                    Median(list.Select(r => r.Seconds)),
                    list.Count(r => r.Instant && r.Won),
                    list.Count(r => r.Instant && !r.Won));
            })
            .ToList();

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

/// <summary>The report in Markdown: one table per level, a row per strategy.</summary>
public static class BalanceTable
{
    public static string Markdown(IReadOnlyList<string> levelOrder, IReadOnlyList<BalanceRow> rows, int seeds)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        md.AppendLine(Invariant($"Every level played by each bot strategy with {seeds} seeds (1 to {seeds}), headless at 60 frames a second."));
        md.AppendLine("Final counts are the crowds' counts when the match was decided; the length runs from the start tap to the result.").AppendLine();
        md.AppendLine("![Win rate per level](winrate.png)").AppendLine();
        foreach (var level in levelOrder)
        {
            md.AppendLine($"## {level}").AppendLine();
            md.AppendLine("| strategy | win rate | median final counts (player v enemy) | median length (s) | instant wins | instant losses |");
            md.AppendLine("|---|---:|---:|---:|---:|---:|");
            foreach (var row in rows.Where(r => r.Level == level).OrderBy(r => r.Strategy))
                md.AppendLine(Invariant($"| {BotStrategies.Name(row.Strategy)} | {row.WinRate:P0} | {row.MedianPlayer:0.#} v {row.MedianEnemy:0.#} | {row.MedianSeconds:0.0} | {row.InstantWins} | {row.InstantLosses} |"));
            md.AppendLine().AppendLine($"![Crowd sizes over time, {level}](crowd-{level}.png)").AppendLine();
        }
        return md.ToString();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
