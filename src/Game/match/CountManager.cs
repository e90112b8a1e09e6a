using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The two crowd counts; callers adjust them, and every write is announced at once, for the badges to show.</summary>
public sealed class CountManager : Behaviour
{
    private int enemyCount;
    private int playerCount;

    /// <summary>Raised after every write of either count, changed or not, with the crowd written.</summary>
    public event Action<Affilation, int>? CountWritten;

    public int EnemyCount
    {
        get => enemyCount;
        set
        {
            if (Write(ref enemyCount, value, Affilation.Enemy)) LogCounts();
        }
    }

    public int PlayerCount
    {
        get => playerCount;
        set
        {
            if (Write(ref playerCount, value, Affilation.Player)) LogCounts();
        }
    }

    private bool Write(ref int count, int value, Affilation crowd)
    {
        var changed = count != value;
        count = value;
        CountWritten?.Invoke(crowd, value);
        return changed;
    }

    protected override void OnStart() => SetCount();

    /// <summary>Recounts both crowds from the active figures in the scene.</summary>
    public void SetCount()
    {
        // Both are written before the change is logged, so a recount is one event.
        var changed = Write(ref enemyCount, LiveWorld.CountWithTag("Enemy"), Affilation.Enemy);
        changed |= Write(ref playerCount, LiveWorld.CountWithTag("Player"), Affilation.Player);
        if (changed) LogCounts();
    }

    /// <summary>The count of a crowd by its affiliation (anything but the player counts as the opponent).</summary>
    public int CountOf(Affilation crowd) => crowd == Affilation.Player ? PlayerCount : EnemyCount;

    public void AddTo(Affilation crowd, int delta)
    {
        if (crowd == Affilation.Player) PlayerCount += delta;
        else EnemyCount += delta;
    }

    private void LogCounts() => EventLog.Of(World)?.Write(LiveWorld, "counts", ("player", playerCount), ("enemy", enemyCount));
}
