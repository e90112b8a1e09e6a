using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The result screen's buttons. Until the level order is kept, both replay the current level.</summary>
public sealed class LevelButton : Behaviour
{
    public void LoadNextLevel() => ReloadLevel();

    public void ReloadLevel()
    {
        if (LiveWorld.Scenes.ActiveName is { } scene) LiveWorld.Scenes.Load(scene);
    }
}
