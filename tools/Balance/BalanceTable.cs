/*
 * Builds the report as one Markdown string from rows already summed up, and leaves writing it to
 * the caller. An introduction explains the columns, then each level gets a heading, a table and a
 * link to its crowd plot. The pictures are linked by bare file name, so they must be saved beside
 * the report under the names Program gives them.
 */
using System.Globalization;
using System.Text;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>The report in Markdown: what was played, then one table per level, a row per strategy.</summary>
public static class BalanceTable
{
    public static string Markdown(IReadOnlyList<string> levelOrder, IReadOnlyList<BalanceRow> rows, int seeds)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        md.AppendLine(Invariant($"Every level played by each bot strategy with {seeds} seeds (1 to {seeds}), headless at 60 frames a second; the idle bot, which plays no card, once (every seed plays it alike)."));
        md.AppendLine("Win rates come with their 95 % interval (Wilson). The margin is the player's figures less the opponent's when the match was decided; the counts at the finish are those of the matches that got there.");
        // The percentage is taken from the constant that decides LostFromLead, so the text follows
        // a change to it: 1.1 prints as 10 %.
        md.AppendLine(Invariant($"Obstacle kills are per match, before the finish (run) and after it (fight). Leads lost: fights lost from a lead of {MatchRecord.ClearLead - 1:P0} or more at the finish. Road wins and losses: matches decided before the finish, a crowd removed to nothing."));
        md.AppendLine().AppendLine("![Win rate per level](winrate.png)").AppendLine();
        md.AppendLine("![Margin per level](margins.png)").AppendLine();
        foreach (var level in levelOrder)
        {
            md.AppendLine($"## {level}").AppendLine();
            md.AppendLine("| strategy | matches | win rate (95 % interval) | median margin | median counts at the finish | median final counts | obstacle kills (run / fight) | leads lost | median length (s) | road wins | road losses |");
            md.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var r in rows.Where(r => r.Level == level).OrderBy(r => r.Strategy))
            {
                // Both finish medians are null together, when no match of the row reached the
                // finish, so testing one is enough.
                var finish = r.MedianFinishPlayer is { } p ? Invariant($"{p:0.#} v {r.MedianFinishEnemy:0.#}") : "-";
                // The margin's format has parts for positive, negative and zero: 3.5 prints as
                // +3.5, -2 as -2 and 0 without a sign.
                md.AppendLine(Invariant(
                    $"| {BotStrategies.Name(r.Strategy)} | {r.Matches} | {r.WinRate:P0} ({r.WinLow:P0}-{r.WinHigh:P0}) | {r.MedianMargin:+0.#;-0.#;0} | {finish} | {r.MedianPlayer:0.#} v {r.MedianEnemy:0.#} | {r.MeanRunKills:0.#} / {r.MeanFightKills:0.#} | {r.LostFromLead} | {r.MedianSeconds:0.0} | {r.InstantWins} | {r.InstantLosses} |"));
            }
            md.AppendLine().AppendLine($"![Crowd sizes over time, {level}](crowd-{level}.png)").AppendLine();
        }
        return md.ToString();
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimal
    /// points do not depend on the machine's settings.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
