using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Which level is played: every listed level once, in order, then levels drawn at random, never the same random
/// level twice in a row. The reached level (index and number) is stored on the device and lives for the whole launch.</summary>
public class LevelManager : Behaviour
{
    /// <summary>The resource name of the settings asset.</summary>
    public const string SettingsResource = "Settings";

    public const string IndexKey = "lvl";
    public const string NumberKey = "lvlUI";
    public const string PreviousRandomKey = "prevlvl";

    private const int RandomDraws = 3000;

    private int _currentIndexLevel;
    private int _currentIndexLevelUI = 1;
    protected IReadOnlyList<string> _listLevels = [];
    protected int minLevel;
    protected int maxLevel;

    protected override void OnCreate()
    {
        // A scene that comes again brings a second manager: it goes, and never reaches its first frame.
        var first = LiveWorld.Singleton<LevelManager>() is not { } live || !live.IsAlive();
        if (first) LiveWorld.SetSingleton(this);
        else LiveWorld.Destroy(GameObject);
        LiveWorld.KeepAcrossLoads(GameObject);
        InitializeSettings(LiveWorld.Resources.Load<LevelSettings>(SettingsResource)
            ?? throw new InvalidOperationException($"the resource \"{SettingsResource}\" is not registered"));
        var prefs = LiveWorld.Prefs;
        _currentIndexLevel = 0;
        if (prefs.HasKey(IndexKey)) _currentIndexLevel = prefs.GetInt(IndexKey);
        _currentIndexLevelUI = prefs.HasKey(NumberKey) ? prefs.GetInt(NumberKey) : 1;
        LiveWorld.Time.TargetFrameRate = GameBoot.TargetFrameRate;
        if (first && KeepIndexInList()) prefs.Save();
    }

    protected override void OnStart() => LoadCurrentLevel();

    protected override void OnDestroyed() => LiveWorld.ClearSingleton(this);

    /// <summary>Takes the level list and the bounds of the random choice from the settings.</summary>
    protected virtual void InitializeSettings(LevelSettings settings)
    {
        _listLevels = settings.levelsName;
        minLevel = settings.minNumberLevel;
        maxLevel = settings.maxNumberLevel;
    }

    /// <summary>Moves on to the next level: advances, stores where the player is, then loads it.</summary>
    public void LevelFinished()
    {
        UpdateLevelIndex();
        KeepIndexInList();
        var prefs = LiveWorld.Prefs;
        prefs.SetInt(IndexKey, _currentIndexLevel);
        prefs.SetInt(NumberKey, _currentIndexLevelUI);
        prefs.Save();
        LoadCurrentLevel();
    }

    public void LoadCurrentLevel() => LoadLevelByLevelIndex(_currentIndexLevel);

    /// <summary>Loads the listed level at <paramref name="index"/>; changes nothing stored.</summary>
    public void LoadLevelByLevelIndex(int index) => LoadLevelByName(_listLevels[index]);

    /// <summary>Loads the scene named <paramref name="sceneName"/> in place of the loaded one, at the end of this frame.</summary>
    public void LoadLevelByName(string sceneName)
    {
        EventLog.Of(World)?.Write(LiveWorld, "level", ("index", IndexOf(sceneName)), ("number", _currentIndexLevelUI), ("scene", sceneName));
        LiveWorld.Scenes.Load(sceneName);
    }

    /// <summary>The level number: 1 on the first level, one more for every level moved on from.</summary>
    public int GetCurrentLevelForUI() => _currentIndexLevelUI;

    public int GetCurrentIndexLevel() => _currentIndexLevel;

    private void UpdateLevelIndex()
    {
        var prefs = LiveWorld.Prefs;
        prefs.DeleteKey(OpponentManager.FoundKey);
        _currentIndexLevel++;
        // The number never wraps, even in a settings file edited up to the largest integer.
        if (_currentIndexLevelUI < int.MaxValue) _currentIndexLevelUI++;
        // The number tells the phases apart: equal to the list's length is still its last level.
        if (_currentIndexLevelUI > _listLevels.Count) _currentIndexLevel = ChooseRandomLevel(_currentIndexLevel);
        prefs.Save();
    }

    /// <summary>A draw in [0, <see cref="maxLevel"/>) that differs from the last random choice, which it then becomes;
    /// when every draw equals it, <paramref name="fallback"/>.</summary>
    private int ChooseRandomLevel(int fallback)
    {
        var prefs = LiveWorld.Prefs;
        var previous = prefs.GetInt(PreviousRandomKey);
        var chosen = fallback;
        // With one level to draw from every draw equals the last one, and the fallback may lie past the list.
        if (maxLevel < 2) chosen = 0;
        else
        {
            for (var i = 0; i < RandomDraws; i++)
            {
                var draw = Random.Range(0, maxLevel);
                if (draw == previous) continue;
                chosen = previous = draw;
                break;
            }
        }
        prefs.SetInt(PreviousRandomKey, previous);
        return chosen;
    }

    /// <summary>An index the list does not have (a shorter list, an edited settings file, "lvl" without "lvlUI") becomes
    /// the level the number stands for in the listed phase, or a random level after it, with one line in the log.
    /// Returns whether it changed the index, which is then stored.</summary>
    private bool KeepIndexInList()
    {
        if (_currentIndexLevel >= 0 && _currentIndexLevel < _listLevels.Count) return false;
        var stored = _currentIndexLevel;
        var listed = _currentIndexLevelUI - 1;
        _currentIndexLevel = listed >= 0 && listed < _listLevels.Count ? listed : ChooseRandomLevel(0);
        LiveWorld.Prefs.SetInt(IndexKey, _currentIndexLevel);
        LiveWorld.Log($"levels: level index {stored} is not in the list of {_listLevels.Count} levels; playing level {_currentIndexLevelUI} at index {_currentIndexLevel} ({_listLevels[_currentIndexLevel]}) instead");
        return true;
    }

    private int IndexOf(string sceneName)
    {
        for (var i = 0; i < _listLevels.Count; i++)
            if (_listLevels[i] == sceneName) return i;
        return -1;
    }
}
