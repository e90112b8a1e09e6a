using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>How a figure dies, whatever kills it: a splash spot where it stands, its object destroyed, one less in a crowd's
/// count. Kills on the road are followed by the instant result; the caller applies it, after its own steps.</summary>
/// <remarks>A destroyed object goes only at the end of the frame, so two things that kill one figure in the same step would
/// leave two spots and count it twice; a figure already removed is left alone.</remarks>
public static class Kill
{
    /// <summary>The figures of a crowd that are still in play (active, and not removed earlier in this step), in creation order,
    /// into <paramref name="into"/> (cleared first).</summary>
    public static List<GameObject> Living(World world, Affilation crowd, List<GameObject> into)
    {
        world.FindAllWithTag(crowd.Tag(), into);
        into.RemoveAll(static o => o.IsDestroyRequested);
        return into;
    }

    /// <summary>The first figure of a crowd, in creation order, that is still in play; null when none is.</summary>
    public static GameObject? FirstLiving(World world, Affilation crowd)
    {
        var tag = crowd.Tag();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && !o.IsDestroyRequested && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>Leaves a splash spot where the figure stands, then destroys its object, without counting; false, doing nothing,
    /// when it was already removed.</summary>
    public static bool Remove(GameObject figure)
    {
        if (figure.IsDestroyRequested || figure.World is not { } world) return false;
        figure.GetComponent<StickmanController>()?.SpawnSpot();
        world.Destroy(figure);
        return true;
    }

    /// <summary>A kill on the road: the figure removed and its crowd one fewer.</summary>
    public static bool Figure(Match match, StickmanController figure)
    {
        if (!Remove(figure.GameObject)) return false;
        match.Counts.AddTo(figure.affilation, -1);
        return true;
    }

    /// <summary>One half of a fight contact, run by each of the two figures with the other as partner: both leave a spot, this
    /// figure's object goes, the partner stops fighting, and the partner's crowd is one fewer. The partner's own half counts this one.</summary>
    public static bool InFight(Match match, StickmanController figure, StickmanController partner)
    {
        if (!Remove(figure.GameObject)) return false;
        partner.SpawnSpot();
        // Its component only: the partner still runs its own half of this contact, and removes its own object there.
        figure.World!.Destroy(partner);
        match.Counts.AddTo(partner.affilation, -1);
        return true;
    }
}
