/*
 * Builds one burst per crowd colour when the instance is constructed; BurstEffect on each root
 * later moves and shrinks the child cubes.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The effects a gate shows at a lane anchor: a burst of small cubes in the crowd's colour.</summary>
public sealed class EffectTemplates
{
    /// <summary>
    /// BurstEffect picks a path from the child index alone, so changing this count leaves the
    /// remaining paths as they were.
    /// </summary>
    private const int Pieces = 14;
    private const float PieceSize = 0.16f;

    public GameObject PlayerBurst { get; } = Burst("PlayerEffect", Palette.Player);

    public GameObject EnemyBurst { get; } = Burst("EnemyEffect", Palette.Enemy);

    private static GameObject Burst(string name, Color colour)
    {
        var burst = new GameObject(name);
        burst.AddComponent(new BurstEffect());
        var material = new Material(name, colour);
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("Piece");
            // Sizes must match: BurstEffect reads the first child's scale and applies it to every
            // piece.
            piece.Transform.LocalScale = new Vector3(PieceSize);
            piece.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = material });
            piece.Transform.SetParent(burst.Transform, keepWorld: false);
        }
        return burst;
    }
}
