using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The drag of cards onto the road, with its pick sound and the three gate templates.</summary>
internal static class DragBuilder
{
    public static void Build(LevelScene scene)
    {
        var drag = new GameObject("CardController");
        drag.AddComponent(new AudioSource { Clip = Sounds.Pick });
        scene.Match.Drag = drag.AddComponent(new CardController
        {
            gatePlus = scene.Gates.Plus,
            gateMinus = scene.Gates.Minus,
            gateReverse = scene.Gates.Reverse,
            match = scene.Match,
        });
        scene.World.Add(drag);
    }
}
