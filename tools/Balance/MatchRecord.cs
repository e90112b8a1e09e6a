using System.Text.Json;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>What one match's event log says: who won and how, the counts at the finish and at the end, the obstacles'
/// kills before and after the finish, how long the run took, and the counts over time.</summary>
/// <param name="OnRoad">Decided before the finish, by a crowd removed to nothing on the road.</param>
/// <param name="FinishPlayer">The counts when the crowds reached the finish; null for a match decided on the road.</param>
/// <param name="RunKills">Figures the obstacles killed before the finish.</param>
/// <param name="FightKills">Figures the obstacles killed from the finish on.</param>
/// <param name="FinishAt">Game seconds from the start tap to the finish, and to the fight; null where the match never got there.</param>
public sealed record MatchRecord(
    string Level,
    BotStrategy Strategy,
    int Seed,
    bool Won,
    bool OnRoad,
    int FinalPlayer,
    int FinalEnemy,
    int? FinishPlayer,
    int? FinishEnemy,
    int RunKills,
    int FightKills,
    double Seconds,
    double? FinishAt,
    double? FightAt,
    IReadOnlyList<(double T, int Player, int Enemy)> Counts)
{
    /// <summary>A lead at the finish at least this much bigger than the other crowd should win the fight.</summary>
    public const double ClearLead = 1.1;

    /// <summary>The player's figures left over the opponent's when the match was decided.</summary>
    public int Margin => FinalPlayer - FinalEnemy;

    /// <summary>A fight lost from a clear lead at the finish: what a player would feel cheated by.</summary>
    public bool LostFromLead => !Won && FinishPlayer is { } p && FinishEnemy is { } e && p >= ClearLead * e && p > e;

    /// <summary>Reads a match's event log (JSON lines). A log without a result counts as a loss that took the whole run; times
    /// are counted from the start tap.</summary>
    public static MatchRecord FromLog(string level, BotStrategy strategy, int seed, string log)
    {
        var counts = new List<(double, int, int)>();
        double? runStart = null, decidedAt = null, lastT = null, finishAt = null, fightAt = null;
        var won = false;
        var onRoad = false;
        int player = 0, enemy = 0, runKills = 0, fightKills = 0;
        int? finishPlayer = null, finishEnemy = null;
        foreach (var line in log.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            var t = e.GetProperty("t").GetDouble();
            lastT = t;
            switch (e.GetProperty("event").GetString())
            {
                case "phase" when e.GetProperty("phase").GetString() == nameof(MoveState.Move) && runStart is null:
                    runStart = t;
                    break;
                case "phase" when e.GetProperty("phase").GetString() == nameof(MoveState.Finish) && decidedAt is null:
                    finishAt = t;
                    (finishPlayer, finishEnemy) = (player, enemy);
                    break;
                case "phase" when e.GetProperty("phase").GetString() == nameof(MoveState.FinishFight) && decidedAt is null:
                    fightAt = t;
                    break;
                case "kill" when decidedAt is null:
                    if (finishAt is null) runKills++;
                    else fightKills++;
                    break;
                case "counts" when decidedAt is null:
                    player = e.GetProperty("player").GetInt32();
                    enemy = e.GetProperty("enemy").GetInt32();
                    counts.Add((t, player, enemy));
                    break;
                case "result" when decidedAt is null:
                    decidedAt = t;
                    won = e.GetProperty("phase").GetString() == nameof(MoveState.WinState);
                    onRoad = e.GetProperty("instant").GetBoolean() && finishAt is null;
                    break;
            }
        }
        var start = runStart ?? 0;
        var seconds = (decidedAt ?? lastT ?? 0) - start;
        return new MatchRecord(level, strategy, seed, won, onRoad, player, enemy, finishPlayer, finishEnemy, runKills, fightKills,
            seconds, finishAt - start, fightAt - start, counts.Select(c => (c.Item1 - start, c.Item2, c.Item3)).ToList());
    }
}
