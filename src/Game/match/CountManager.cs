using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The two crowd counts shown above the crowds; callers adjust them, each write shows at once.</summary>
public sealed class CountManager : Behaviour
{
    private int enemyCount;
    private int playerCount;

    public static CountManager? Instance => World.Current?.Singleton<CountManager>();

    public int EnemyCount
    {
        get => enemyCount;
        set
        {
            if (Write(ref enemyCount, value, UIManager.Instance?.enemyCount)) LogCounts();
        }
    }

    public int PlayerCount
    {
        get => playerCount;
        set
        {
            if (Write(ref playerCount, value, UIManager.Instance?.playerCount)) LogCounts();
        }
    }

    private static bool Write(ref int count, int value, TextLabel? label)
    {
        var changed = count != value;
        count = value;
        if (label is not null) label.Text = NumberTexts.Of(value);
        return changed;
    }

    protected override void OnCreate() => LiveWorld.SetSingleton(this);

    protected override void OnDestroyed()
    {
        LiveWorld.ClearSingleton(this);
    }

    protected override void OnStart() => SetCount();

    /// <summary>Recounts both crowds from the active figures in the scene.</summary>
    public void SetCount()
    {
        // Both are written before the change is logged, so a recount is one event.
        var changed = Write(ref enemyCount, LiveWorld.CountWithTag("Enemy"), UIManager.Instance?.enemyCount);
        changed |= Write(ref playerCount, LiveWorld.CountWithTag("Player"), UIManager.Instance?.playerCount);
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
