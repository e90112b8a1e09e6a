/*
 * Checks that a Minus gate draws its splash sounds and the spots of its victims from copies made
 * at load, by comparing the number of ready copies before the touch, after it and once the
 * effects' lifetime is over.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Gates;

public class RecyclingTests
{
    // The test level deals a Minus 5: the level makes at load the splashes a Minus gate can play, and the spots its figures can leave.
    [Fact]
    public void A_gates_splashes_and_its_victims_spots_are_made_at_load_the_splashes_come_back_and_the_spots_stay()
    {
        var g = new GateFixture(players: 12, enemies: 4);
        var gate = g.Plant(CardAction.Minus, 3, Side.Right);
        var figures = g.Crowd("Player");
        // The spot's template comes from the figure, the sound's from the gate, so the two stocks
        // are counted separately.
        var spot = figures[0].GetComponent<StickmanController>()!.splashEffect;
        var (sounds, spots) = (g.World.ReadyCopies(gate.splashSound), g.World.ReadyCopies(spot));
        Assert.True(sounds >= 3 && spots >= 24, $"{sounds} splashes and {spots} spots made at load");

        g.Touch(gate, figures[0], figures[1], figures[2]);
        g.Step();
        Assert.Equal(3, g.Named("splashSound"));
        Assert.Equal(3, g.Named("SplashSpot"));
        Assert.Equal(sounds - 3, g.World.ReadyCopies(gate.splashSound));
        Assert.Equal(spots - 3, g.World.ReadyCopies(spot));

        // The extra 0.1 s passes the end of the lifetime: the three sounds are ready again, while
        // the spots' stock stays three lower.
        g.M.Host.RunSeconds(CrowdDuel.Game.Gates.EffectLifetime + 0.1);
        Assert.Equal(0, g.Named("splashSound"));
        Assert.Equal(sounds, g.World.ReadyCopies(gate.splashSound));
        Assert.Equal(3, g.Named("SplashSpot"));
        Assert.Equal(spots - 3, g.World.ReadyCopies(spot));
    }
}
