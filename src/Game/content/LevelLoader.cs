/*
 * Turns level files into LevelData, refusing a bad file with a LevelFileException that names it.
 * LoadAll sorts the folder's files and passes each to Load, which reads the text and hands it to
 * Parse. Parse wraps the JSON root in Fields, a small reader that checks kinds and ranges and
 * carries the path used in messages, while ReadCards does the same for the card list. The first
 * problem found ends the load, so no partly filled level or list is returned.
 */
using System.Globalization;
using System.Text.Json;

namespace CrowdDuel.Game;

/// <summary>Reads and validates level files.</summary>
public static class LevelLoader
{
    /// <summary>
    /// Inclusive upper bound for the player's and the enemy's count alike; a count of 0 is
    /// accepted.
    /// </summary>
    public const int MaxCrowd = 1000;
    public const int MaxCards = 100;
    public const int MaxCardValue = 100;

    /// <summary>Every <c>*.json</c> under <paramref name="levelsDir"/>, by file name; scene names must be unique.</summary>
    public static List<LevelData> LoadAll(string levelsDir)
    {
        // An existing folder with no level files passes this check and gives an empty list.
        if (!Directory.Exists(levelsDir)) throw new LevelFileException($"{levelsDir}: level folder not found");
        var levels = new List<LevelData>();
        // GetFiles promises no order, so the sort fixes it. Ordinal order compares characters, not
        // numbers: level10.json comes before level2.json. Subfolders are not searched.
        foreach (var file in Directory.GetFiles(levelsDir, "*.json").Order(StringComparer.Ordinal))
        {
            var level = Load(file);
            // The comparison is case-sensitive, so "Arena" and "arena" count as two scenes.
            var clash = levels.Find(l => l.Scene == level.Scene);
            if (clash is not null) throw new LevelFileException($"{file}: field scene: \"{level.Scene}\" is also the scene of {clash.SourceFile}");
            levels.Add(level);
        }
        return levels;
    }

    public static LevelData Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{file}: cannot be read ({e.Message})");
        }
        return Parse(text, file);
    }

    /// <summary>
    /// The file name is not opened here; it only labels messages and becomes SourceFile, which
    /// LoadAll quotes when two scenes clash.
    /// </summary>
    public static LevelData Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new LevelFileException($"{file}: not valid JSON (line {e.LineNumber + 1})");
        }
        // Elements cannot be read once the document is disposed, so the level must be filled
        // inside this block and keep plain values, never a JsonElement.
        using (doc)
        {
            var root = new Fields(doc.RootElement, file, "");
            // Initializers run top to bottom, so the first bad field in this order is the one
            // reported. Keys not asked for here are ignored. Messages use the JSON key: a bad
            // SteeringGain is reported as maxMoveDistance.
            var level = new LevelData
            {
                Scene = root.Name("scene"),
                RoadLength = root.Number("roadLength", 10f, 2000f),
                LaneOffset = root.OptionalNumber("laneOffset", 0.5f, 10f) ?? LevelData.DefaultLaneOffset,
                SteeringGain = root.OptionalNumber("maxMoveDistance", 0.1f, 49f) ?? LevelData.DefaultSteeringGain,
                Player = new CrowdData
                {
                    Count = root.Object("player").Whole("count", 0, MaxCrowd),
                    Cards = new CardSequence
                    {
                        LoadTime = root.OptionalObject("cards")?.OptionalNumber("loadTime", 0.1f, 60f) ?? CardSequence.DefaultLoadTime,
                        Sequence = ReadCards(root.OptionalObject("cards"), file),
                    },
                },
                Enemy = new CrowdData { Count = root.Object("enemy").Whole("count", 0, MaxCrowd) },
                SourceFile = file,
            };
            return level;
        }
    }

    private static List<CardProperty> ReadCards(Fields? cards, string file)
    {
        var list = new List<CardProperty>();
        // A missing or null "cards" or "sequence" means no cards; a value of the wrong kind has
        // already thrown.
        if (cards?.OptionalArray("sequence") is not { } sequence) return list;
        if (sequence.GetArrayLength() > MaxCards) throw new LevelFileException($"{file}: field cards.sequence: more than {MaxCards} cards");
        var i = 0;
        foreach (var element in sequence.EnumerateArray())
        {
            var card = new Fields(element, file, $"cards.sequence[{i}].");
            var actionName = card.Name("action");
            // TryParse also accepts numeric text such as "1", so the digit test refuses it even
            // where a member has that value. Name has already refused commas and spaces, which
            // rules out combined names. The list in the message is written by hand and must follow
            // the enum.
            if (!Enum.TryParse<CardAction>(actionName, ignoreCase: false, out var action) || !Enum.IsDefined(action) || actionName.Any(char.IsDigit))
                throw new LevelFileException($"{file}: card cards.sequence[{i}]: action \"{actionName}\" is not one of Multiply, Divide, Reverse, Plus, Minus");
            // The full int range leaves the limits to the two checks below, whose messages name
            // the card: 0 gives "value 0 is below 1".
            var value = card.Whole("value", int.MinValue, int.MaxValue);
            if (value < 1) throw new LevelFileException($"{file}: card cards.sequence[{i}]: value {value} is below 1");
            if (value > MaxCardValue) throw new LevelFileException($"{file}: card cards.sequence[{i}]: value {value} is above {MaxCardValue}");
            list.Add(new CardProperty(action, value));
            i++;
        }
        return list;
    }

    /// <summary>Reads fields of one JSON object, naming file and field in every complaint.</summary>
    private readonly struct Fields
    {
        private readonly JsonElement element;
        private readonly string file;
        /// <summary>
        /// Path up to this object, empty for the root and otherwise ending in a dot: "player." plus
        /// "count" is reported as "player.count".
        /// </summary>
        private readonly string prefix;

        public Fields(JsonElement element, string file, string prefix)
        {
            this.file = file;
            this.prefix = prefix;
            if (element.ValueKind != JsonValueKind.Object)
                throw new LevelFileException($"{file}: {(prefix.Length == 0 ? "the file" : "field " + prefix.TrimEnd('.'))} must be an object");
            this.element = element;
        }

        private LevelFileException Bad(string name, string problem) => new($"{file}: field {prefix}{name}: {problem}");

        /// <summary>
        /// An explicit null counts as missing, so an optional field falls back to its default and a
        /// required one is reported as missing. If a key is repeated, the last one counts.
        /// </summary>
        private JsonElement? Get(string name) => element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        private JsonElement Require(string name) => Get(name) ?? throw Bad(name, "is missing");

        public string Name(string name)
        {
            var v = Require(name);
            var s = v.ValueKind == JsonValueKind.String ? Text(name, v) : throw Bad(name, "must be a string");
            if (s.Length is 0 or > 64 || !s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw Bad(name, "must be 1 to 64 letters, digits, '_' or '-'");
            return s;
        }

        // A lone surrogate escape ("\ud800") is valid JSON but not text.
        private string Text(string name, JsonElement v)
        {
            try
            {
                return v.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Bad(name, "is not valid text");
            }
        }

        public float Number(string name, float min, float max) => CheckNumber(name, Require(name), min, max);

        /// <summary>
        /// Only absence gives null; a value that is present but wrong throws instead of falling
        /// back to the default.
        /// </summary>
        public float? OptionalNumber(string name, float min, float max) =>
            Get(name) is { } v ? CheckNumber(name, v, min, max) : null;

        private float CheckNumber(string name, JsonElement v, float min, float max)
        {
            // The kind is tested first because TryGetDouble throws on anything but a number. A
            // literal such as 1e999 can parse to infinity, which IsFinite refuses.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Bad(name, "must be a number");
            if (d < min || d > max) throw Bad(name, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {d}"));
            return (float)d;
        }

        public int Whole(string name, int min, int max)
        {
            var v = Require(name);
            // TryGetInt32 fails on 3.5 and on values too big for an int, so both get this message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Bad(name, "must be a whole number");
            if (i < min || i > max) throw Bad(name, $"must be from {min} to {max}, not {i}");
            return i;
        }

        public Fields Object(string name) => new(Require(name), file, $"{prefix}{name}.");

        public Fields? OptionalObject(string name) => Get(name) is { } v ? new Fields(v, file, $"{prefix}{name}.") : null;

        public JsonElement? OptionalArray(string name)
        {
            if (Get(name) is not { } v) return null;
            return v.ValueKind == JsonValueKind.Array ? v : throw Bad(name, "must be a list");
        }
    }
}
