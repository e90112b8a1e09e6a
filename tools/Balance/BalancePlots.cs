/*
 * Draws the balance report's pictures with ScottPlot and saves each as a PNG of one shared size.
 * The win rates come from the summed-up rows, while the margins and the crowd sizes come from
 * single match records. In the two per-level plots, level i of the order sits at x = i + 1, each
 * strategy is shifted a little round that place, and the ticks are set at the same whole numbers.
 * Colours are looked up per strategy, so a strategy looks the same in both. No state is kept
 * between calls, and each method builds its own plot.
 */
using CrowdDuel.Game;
using ScottPlot;

namespace CrowdDuel.Balance;

/// <summary>The report's pictures: win rate per level with its interval, the margin's spread per level, and for each level
/// the crowd sizes over time of one win and one loss.</summary>
public static class BalancePlots
{
    private const int Width = 900;
    private const int Height = 500;

    /// <summary>
    /// Looked up by indexer, so a strategy that is played but has no entry here throws when its
    /// plot is drawn.
    /// </summary>
    private static readonly Dictionary<BotStrategy, string> StrategyColours = new()
    {
        [BotStrategy.Greedy] = "#2F80ED",
        [BotStrategy.Random] = "#9B51E0",
        [BotStrategy.Planner] = "#27AE60",
        [BotStrategy.Idle] = "#828282",
    };

    /// <summary>Strategies drawn side by side round each level's place on the x axis.</summary>
    private static double Offset(int strategies, int index) => (index - (strategies - 1) / 2.0) * 0.16;

    public static void WinRate(string path, IReadOnlyList<string> levelOrder, IReadOnlyList<BalanceRow> rows)
    {
        var plot = new Plot();
        // Sorting by enum value fixes each strategy's place and legend position, whatever order
        // the rows arrive in.
        var strategies = rows.Select(r => r.Strategy).Distinct().Order().ToList();
        for (var s = 0; s < strategies.Count; s++)
        {
            var strategy = strategies[s];
            // The x is worked out before the missing rows are dropped, so a level this strategy
            // did not play leaves a gap and does not shift the later levels. With four strategies
            // the first lands at 0.76 for level 1, the last at 1.24.
            var shown = levelOrder.Select((level, i) => (X: i + 1 + Offset(strategies.Count, s), Row: rows.FirstOrDefault(r => r.Level == level && r.Strategy == strategy)))
                .Where(p => p.Row is not null).ToList();
            var xs = shown.Select(p => p.X).ToArray();
            var ys = shown.Select(p => p.Row!.WinRate * 100).ToArray();
            var colour = Color.FromHex(StrategyColours[strategy]);
            // The zeros only satisfy the constructor; the real lengths follow, set separately
            // below and above because Wilson's interval is not centred on the rate. For 20 wins of
            // 20 the bar reaches about 16 points down and none up.
            var bars = plot.Add.ErrorBar(xs, ys, ys.Select(_ => 0.0).ToArray());
            bars.YErrorNegative = shown.Select(p => (p.Row!.WinRate - p.Row.WinLow) * 100).ToArray();
            bars.YErrorPositive = shown.Select(p => (p.Row!.WinHigh - p.Row.WinRate) * 100).ToArray();
            bars.Color = colour;
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = BotStrategies.Name(strategy);
            line.Color = colour;
            line.LineWidth = 1;
            line.MarkerSize = 8;
        }
        plot.Title("Win rate per level, with its 95 % interval");
        plot.YLabel("win rate (%)");
        // The margin of 5 beyond 0 and 100 keeps markers at either extreme clear of the frame.
        plot.Axes.SetLimitsY(-5, 105);
        LevelTicks(plot, levelOrder);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Each match's margin as a dot, by level and strategy, over a box from the lower to the upper quartile.</summary>
    public static void Margins(string path, IReadOnlyList<string> levelOrder, IReadOnlyList<MatchRecord> records)
    {
        var plot = new Plot();
        var strategies = records.Select(r => r.Strategy).Distinct().Order().ToList();
        for (var s = 0; s < strategies.Count; s++)
        {
            var strategy = strategies[s];
            var colour = Color.FromHex(StrategyColours[strategy]);
            var dotsX = new List<double>();
            var dotsY = new List<double>();
            for (var i = 0; i < levelOrder.Count; i++)
            {
                var x = i + 1 + Offset(strategies.Count, s);
                // Sorted ascending because Quantile reads its values by rank.
                var margins = records.Where(r => r.Level == levelOrder[i] && r.Strategy == strategy).Select(r => (double)r.Margin).Order().ToArray();
                // Quantile would index before the start of an empty array, so a level without
                // matches gets no box.
                if (margins.Length == 0) continue;
                var box = plot.Add.Box(new Box
                {
                    Position = x,
                    BoxMin = Quantile(margins, 0.25),
                    BoxMax = Quantile(margins, 0.75),
                    BoxMiddle = Quantile(margins, 0.5),
                    Width = 0.12,
                });
                box.FillColor = colour.WithAlpha(0.25);
                box.LineColor = colour;
                dotsX.AddRange(margins.Select(_ => x));
                dotsY.AddRange(margins);
            }
            // The dots of all levels go in as one set, which gives the strategy a single legend
            // entry.
            var dots = plot.Add.Markers(dotsX.ToArray(), dotsY.ToArray(), MarkerShape.FilledCircle, 4, colour);
            dots.LegendText = BotStrategies.Name(strategy);
        }
        plot.Add.HorizontalLine(0, 1, Colors.Black, LinePattern.Dashed);
        plot.Title("Margin per level: the player's figures less the opponent's at the result");
        plot.YLabel("margin (figures)");
        LevelTicks(plot, levelOrder);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>One win and one loss of a level (either may be missing), the time axis from the start tap, the finish and the
    /// fight marked.</summary>
    public static void CrowdSizes(string path, string level, MatchRecord? win, MatchRecord? loss)
    {
        var plot = new Plot();
        // The line pattern tells the win from the loss, while the colour tells the player from the
        // opponent, so all four curves can share one plot.
        foreach (var (match, pattern, name) in new[] { (win, LinePattern.Solid, "win"), (loss, LinePattern.Dashed, "loss") })
        {
            if (match is null || match.Counts.Count == 0) continue;
            var ts = match.Counts.Select(c => c.T).ToArray();
            var label = $"{name} ({BotStrategies.Name(match.Strategy)}, seed {match.Seed})";
            Series(plot, ts, match.Counts.Select(c => (double)c.Player).ToArray(), $"player, {label}", "#2F80ED", pattern);
            Series(plot, ts, match.Counts.Select(c => (double)c.Enemy).ToArray(), $"opponent, {label}", "#EB5757", pattern);
            // A match decided on the road has no finish time, and so gets no finish line or legend
            // entry.
            if (match.FinishAt is { } finish) plot.Add.VerticalLine(finish, 1, Colors.Black, pattern).LegendText = $"finish, {name}";
            if (match.FightAt is { } fight) plot.Add.VerticalLine(fight, 1, Colors.Gray, pattern).LegendText = $"fight, {name}";
        }
        plot.Title($"{level}: crowd sizes over time");
        plot.XLabel("seconds from the start tap");
        plot.YLabel("figures");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    private static void LevelTicks(Plot plot, IReadOnlyList<string> levelOrder) =>
        plot.Axes.Bottom.SetTicks(Enumerable.Range(1, levelOrder.Count).Select(i => (double)i).ToArray(), levelOrder.ToArray());

    /// <summary>
    /// Interpolates linearly between the two nearest ranks. For 20 values and q = 0.25, the rank is
    /// 4.75, so the result lies three quarters of the way from sorted[4] to sorted[5]. Needs at
    /// least one value, in ascending order.
    /// </summary>
    private static double Quantile(double[] sorted, double q)
    {
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        // Stays on the last element when the rank is already there, as with a single value or q =
        // 1.
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    private static void Series(Plot plot, double[] ts, double[] ys, string name, string colour, LinePattern pattern)
    {
        var line = plot.Add.Scatter(ts, ys);
        line.LegendText = name;
        line.Color = Color.FromHex(colour);
        // Steps hold each count until the next logged one, where a slanted line would show sizes
        // the crowd never had.
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LinePattern = pattern;
        line.LineWidth = 2;
        line.MarkerSize = 0;
    }
}
