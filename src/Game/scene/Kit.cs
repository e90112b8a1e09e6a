using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Small builders for the scene's static pieces: road, markers and cameras.</summary>
internal static class Kit
{
    public static Transform Marker(string name, Vector3 localPosition, Transform parent)
    {
        var marker = new GameObject(name);
        marker.Transform.LocalPosition = localPosition;
        marker.Transform.SetParent(parent, keepWorld: false);
        return marker.Transform;
    }

    /// <summary>What the road gives the rest of the level.</summary>
    public sealed record RoadParts(IReadOnlyList<GameObject> Pieces, Transform Finish, GameObject Spliter);

    /// <summary>The road of a level: a piece per lane from behind the crowds to beyond the finish, the ground, the lane
    /// splitter, the kerbs and the finish line.</summary>
    public static RoadParts Road(World world, LevelData level)
    {
        var lane = level.LaneOffset;
        var roadEnd = level.RoadLength + RoadBeyondFinish;
        // A big crowd stands in many rows, and a crowd grown to the cap near the start line too: the road must reach under
        // its last row.
        var deepest = MathF.Max(CrowdBuilder.Depth(Math.Max(level.Player.Count, level.Enemy.Count), lane * 2f, level.SteeringGain),
            BurstLayout.Depth(CrowdCap.Figures, lane * 2f));
        var roadStart = -MathF.Max(RoadBehindStart, deepest + RoadBehindCrowd);
        var pieces = new List<GameObject>();
        foreach (var (side, x) in new[] { (Side.Left, -lane), (Side.Right, lane) })
            pieces.Add(world.Add(RoadPiece($"Road{side}", new Vector3(x, 0, roadStart), new Vector2(lane * 2f, roadEnd - roadStart))));
        world.Add(Ground(roadStart, roadEnd, lane * 2f));
        var spliter = world.Add(LaneSplitter(roadStart, roadEnd));
        foreach (var kerb in Kerbs(lane * 2f, roadStart, roadEnd)) world.Add(kerb);
        var finish = world.Add(FinishLine(level.RoadLength, lane * 2f));
        return new RoadParts(pieces, finish.Transform, spliter);
    }

    /// <summary>The road begins at least this far behind the start line, and further back behind a long crowd.</summary>
    private const float RoadBehindStart = 12f;
    private const float RoadBehindCrowd = 4f;
    private const float RoadBeyondFinish = 18f;

    public static MeshRenderer Renderer(Mesh mesh, string material, Color colour) =>
        new() { Mesh = mesh, SharedMaterial = new Material(material, colour) };

    /// <summary>A renderer of scenery that stays where it was built, as it was built: drawn merged with the rest of it.</summary>
    public static MeshRenderer Scenery(Mesh mesh, string material, Color colour) =>
        new() { Mesh = mesh, SharedMaterial = new Material(material, colour), IsStatic = true };

    /// <summary>One lane's road piece: its origin is the lane's centre line, so a gate snaps to it.</summary>
    private static GameObject RoadPiece(string name, Vector3 start, Vector2 widthAndLength)
    {
        var road = new GameObject(name) { Layer = PhysicsLayers.Road };
        road.Transform.LocalPosition = new Vector3(start.X, 0, start.Z + widthAndLength.Y / 2f);
        var size = new Vector3(widthAndLength.X, 1f, widthAndLength.Y);
        road.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -0.5f, 0) });
        var surface = new GameObject("Surface");
        surface.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        surface.Transform.LocalScale = size;
        surface.AddComponent(Scenery(Mesh.Cube, "Road", Palette.Road));
        surface.Transform.SetParent(road.Transform, keepWorld: false);
        return road;
    }

    private static GameObject Ground(float from, float to, float roadWidth)
    {
        var ground = new GameObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.05f, (from + to) / 2f);
        ground.Transform.LocalScale = new Vector3(roadWidth * 14f, 1f, (to - from) * 1.5f);
        ground.AddComponent(Scenery(Mesh.Plane, "Ground", Palette.Ground));
        return ground;
    }

    /// <summary>The low white wall between the lanes; taken away when the fight begins.</summary>
    /// <remarks>Thin to look at and thick to push against, so a packed crowd cannot squeeze through into the other lane.</remarks>
    private static GameObject LaneSplitter(float from, float to)
    {
        var length = to - from;
        var splitter = new GameObject("Spliter");
        splitter.Transform.LocalPosition = new Vector3(0, 0, (from + to) / 2f);
        splitter.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.2f, length), Center = new Vector3(0, 0.6f, 0) });
        var look = new GameObject("SpliterLook");
        look.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        look.Transform.LocalScale = new Vector3(0.12f, 0.4f, length);
        look.AddComponent(Scenery(Mesh.Cube, "LaneSplitter", Palette.LaneLine));
        look.Transform.SetParent(splitter.Transform, keepWorld: false);
        return splitter;
    }

    /// <summary>Low kerbs along both outer edges of the road, each backed by a thick unseen block, and a block across its start,
    /// so that a packed crowd is neither pushed off nor through the edge.</summary>
    private static IEnumerable<GameObject> Kerbs(float roadHalfWidth, float from, float to)
    {
        // Deep and thick: a figure squeezed into a block is nearer its inner face than any other and is pushed back onto the road.
        const float kerb = 0.12f, block = 4f, blockTop = 1.5f, blockDepth = 4f;
        var middle = (from + to) / 2f;
        var blockSize = new Vector3(block, blockTop + blockDepth, to - from);
        foreach (var side in new[] { -1f, 1f })
        {
            yield return Wall(side < 0 ? "KerbLeft" : "KerbRight", new Vector3(side * (roadHalfWidth + kerb / 2f), 0, middle), new Vector3(kerb, 0.4f, to - from));
            yield return Block(new Vector3(side * (roadHalfWidth + block / 2f), -blockDepth, middle), blockSize);
        }
        yield return Block(new Vector3(0, -blockDepth, from - block / 2f), new Vector3(2f * (roadHalfWidth + block), blockTop + blockDepth, block));
    }

    /// <summary>A white wall standing on the road, its base centred on <paramref name="foot"/>.</summary>
    private static GameObject Wall(string name, Vector3 foot, Vector3 size)
    {
        var wall = Block(foot, size);
        wall.Name = name;
        wall.AddComponent(Scenery(Mesh.Cube, "LaneSplitter", Palette.LaneLine));
        return wall;
    }

    /// <summary>An unseen solid box standing on the road, its base centred on <paramref name="foot"/>.</summary>
    private static GameObject Block(Vector3 foot, Vector3 size)
    {
        var block = new GameObject("Block");
        block.Transform.LocalPosition = foot + new Vector3(0, size.Y / 2f, 0);
        block.Transform.LocalScale = size;
        block.AddComponent(new BoxCollider { Size = Vector3.One });
        return block;
    }

    /// <summary>The finish: a checkered band across the road under an arch with a "FINISH" banner, seen from far down the road.</summary>
    /// <remarks>The arch stands on the finish line, beyond the crowds that stop behind it, so it backs the fight and never
    /// stands between the fight camera and the crowds.</remarks>
    private static GameObject FinishLine(float z, float roadWidth)
    {
        const float tile = 0.4f, rows = 2, archHeight = 4.2f, post = 0.35f, beam = 1f;
        var finish = new GameObject("Finish");
        finish.Transform.LocalPosition = new Vector3(0, 0.01f, z);
        var span = roadWidth * 2f;
        Piece(finish, "CheckerLight", new Vector3(0, 0, 0), new Vector3(span, 0.02f, tile * rows), Palette.White);
        var columns = (int)MathF.Round(span / tile);
        for (var row = 0; row < rows; row++)
            for (var column = row % 2; column < columns; column += 2)
            {
                var x = -span / 2f + (column + 0.5f) * span / columns;
                Piece(finish, "CheckerDark", new Vector3(x, 0.005f, (row - (rows - 1) / 2f) * tile), new Vector3(span / columns, 0.02f, tile), Palette.Outline);
            }
        var postX = roadWidth + 0.5f;
        foreach (var side in new[] { -1f, 1f })
            Piece(finish, "ArchPost", new Vector3(side * postX, archHeight / 2f, 0), new Vector3(post, archHeight, post), Palette.White);
        Piece(finish, "ArchBanner", new Vector3(0, archHeight, 0), new Vector3(2f * postX + post, beam, 0.25f), Palette.Outline);
        var banner = new GameObject("FinishText");
        banner.Transform.LocalPosition = new Vector3(0, archHeight, -0.14f);
        banner.AddComponent(new TextLabel3D { Text = "FINISH", Size = 0.85f, Color = Palette.Gold, OutlineWidth = 0f });
        banner.Transform.SetParent(finish.Transform, keepWorld: false);
        return finish;
    }

    private static void Piece(GameObject parent, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var piece = new GameObject(name);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalScale = size;
        piece.AddComponent(Scenery(Mesh.Cube, name, colour));
        piece.Transform.SetParent(parent.Transform, keepWorld: false);
    }

    public sealed record CameraRig(IReadOnlyList<GameObject> Objects, IReadOnlyList<VirtualCamera> Virtual, CameraBrain Brain, RunFraming RunFraming);

    /// <summary>The screen point of <paramref name="world"/> seen by the run camera (the rig's first) from where it now stands.</summary>
    public static Vector2 RunViewPoint(CameraRig rig, Vector3 world) => RunFraming.ViewPoint(rig.Virtual[0], world);

    /// <summary>The main camera with its brain, the run camera (behind and above the crowds) and the fight camera (at the finish).</summary>
    public static CameraRig Cameras(Transform runFollow, Transform runLook, float finishZ, Match match, RunCameraData placement)
    {
        var main = new GameObject("MainCamera");
        main.AddComponent(new Camera { FieldOfView = 60f });
        var brain = main.AddComponent(new CameraBrain { BlendTime = 1f });

        var run = new GameObject("RunCamera");
        var runCam = run.AddComponent(new VirtualCamera
        {
            Priority = 1,
            Follow = runFollow,
            FollowOffset = placement.Offset,
            LookAt = runLook,
        });
        var framing = run.AddComponent(new RunFraming { placement = placement, lookAt = runLook, match = match });

        var fight = new GameObject("FightCamera");
        // Off to the player's side at the finish, until it frames the crowds it finds there.
        fight.Transform.LocalPosition = new Vector3(5.5f, 4.2f, finishZ - 9f);
        fight.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0.3f, finishZ - 1.2f) - fight.Transform.LocalPosition, Vector3.UnitY);
        var fightCam = fight.AddComponent(new VirtualCamera { Priority = 0 });
        // Where it stands in the end depends on the crowds at the finish: it frames them when it goes live.
        fight.AddComponent(new FightFraming());
        fight.AddComponent(new FightSightline { match = match });
        fight.SetActive(false);

        return new CameraRig(new[] { main, run, fight }, new[] { runCam, fightCam }, brain, framing);
    }
}
