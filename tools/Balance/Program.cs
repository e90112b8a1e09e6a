/*
 * Runs the whole tool in order: parse the options, load the content, play the jobs in parallel,
 * then write the report and its plots. The table and the win rate plot share one set of rows,
 * while the other plots read the match records themselves. Files are written once all matches are
 * done. The exit code is 0 for success or help, and 2 for bad arguments or a level file that
 * cannot be loaded.
 */
using System.Globalization;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>The balance report: every level of a content folder played by each bot strategy over many seeds, on every
/// core, written as Markdown tables and plots into a folder.</summary>
public static class Program
{
    private const string Usage = """
        usage: dotnet run -c Release --project tools/Balance -- OUT_DIR [--content DIR] [--seeds N] [--strategies a,b,c] [--workers N]
          OUT_DIR            where report.md and the plots (winrate.png, margins.png, crowd-LEVEL.png) go
          --content DIR      the content folder (default: the one beside the program, a copy of content/)
          --seeds N          seeds per level and strategy, 1 to 1000 (default 20)
          --strategies LIST  comma-separated strategies among greedy, random, planner, idle (default all four)
          --workers N        matches played at once (default: one per core)
        """;

    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error ?? Usage);
            // A null error means that help was asked for, which is no failure.
            return error is null ? 0 : 2;
        }
        GameContent content;
        try
        {
            content = GameContent.Load(options.Content);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine($"balance: {e.Message}");
            return 2;
        }
        var jobs = BalanceRun.Jobs(content, options.Strategies, options.Seeds);
        // The bar's clock starts when it is made, so it is created right before play. It draws on
        // standard error, which leaves standard output to the closing line.
        var progress = new ProgressBar(jobs.Count, Console.Error);
        // Records come back in job order, not in the order the matches ended, so the report does
        // not depend on thread timing.
        var records = BalanceRun.Play(content, jobs, progress.Done, options.Workers);
        progress.Finish();

        // Does nothing when the folder already exists; the writes below need it.
        Directory.CreateDirectory(options.Out);
        var rows = BalanceRow.From(records);
        File.WriteAllText(Path.Combine(options.Out, "report.md"), BalanceTable.Markdown(content.LevelOrder, rows, options.Seeds));
        BalancePlots.WinRate(Path.Combine(options.Out, "winrate.png"), content.LevelOrder, rows);
        BalancePlots.Margins(Path.Combine(options.Out, "margins.png"), content.LevelOrder, records);
        foreach (var level in content.LevelOrder)
        {
            // The strongest strategy's first win, and a loss from whichever loses it.
            var played = records.Where(r => r.Level == level).OrderBy(r => Strength(r.Strategy)).ThenBy(r => r.Seed).ToList();
            // Either match may be null, as when every strategy won the level, and the plot then
            // leaves it out. The file name must match the link that BalanceTable writes.
            BalancePlots.CrowdSizes(Path.Combine(options.Out, $"crowd-{level}.png"), level, played.FirstOrDefault(r => r.Won), played.FirstOrDefault(r => !r.Won));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {records.Count} matches, report in {Path.Combine(options.Out, "report.md")}"));
        return 0;
    }

    /// <summary>
    /// A sort key in which lower is stronger: if Planner won with seeds 3 and 7, its seed 3 is
    /// drawn, ahead of any win by Greedy.
    /// </summary>
    private static int Strength(BotStrategy strategy) => strategy switch
    {
        BotStrategy.Planner => 0,
        BotStrategy.Greedy => 1,
        BotStrategy.Random => 2,
        _ => 3,
    };
}
