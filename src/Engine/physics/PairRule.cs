namespace CrowdDuel.Engine;

/// <summary>What a body's pairs are judged by: its collision group, the layers it ignores and its own layer (as a mask, none
/// for a layer out of range) in the broad phase; whether its contacts with other such bodies push only sideways in the narrow
/// phase.</summary>
internal readonly record struct PairRule(int Group, int IgnoredLayers, int LayerBit, bool Sideways)
{
    /// <summary>Bodies of one non-zero group never touch, and neither touches a layer the other ignores.</summary>
    public bool Allows(PairRule other) =>
        (Group == 0 || Group != other.Group) && (other.LayerBit & IgnoredLayers) == 0 && (LayerBit & other.IgnoredLayers) == 0;
}
