using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The drag of cards onto the road, with its pick sound, the three gate templates and the lane's highlight.</summary>
internal static class DragBuilder
{
    public static void Build(LevelScene scene)
    {
        // A material of its own, recoloured in place as the lane under the card changes.
        var strip = new GameObject("LaneHighlight");
        strip.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = new Material("LaneHighlight", Palette.Player.WithAlpha(LaneHighlight.Alpha)), Enabled = false });
        var highlight = strip.AddComponent(new LaneHighlight { match = scene.Match });
        scene.World.Add(strip);

        var drag = new GameObject("CardController");
        drag.AddComponent(new AudioSource { Clip = Sounds.Pick });
        scene.Match.Drag = drag.AddComponent(new CardController
        {
            gatePlus = scene.Gates.Plus,
            gateMinus = scene.Gates.Minus,
            gateReverse = scene.Gates.Reverse,
            laneHighlight = highlight,
            // The front rows trail their anchor by the run's speed over the steering gain, and the run stops with the anchor
            // on the finish line; a gate must stand clear of where the front then is.
            dropZoneMargin = MathF.Max(CardController.DropZoneEndBeforeFinish, MoveController.RunSpeed / scene.Level.SteeringGain + 1.5f),
            match = scene.Match,
        });
        scene.World.Add(drag);
    }
}
