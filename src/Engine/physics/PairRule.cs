namespace CrowdDuel.Engine;

/// <summary>What the broad phase judges a pair of bodies by: the collision group, the layers a body ignores and its own layer
/// (as a mask, none for a layer out of range).</summary>
internal readonly record struct PairRule(int Group, int IgnoredLayers, int LayerBit)
{
    /// <summary>Bodies of one non-zero group never touch, and neither touches a layer the other ignores.</summary>
    public bool Allows(PairRule other) =>
        (Group == 0 || Group != other.Group) && (other.LayerBit & IgnoredLayers) == 0 && (LayerBit & other.IgnoredLayers) == 0;
}
