using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Both crowds: the player's on the right lane, the opponent's on the left, in staggered rows across the lane behind
/// their lane anchors, as close as the crowd's size packs it; and the ready figures that the level's cards can add to each.</summary>
internal static class CrowdBuilder
{
    public static void Build(LevelScene scene)
    {
        var level = scene.Level;
        var players = scene.Figures.Figure(Affilation.Player, Side.Right);
        var enemies = scene.Figures.Figure(Affilation.Enemy, Side.Left);
        var laneWidth = level.LaneOffset * 2f;
        AddCrowd(scene.World, players, level.Player.Count, scene.RightPos.Position.X, laneWidth, level.SteeringGain);
        AddCrowd(scene.World, enemies, level.Enemy.Count, scene.LeftPos.Position.X, laneWidth, level.SteeringGain);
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
    public static float Depth(int count, float laneWidth, float gain) => Trail(gain) + BurstLayout.Depth(count, laneWidth);

    /// <summary>Figures trail their anchor, which runs 5 units a second, by about this much.</summary>
    private static float Trail(float gain) => 5f / gain;

    /// <summary>Places a crowd in rows behind its lane anchor, as the figures will trail it.</summary>
    private static void AddCrowd(World world, GameObject template, int count, float laneX, float laneWidth, float gain)
    {
        var trail = Trail(gain);
        var spacing = CrowdDensity.Spacing(count, laneWidth);
        // Alternate rows shifted half a spacing against each other: the rows interlock.
        var columns = Math.Max(2, BurstLayout.Columns(laneWidth, spacing));
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var x = laneX + (column - (columns - 1) / 2f) * spacing + (row % 2 - 0.5f) * spacing / 2f;
            var z = -trail - row * spacing * 0.87f;
            world.Instantiate(template, new Vector3(x, 0, z), Quaternion.Identity);
        }
    }
}
