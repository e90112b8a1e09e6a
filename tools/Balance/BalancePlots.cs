using CrowdDuel.Game;
using ScottPlot;

namespace CrowdDuel.Balance;

/// <summary>The report's pictures: win rate per level per strategy, and crowd sizes over time for one run per level.</summary>
public static class BalancePlots
{
    private const int Width = 900;
    private const int Height = 500;

    private static readonly Dictionary<BotStrategy, string> StrategyColours = new()
    {
        [BotStrategy.Greedy] = "#2F80ED",
        [BotStrategy.Random] = "#9B51E0",
        [BotStrategy.Idle] = "#828282",
    };

    public static void WinRate(string path, IReadOnlyList<string> levelOrder, IReadOnlyList<BalanceRow> rows)
    {
        var plot = new Plot();
        var xs = Enumerable.Range(1, levelOrder.Count).Select(i => (double)i).ToArray();
        foreach (var strategy in rows.Select(r => r.Strategy).Distinct().Order())
        {
            var ys = levelOrder.Select(l => rows.FirstOrDefault(r => r.Level == l && r.Strategy == strategy)?.WinRate * 100 ?? 0).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = BotStrategies.Name(strategy);
            line.Color = Color.FromHex(StrategyColours[strategy]);
            line.LineWidth = 2;
            line.MarkerSize = 8;
        }
        plot.Title("Win rate per level");
        plot.YLabel("win rate (%)");
        plot.Axes.SetLimitsY(-5, 105);
        plot.Axes.Bottom.SetTicks(xs, levelOrder.ToArray());
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }

    public static void CrowdSizes(string path, MatchRecord match)
    {
        var plot = new Plot();
        var counts = match.Counts;
        if (counts.Count > 0)
        {
            var ts = counts.Select(c => c.T).ToArray();
            Series(plot, ts, counts.Select(c => (double)c.Player).ToArray(), "player", "#2F80ED");
            Series(plot, ts, counts.Select(c => (double)c.Enemy).ToArray(), "opponent", "#EB5757");
        }
        plot.Title($"{match.Level}: crowd sizes, {BotStrategies.Name(match.Strategy)} bot, seed {match.Seed} ({(match.Won ? "won" : "lost")})");
        plot.XLabel("game time (s)");
        plot.YLabel("figures");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    private static void Series(Plot plot, double[] ts, double[] ys, string name, string colour)
    {
        var line = plot.Add.Scatter(ts, ys);
        line.LegendText = name;
        line.Color = Color.FromHex(colour);
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LineWidth = 2;
        line.MarkerSize = 0;
    }
}
