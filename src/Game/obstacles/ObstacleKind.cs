using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>What the game knows of one kind of obstacle: the fields of its own in a level file, read and written, and how
/// it is built into a level's scene. Every kind is a row of <see cref="ObstacleKinds"/>.</summary>
public abstract class ObstacleKind
{
    /// <summary>The kind's name in level files (<c>"kind": "hammer"</c>).</summary>
    public abstract string Name { get; }

    /// <summary>Reads the kind's own fields of an obstacle whose place the loader has read.</summary>
    internal abstract ObstacleData Read(FieldObject obstacle, float z, Side lane, float laneOffset);

    /// <summary>Writes the kind's own fields, after the loader's kind, z and lane.</summary>
    internal abstract void WriteFields(Utf8JsonWriter json, ObstacleData obstacle);

    /// <summary>The kind's template for one level's scene, made the first time the level places one.</summary>
    internal abstract GameObject Template(LevelScene scene);

    /// <summary>Places one obstacle of this kind from its template.</summary>
    internal abstract void Place(LevelScene scene, GameObject template, ObstacleData obstacle);
}

/// <summary>A kind whose obstacles are all of one record type.</summary>
public abstract class ObstacleKind<T> : ObstacleKind where T : ObstacleData
{
    internal sealed override void WriteFields(Utf8JsonWriter json, ObstacleData obstacle) => WriteFields(json, (T)obstacle);

    internal sealed override void Place(LevelScene scene, GameObject template, ObstacleData obstacle) => Place(scene, template, (T)obstacle);

    internal abstract void WriteFields(Utf8JsonWriter json, T obstacle);

    internal abstract void Place(LevelScene scene, GameObject template, T obstacle);
}
