using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Both crowds: the player's on the right lane, the opponent's on the left, in rows behind their lane anchors; and
/// the ready figures that the level's cards can add to each.</summary>
internal static class CrowdBuilder
{
    /// <summary>Rows of a crowd stand this far apart, and this far behind the start line.</summary>
    private const float RowSpacing = 0.7f;
    private const float FiguresPerRow = 4;

    public static void Build(LevelScene scene)
    {
        var level = scene.Level;
        var players = scene.Figures.Figure(Affilation.Player, Side.Right);
        var enemies = scene.Figures.Figure(Affilation.Enemy, Side.Left);
        AddCrowd(scene.World, players, level.Player.Count, scene.RightPos.Position.X, level.SteeringGain);
        AddCrowd(scene.World, enemies, level.Enemy.Count, scene.LeftPos.Position.X, level.SteeringGain);
        scene.Match.Figures = scene.Managers.AddComponent(new FigurePool
        {
            players = Pool(scene.World, players, FigurePool.Capacity(level, level.Player.Count)),
            enemies = Pool(scene.World, enemies, FigurePool.Capacity(level, level.Enemy.Count)),
        });
    }

    private static ObjectPool? Pool(World world, GameObject template, int capacity)
    {
        if (capacity <= 0) return null;
        // The burst's code, compiled at load rather than in the step the gate fires in.
        Precompile.Types(typeof(Gates), typeof(BurstLayout), typeof(FigurePool));
        return new ObjectPool(world, template, capacity);
    }

    /// <summary>How far behind the start line a crowd of <paramref name="count"/> reaches.</summary>
    public static float Depth(int count, float gain) => Trail(gain) + MathF.Ceiling(count / FiguresPerRow) * RowSpacing;

    /// <summary>Figures trail their anchor, which runs 5 units a second, by about this much.</summary>
    private static float Trail(float gain) => 5f / gain;

    /// <summary>Places a crowd in rows behind its lane anchor, as the figures will trail it.</summary>
    private static void AddCrowd(World world, GameObject template, int count, float laneX, float gain)
    {
        var trail = Trail(gain);
        for (var i = 0; i < count; i++)
        {
            var row = (int)(i / FiguresPerRow);
            var column = i % FiguresPerRow;
            var x = laneX + (column - (FiguresPerRow - 1) / 2f) * 0.6f + (row % 2) * 0.3f;
            var z = -trail - row * RowSpacing;
            world.Instantiate(template, new Vector3(x, 0, z), Quaternion.Identity);
        }
    }
}
