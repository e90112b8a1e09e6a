/*
 * Checks the registry that maps layer names to indices and indices to mask bits: the engine's own
 * layers are present, defining a name twice gives the same index, and unknown names are refused in
 * masks.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void The_engine_layers_have_fixed_indices_and_a_defined_layer_keeps_its_index()
    {
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        Assert.Equal(PhysicsLayers.Road, PhysicsLayers.NameToLayer("Road"));
        Assert.Equal(PhysicsLayers.Button, PhysicsLayers.NameToLayer("Button"));

        var splitter = PhysicsLayers.Define("TestSplitter");
        Assert.Equal(splitter, PhysicsLayers.Define("TestSplitter"));
        Assert.Equal("TestSplitter", PhysicsLayers.LayerToName(splitter));
        // A mask has one bit per layer, at the position of its index.
        Assert.Equal((1 << PhysicsLayers.Road) | (1 << splitter), PhysicsLayers.MaskOf("Road", "TestSplitter"));
    }

    [Fact]
    public void An_unknown_layer_name_in_a_mask_is_an_error_naming_it()
    {
        // MaskOf must throw here and not use the -1 that NameToLayer returns: in C#, 1 << -1 sets
        // bit 31, a mask that looks valid but selects the wrong layer.
        var e = Assert.Throws<ArgumentException>(() => PhysicsLayers.MaskOf("Raod"));
        Assert.Contains("Raod", e.Message);
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Raod"));
    }
}
