using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The level's obstacles, in file order, each placed by its kind from a template the kind makes once per level.</summary>
internal static class ObstacleBuilder
{
    public static void Build(LevelScene scene)
    {
        var templates = new Dictionary<ObstacleKind, GameObject>();
        foreach (var obstacle in scene.Level.Obstacles)
        {
            var kind = ObstacleKinds.Named(obstacle.Kind);
            if (!templates.TryGetValue(kind, out var template)) templates[kind] = template = kind.Template(scene);
            kind.Place(scene, template, obstacle);
        }
    }
}
