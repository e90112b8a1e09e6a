using System.Text.Json;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>What one match's event log says: who won and how, the counts at the end, how long the run took, and the
/// counts over time.</summary>
public sealed record MatchRecord(
    string Level,
    BotStrategy Strategy,
    int Seed,
    bool Won,
    bool Instant,
    int FinalPlayer,
    int FinalEnemy,
    double Seconds,
    IReadOnlyList<(double T, int Player, int Enemy)> Counts)
{
    /// <summary>Reads a match's event log (JSON lines). A log without a result counts as a loss that took the whole run.</summary>
    public static MatchRecord FromLog(string level, BotStrategy strategy, int seed, string log)
    {
        var counts = new List<(double, int, int)>();
        double? runStart = null, decidedAt = null, lastT = null;
        var won = false;
        var instant = false;
        int player = 0, enemy = 0;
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
                case "counts" when decidedAt is null:
                    player = e.GetProperty("player").GetInt32();
                    enemy = e.GetProperty("enemy").GetInt32();
                    counts.Add((t, player, enemy));
                    break;
                case "result" when decidedAt is null:
                    decidedAt = t;
                    won = e.GetProperty("phase").GetString() == nameof(MoveState.WinState);
                    instant = e.GetProperty("instant").GetBoolean();
                    break;
            }
        }
        var seconds = (decidedAt ?? lastT ?? 0) - (runStart ?? 0);
        return new MatchRecord(level, strategy, seed, won, instant, player, enemy, seconds, counts);
    }
}
