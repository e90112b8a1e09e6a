/*
 * Combines two scripted input sources and checks, frame by frame, that the pointer comes from the
 * played one while the window adds only its listed keys.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class KeysPassedThroughTests
{
    [Fact]
    public void The_played_source_gives_the_pointer_and_its_keys_and_the_other_only_the_keys_passed()
    {
        var played = new InputScript([new(0, ScriptedInputType.Press, new Vector2(10, 20)), new(0, ScriptedInputType.Key, default, Key.Space)]);
        var window = new InputScript([
            new(0, ScriptedInputType.Press, new Vector2(500, 600)), new(0, ScriptedInputType.Key, default, Key.Escape),
            new(0, ScriptedInputType.Key, default, Key.Enter), new(0.05, ScriptedInputType.Key, default, Key.M)]);
        var world = new World { InputSource = new KeysPassedThrough(played, window, [Key.Escape, Key.M]) };

        world.Frame(1.0 / 60.0);
        Assert.Equal(new Vector2(10, 20), world.Input.PointerPosition);
        Assert.Equal([Key.Escape, Key.Space], Pressed(world.Input));
        world.Frame(1.0 / 60.0);
        Assert.Empty(Pressed(world.Input));
        // At 60 frames a second the third frame reaches 0.05 s, when M is due.
        world.Frame(1.0 / 60.0);
        Assert.Equal([Key.M], Pressed(world.Input));
        Assert.True(window.Finished);
    }

    /// <summary>
    /// Keys come back in enum value order, not in the order pressed, so expected arrays must follow
    /// that order.
    /// </summary>
    private static Key[] Pressed(Input input) => Enum.GetValues<Key>().Where(input.WasKeyPressed).ToArray();
}
