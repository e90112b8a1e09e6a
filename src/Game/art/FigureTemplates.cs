using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The stick figure template of each crowd, with its splash spot and splash sound.</summary>
public sealed class FigureTemplates(LevelData level, Match match)
{
    public const float FigureRadius = 0.3f;

    public GameObject Figure(Affilation crowd, Side side)
    {
        var colour = Palette.Crowd(crowd);
        var figure = new GameObject(crowd == Affilation.Player ? "PlayerFigure" : "EnemyFigure")
        {
            Tag = crowd == Affilation.Player ? "Player" : "Enemy",
        };
        // Figures of one crowd pass through each other (CrowdSpacing keeps them apart); figures of two crowds collide.
        // A figure never moves up or down by itself, so it need not rest on the road: a contact with the road per figure
        // and step was the bulk of a big crowd's physics.
        figure.AddComponent(new Rigidbody
        {
            FreezeRotation = true,
            SidewaysContacts = true,
            CollisionGroup = CollisionGroup(crowd),
            UseGravity = false,
            IgnoredLayers = PhysicsLayers.MaskOf(PhysicsLayers.Road),
        });
        figure.AddComponent(new SphereCollider { Radius = FigureRadius, Center = new Vector3(0, FigureRadius, 0) });
        figure.AddComponent(new Animator());
        figure.AddComponent(new StickFigureRenderer { Color = colour });
        figure.AddComponent(new StickmanController
        {
            side = side,
            affilation = crowd,
            maxMoveDistance = level.SteeringGain,
            match = match,
            splashEffect = SplashSpot(colour),
            splashSound = SplashSound(),
        });
        return figure;
    }

    private static int CollisionGroup(Affilation crowd) => crowd == Affilation.Player ? 1 : 2;

    /// <summary>A flat stain in the victim's colour, lying on the road.</summary>
    private static GameObject SplashSpot(Color colour)
    {
        var spot = new GameObject("SplashSpot");
        spot.Transform.LocalScale = new Vector3(0.65f, 1f, 0.65f);
        spot.AddComponent(new SpotRenderer { Color = colour });
        return spot;
    }

    private static GameObject SplashSound()
    {
        var sound = new GameObject("SplashSound");
        sound.AddComponent(new AudioSource { Clip = Sounds.Splash, PlayOnEnable = true });
        return sound;
    }
}
