using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>One row of the report: a level played with one strategy over its seeds.</summary>
/// <param name="WinLow">The win rate's 95 % interval (Wilson's score interval).</param>
/// <param name="MedianFinishPlayer">Medians over the matches that reached the finish; null when none did.</param>
/// <param name="InstantWins">Matches won or lost on the road, by a crowd removed to nothing before the finish.</param>
public sealed record BalanceRow(
    string Level,
    BotStrategy Strategy,
    int Matches,
    double WinRate,
    double WinLow,
    double WinHigh,
    double MedianMargin,
    double MedianPlayer,
    double MedianEnemy,
    double? MedianFinishPlayer,
    double? MedianFinishEnemy,
    double MeanRunKills,
    double MeanFightKills,
    int LostFromLead,
    double MedianSeconds,
    int InstantWins,
    int InstantLosses)
{
    public static List<BalanceRow> From(IEnumerable<MatchRecord> records) =>
        records.GroupBy(r => (r.Level, r.Strategy))
            .Select(g =>
            {
                var list = g.ToList();
                var wins = list.Count(r => r.Won);
                var (low, high) = Wilson(wins, list.Count);
                var finished = list.Where(r => r.FinishPlayer is not null).ToList();
                return new BalanceRow(g.Key.Level, g.Key.Strategy, list.Count,
                    wins / (double)list.Count, low, high,
                    Median(list.Select(r => (double)r.Margin)),
                    Median(list.Select(r => (double)r.FinalPlayer)),
                    Median(list.Select(r => (double)r.FinalEnemy)),
                    finished.Count == 0 ? null : Median(finished.Select(r => (double)r.FinishPlayer!.Value)),
                    finished.Count == 0 ? null : Median(finished.Select(r => (double)r.FinishEnemy!.Value)),
                    list.Average(r => r.RunKills),
                    list.Average(r => r.FightKills),
                    list.Count(r => r.LostFromLead),
                    Median(list.Select(r => r.Seconds)),
                    list.Count(r => r.OnRoad && r.Won),
                    list.Count(r => r.OnRoad && !r.Won));
            })
            .ToList();

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Wilson's 95 % score interval for <paramref name="wins"/> of <paramref name="n"/>: it stays inside 0 to 1 and
    /// is honest for small samples and rates near 0 or 1, where the normal approximation is not.</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959964;
        var p = wins / (double)n;
        var denominator = 1 + z * z / n;
        var centre = (p + z * z / (2 * n)) / denominator;
        var half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
