/*
 * Turns a LevelData into indented JSON text under the field names that LevelLoader reads. Write
 * opens the root object and passes one Utf8JsonWriter through the helpers, each of which must
 * close whatever it opens, because the next helper carries on at the same depth. SourceFile is
 * left out, since the loader sets it from the file it is given.
 */
using System.Text;
using System.Text.Json;

namespace CrowdDuel.Game;

/// <summary>Writes a level in the shape of its file, so that a tool can make or change levels: reading what it writes gives
/// the same level.</summary>
public static class LevelWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>
    /// Uses only the newer field names: steeringGain, not maxMoveDistance, and the player's cards
    /// inside player. Values are not range checked here; LevelLoader applies its limits on reading.
    /// </summary>
    public static string Write(LevelData level)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending text into the buffer, so this block must end
        // before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("scene", level.Scene);
            json.WriteNumber("roadLength", level.RoadLength);
            json.WriteNumber("laneOffset", level.LaneOffset);
            json.WriteNumber("steeringGain", level.SteeringGain);
            WriteCrowd(json, "player", level.Player);
            WriteCrowd(json, "enemy", level.Enemy);
            json.WriteStartArray("obstacles");
            foreach (var obstacle in level.Obstacles) WriteObstacle(json, obstacle);
            json.WriteEndArray();
            WriteStands(json, level.Stands);
            WriteCamera(json, level.RunCamera);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteCrowd(Utf8JsonWriter json, string name, CrowdData crowd)
    {
        json.WriteStartObject(name);
        json.WriteNumber("count", crowd.Count);
        json.WriteStartObject("cards");
        json.WriteNumber("loadTime", crowd.Cards.LoadTime);
        json.WriteStartArray("sequence");
        foreach (var card in crowd.Cards.Sequence)
        {
            json.WriteStartObject();
            json.WriteString("action", card.cardAction.ToString());
            json.WriteNumber("value", card.actionValue);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // The loader asks for jitter and aim only on the opponent's side, so a crowd without them
        // must not mention them.
        if (crowd.Cards.Jitter > 0) json.WriteNumber("jitter", crowd.Cards.Jitter);
        if (crowd.Cards.Aim is { } aim)
        {
            // Order matters: ReadAim refuses a pair whose first number is the larger.
            json.WriteStartArray("aim");
            json.WriteNumberValue(aim.Nearest);
            json.WriteNumberValue(aim.Farthest);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteObstacle(Utf8JsonWriter json, ObstacleData obstacle)
    {
        json.WriteStartObject();
        json.WriteString("kind", obstacle.Kind);
        json.WriteNumber("z", obstacle.Z);
        json.WriteString("lane", obstacle.Lane.ToString());
        // The kind adds its own fields to the object still open here.
        ObstacleKinds.Named(obstacle.Kind).WriteFields(json, obstacle);
        json.WriteEndObject();
    }

    // Only a placement of the level's own: a file without one keeps the game's, whatever that becomes.
    private static void WriteCamera(Utf8JsonWriter json, RunCameraData camera)
    {
        if (camera == RunCameraData.Default) return;
        json.WriteStartObject("camera");
        json.WriteNumber("height", camera.Offset.Y);
        // The file holds a positive distance: an Offset.Z of -12 is written as 12, and ReadCamera
        // negates it again.
        json.WriteNumber("back", -camera.Offset.Z);
        json.WriteNumber("lookAhead", camera.LookAhead);
        json.WriteNumber("margin", camera.Margin);
        json.WriteNumber("mostPullBack", camera.MostPullBack);
        json.WriteEndObject();
    }

    private static void WriteStands(Utf8JsonWriter json, StandsData? stands)
    {
        // No stands must be spelled out as false, because a missing field reads as full stands.
        if (stands is null) json.WriteBoolean("stands", false);
        else if (stands.Fill == StandsData.FullFill) json.WriteBoolean("stands", true);
        else
        {
            // A Fill of 0 also lands here, as empty stands rather than none.
            json.WriteStartObject("stands");
            json.WriteNumber("fill", stands.Fill);
            json.WriteEndObject();
        }
    }
}
