/*
 * Checks that Wiring.Check accepts a scene whose Wired fields are all filled and otherwise throws
 * a SceneWiringException naming the scene, component, object path and field. Each case builds the
 * same valid scene, spoils one field, and compares the message.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class WiringTests
{
    internal sealed class Holder : Behaviour
    {
        [Wired] public GameObject? target;
        /// <summary>
        /// Starts as an empty list, not null, so an empty list has to count as not set.
        /// </summary>
        [Wired] public List<Transform> targets = new();
    }

    /// <summary>
    /// A null expectation means that the check must not throw.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "all set", null },
        { "object left empty", "scene Test: Holder on Root/Child: field target is not set" },
        { "list left empty", "scene Test: Holder on Root/Child: field targets is not set" },
        { "template's own field left empty", "scene Test: Holder on Template: field target is not set" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_whose_builder_leaves_a_wired_field_empty_fails_with_one_line_naming_it(string fault, string? expected)
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var child = world.Add(new GameObject("Child"), root.Transform);
        // Never added to the world: it is reachable only through the child's target field, so the
        // check must follow that reference to find the template's own empty field.
        var template = new GameObject("Template");
        template.AddComponent(new Holder { target = root, targets = [root.Transform] });
        var holder = child.AddComponent(new Holder { target = template, targets = [root.Transform] });
        switch (fault)
        {
            case "object left empty": holder.target = null; break;
            case "list left empty": holder.targets.Clear(); break;
            case "template's own field left empty": template.GetComponent<Holder>()!.target = null; break;
        }

        var error = Record.Exception(() => Wiring.Check(world, "Test"));

        if (expected is null) Assert.Null(error);
        else Assert.Equal(expected, Assert.IsType<SceneWiringException>(error).Message);
    }
}
