using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>What the match makes and drops again and again is recycled: splash spots and sounds, the gates' effects and
/// sounds, the hand's cards, the gates, and the obstacles' sounds. As many as the level can need are made at load, so that a
/// run, its cards and its fight allocate nothing.</summary>
/// <remarks>Runs after the builders that make the templates, and finds them where they are wired: on the scene's objects,
/// which are not active yet while the scene is built.</remarks>
internal static class RecyclingBuilder
{
    public static void Build(LevelScene scene)
    {
        var world = scene.World;
        var level = scene.Level;
        var cards = level.Player.Cards.Sequence.Concat(level.Enemy.Cards.Sequence).ToList();
        Figures(world, level);
        foreach (var hand in Components<CardPool>(world)) Cards(world, hand);
        foreach (var drag in Components<CardController>(world)) Gates(world, drag, cards);
        Obstacles(world);
    }

    /// <summary>A figure dies once: it leaves a spot, and one more in the fight (its partner's half of the contact), and a sound.</summary>
    private static void Figures(World world, LevelData level)
    {
        var most = new Dictionary<Affilation, int>
        {
            [Affilation.Player] = level.Player.Count + FigurePool.Capacity(level, level.Player.Count),
            [Affilation.Enemy] = level.Enemy.Count + FigurePool.Capacity(level, level.Enemy.Count),
        };
        var seen = new HashSet<GameObject>();
        foreach (var figure in Components<StickmanController>(world))
        {
            if (!most.TryGetValue(figure.affilation, out var figures)) continue;
            if (figure.splashEffect is { } spot && seen.Add(spot)) world.Recycle(spot, 2 * figures);
            if (figure.splashSound is { } sound && seen.Add(sound)) world.Recycle(sound, figures);
        }
    }

    private static void Cards(World world, CardPool hand)
    {
        foreach (var look in hand.spawnCardPool.GroupBy(c => hand.TemplateFor(c.cardAction)))
            world.Recycle(look.Key, look.Count());
    }

    /// <summary>Each card, of either side, becomes one gate (a preview first, which a returned card gives back); a gate shows at
    /// most two effects and plays one whoop or splash, a Minus gate a splash per figure it takes.</summary>
    private static void Gates(World world, CardController drag, List<CardProperty> cards)
    {
        foreach (var look in cards.GroupBy(c => drag.TemplateFor(c.cardAction)))
        {
            var template = look.Key;
            world.Recycle(template, look.Count() + 1);
            if (template.GetComponent<Gates>() is not { } gate) continue;
            world.Recycle(gate.playerEffect, cards.Count);
            world.Recycle(gate.enemyEffect, cards.Count);
            world.Recycle(gate.whoopSound, look.Count());
            world.Recycle(gate.splashSound, look.Sum(c => CardKinds.Of(c.cardAction).FiresPerFigure ? Math.Max(c.actionValue, 1) : 1));
        }
    }

    /// <summary>An obstacle has one sound at a time.</summary>
    private static void Obstacles(World world)
    {
        foreach (var sounds in Components<ObstacleKiller>(world).Select(o => o.splashSound).GroupBy(s => s))
            world.Recycle(sounds.Key, sounds.Count());
    }

    private static IEnumerable<T> Components<T>(World world) => world.Objects.SelectMany(o => o.Components.OfType<T>()).ToList();
}
