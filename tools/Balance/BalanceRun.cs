using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>Plays every level of a content folder with each strategy over many seeds, on every core, and keeps what
/// each match's event log says.</summary>
public static class BalanceRun
{
    public sealed record Job(string Level, BotStrategy Strategy, int Seed);

    /// <summary>Every job: levels in play order, then strategies, then seeds 1 to <paramref name="seeds"/>; the idle bot
    /// once, since it plays no card and every seed plays it alike.</summary>
    public static List<Job> Jobs(GameContent content, IEnumerable<BotStrategy> strategies, int seeds) =>
        (from level in content.LevelOrder
         from strategy in strategies
         from seed in Enumerable.Range(1, strategy == BotStrategy.Idle ? 1 : seeds)
         select new Job(level, strategy, seed)).ToList();

    /// <summary>Runs the jobs in parallel; <paramref name="done"/> is told each time one finishes (from any thread).</summary>
    public static List<MatchRecord> Play(GameContent content, IReadOnlyList<Job> jobs, Action<int>? done = null, int? workers = null)
    {
        var records = new MatchRecord[jobs.Count];
        var finished = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers ?? Environment.ProcessorCount };
        Parallel.For(0, jobs.Count, options, i =>
        {
            var job = jobs[i];
            var log = BotMatch.Play(content, job.Level, job.Strategy, job.Seed);
            records[i] = MatchRecord.FromLog(job.Level, job.Strategy, job.Seed, log);
            done?.Invoke(Interlocked.Increment(ref finished));
        });
        return records.ToList();
    }
}
