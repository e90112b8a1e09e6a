using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The result screen's buttons: the next level, or the same level again.</summary>
/// <remarks>A level opened without a level manager (a tool's single level) has no progression: both replay it.</remarks>
public sealed class LevelButton : Behaviour
{
    public void LoadNextLevel()
    {
        if (LiveWorld.Singleton<LevelManager>() is { } levels) levels.LevelFinished();
        else ReplayActiveScene();
    }

    /// <summary>The same level scene loads again; nothing stored changes.</summary>
    public void ReloadLevel()
    {
        if (LiveWorld.Singleton<LevelManager>() is { } levels) levels.LoadCurrentLevel();
        else ReplayActiveScene();
    }

    private void ReplayActiveScene()
    {
        if (LiveWorld.Scenes.ActiveName is { } scene) LiveWorld.Scenes.Load(scene);
    }
}
