/*
 * Checks that a level's own camera offset reaches the camera, by measuring the eye's height above
 * and distance behind the moving crowd's transform after two seconds without a tap.
 */
using System.Numerics;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class RunCameraPlacementTests
{
    [Theory]
    [InlineData(7f, 12f)]
    [InlineData(10f, 18f)]
    public void A_levels_camera_placement_puts_the_run_view_where_it_says_for_a_small_crowd(float height, float back)
    {
        // The distance back is written as a positive number and negated here, because the camera
        // sits on the negative Z side of the crowd.
        var placement = RunCameraData.Default with { Offset = new Vector3(0f, height, -back) };
        var m = new MatchFixture(change: l => l with { RunCamera = placement });
        m.Host.RunSeconds(2);

        var eye = m.World.Scene3D.MainCamera!.Transform.Position;
        var anchor = m.Moves.Transform.Position;
        Assert.Equal(height, eye.Y - anchor.Y, 2);
        Assert.Equal(-back, eye.Z - anchor.Z, 2);
    }
}
