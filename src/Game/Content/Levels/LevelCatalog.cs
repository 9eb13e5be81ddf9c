/*
 * Turns the level JSON into LevelData objects, keeping one bad entry from spoiling the rest.
 * LoadDefault returns a remembered catalog or calls Load, which reads the bytes and hands the text
 * to Parse; Parse walks the mode lists and gives each entry to ReadLevel. The small readers under
 * ReadLevel check one value at a time and throw BadField with the path of the offending field,
 * which ReadLevel turns into a level carrying an Error. A file that cannot be read or is not valid
 * JSON gives a catalog without levels. The remembered shipped catalog is the only state that
 * changes between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Models;

namespace CritterMedic.Game.Content.Levels;

/// <summary>
/// The levels of both modes, read from the level file and checked entry by entry. A bad entry is reported
/// as a warning that names the file, the level and the field; that level is kept, marked unplayable, so the
/// level numbers of the others stay the same and they still work.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>The level file's name beside the game.</summary>
    public const string FileName = "levels.json";

    /// <summary>Mode names as the level file writes them, by mode number.</summary>
    public static readonly string[] ModeNames = { "city", "snow" };

    // The prop kinds as the level file writes them.
    private static readonly Dictionary<string, PropKind> PropKinds =
        Enum.GetValues<PropKind>().ToDictionary(k => k.ToString().ToLowerInvariant(), StringComparer.Ordinal);
    /// <summary>
    /// Matched exactly, case included, by Puff, which also lists them in its warning.
    /// </summary>
    private static readonly string[] PuffKinds = { "dust", "snow", "sparks" };

    /// <summary>
    /// Private, so a catalog comes only from Load or Parse; modes must be in mode-number order,
    /// because Levels indexes it directly.
    /// </summary>
    private LevelCatalog(string source, IReadOnlyList<LevelData>[] modes, IReadOnlyList<string> warnings)
    {
        Source = source;
        _modes = modes;
        Warnings = warnings;
    }

    private readonly IReadOnlyList<LevelData>[] _modes;

    /// <summary>The file the levels came from.</summary>
    public string Source { get; }

    /// <summary>Every problem found, as logged.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The levels of a mode (0 town, 1 snowfield), by level number.</summary>
    public IReadOnlyList<LevelData> Levels(int mode) => (uint)mode < (uint)_modes.Length ? _modes[mode] : Array.Empty<LevelData>();

    /// <summary>The path of the level file shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>A level file larger than this is not one the game shipped.</summary>
    public const long MaxFileBytes = 64L << 20;

    // The shipped file as last read, with the size and time it had: every scene that asks gets the same levels,
    // and a file with problems is reported once a run, not once for each scene that reads it. One object, so a
    // game on another thread (tests side by side) reads it whole or not at all; the levels themselves never change.
    private static ShippedFile? _shipped;

    /// <summary>
    /// Path, Length and Written together are the key that decides whether Levels may be reused; a
    /// rewrite that keeps both the size and the time goes unnoticed.
    /// </summary>
    private sealed record ShippedFile(string Path, long Length, DateTime Written, LevelCatalog Levels);

    /// <summary>Reads and checks the shipped level file, logging every problem (once, while the file stays the same).</summary>
    public static LevelCatalog LoadDefault()
    {
        var path = DefaultPath;
        var info = new FileInfo(path);
        // A missing file gets the stamp (-1, default), which no existing file's length can match.
        // The empty catalog of a missing file is therefore remembered too, and its warning is not
        // logged again until the file appears.
        var (length, written) = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1L, default(DateTime));
        // Copies the static reference into known once, so the three comparisons and the returned
        // levels come from the same object even if another thread replaces _shipped meanwhile.
        if (_shipped is { } known && known.Path == path && known.Length == length && known.Written == written) return known.Levels;
        // The stamp was taken before this read. If the file changes in between, the new content is
        // stored under the old stamp, the next call sees a mismatch and reads again; stamping
        // afterwards could pin old content to a new stamp.
        var levels = Load(path);
        _shipped = new ShippedFile(path, length, written, levels);
        return levels;
    }

    /// <summary>Reads and checks a level file, logging every problem.</summary>
    public static LevelCatalog Load(string path)
    {
        // Declared outside the try so that Parse runs after it: only read failures are reported as
        // "cannot be read".
        string text;
        try
        {
            // Only a plain file of a sane size: a FIFO or a device in its place would hang or flood the start.
            var bytes = Engine.Settings.PlayerFiles.ReadPlain(path, MaxFileBytes, out var why)
                ?? throw new IOException(why);
            text = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A null result from ReadPlain arrives here as an IOException carrying its reason, so
            // a refused file and a failed read share one message form.
            var msg = Path.GetFileName(path) + ": cannot be read: " + (e is FileNotFoundException ? "it is missing" : e.Message) + NoLevelToPlay;
            Log.Warning(msg);
            return new LevelCatalog(path, new IReadOnlyList<LevelData>[] { Array.Empty<LevelData>(), Array.Empty<LevelData>() }, new[] { msg });
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>
    /// Starts with a semicolon because it is appended to a finished message. It is for failures
    /// that cost both modes; one missing mode list leaves the other playable and does not use it.
    /// </summary>
    private const string NoLevelToPlay = "; no level can be played";

    /// <summary>Checks level data given as text; <paramref name="fileName"/> names it in the warnings.</summary>
    public static LevelCatalog Parse(string json, string fileName)
    {
        var warnings = new List<string>();
        // One slot for each name in ModeNames, all filled by the loop below before the catalog is
        // built.
        var modes = new IReadOnlyList<LevelData>[ModeNames.Length];
        JsonDocument doc;
        try
        {
            // Trailing commas and comments are accepted, so a hand-edited file may hold them;
            // other syntax errors lose the whole file, since no level can be located in it.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var msg = fileName + ": not valid level data: " + (json.AsSpan().Trim().IsEmpty ? "it is empty" : e.Message) + NoLevelToPlay;
            Log.Warning(msg);
            return new LevelCatalog(fileName, new IReadOnlyList<LevelData>[] { Array.Empty<LevelData>(), Array.Empty<LevelData>() }, new[] { msg });
        }
        // The document can be disposed here because the readers copy strings and numbers out; a
        // LevelData must not hold on to a JsonElement, which is unusable after this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                var msg = fileName + ": not valid level data: it does not hold a JSON object of the modes' level lists" + NoLevelToPlay;
                Log.Warning(msg);
                return new LevelCatalog(fileName, new IReadOnlyList<LevelData>[] { Array.Empty<LevelData>(), Array.Empty<LevelData>() }, new[] { msg });
            }
            for (var mode = 0; mode < ModeNames.Length; mode++)
            {
                var list = new List<LevelData>();
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(ModeNames[mode], out var levels) || levels.ValueKind != JsonValueKind.Array)
                {
                    // A missing mode list costs only that mode: the warning is recorded, the mode
                    // gets an empty list and the loop goes on.
                    var msg = fileName + ": field '" + ModeNames[mode] + "': missing or not a list of levels";
                    Log.Warning(msg);
                    warnings.Add(msg);
                }
                else
                {
                    var n = 0;
                    foreach (var level in levels.EnumerateArray())
                    {
                        var read = ReadLevel(level, mode, n, fileName);
                        if (read.Error != null)
                        {
                            Log.Warning(read.Error);
                            warnings.Add(read.Error);
                        }
                        // Added even when it failed, with n counted up as well: if entry 1 of 3 is
                        // bad, entry 2 is still level 2.
                        list.Add(read);
                        n++;
                    }
                }
                modes[mode] = list;
            }
        }
        return new LevelCatalog(fileName, modes, warnings);
    }

    /// <summary>
    /// Carries a problem from any depth of the readers up to ReadLevel, the one place that catches
    /// it. Field is the path within the level, such as "traffic[0].path[2]", and Message says what
    /// is wrong with it.
    /// </summary>
    private sealed class BadField : Exception
    {
        public BadField(string field, string problem) : base(problem) => Field = field;
        public string Field { get; }
    }

    /// <summary>
    /// Reads one entry and stops at its first bad field, so a level with several mistakes reports
    /// one at a time, in the order of the initialiser below. Other exception types are not caught
    /// here, so a reader must check a value's kind before using it.
    /// </summary>
    private static LevelData ReadLevel(JsonElement e, int mode, int number, string fileName)
    {
        try
        {
            if (e.ValueKind != JsonValueKind.Object) throw new BadField("(level)", "must be an object");
            // Vehicle, robotOut and parking are required in mode 0 only; in the other mode they
            // keep their defaults and are not looked at, even when the file has them.
            var city = mode == 0;
            return new LevelData
            {
                Mode = mode,
                Number = number,
                Name = Text(e, "name"),
                TimeLimit = PositiveInt(e, "time"),
                Briefing = Text(e, "briefing"),
                Objective = Text(e, "objective"),
                Animal = Animal(e),
                Cutscene = Cutscene(e),
                Start = Place(e, "start"),
                Vehicle = city ? Place(e, "vehicle") : default,
                RobotOut = city ? Place(e, "robotOut") : default,
                Parking = city ? Zone(e, "parking") : default,
                Delivery = Zone(e, "delivery"),
                AnimalZone = Zone(e, "animalZone"),
                Patient = Place(e, "patient"),
                Traffic = List(e, "traffic", Traffic),
                Water = List(e, "water", ZoneOf),
                Alerts = List(e, "alerts", (x, f) => new AlertSpot(ZoneOf(x, f), Text(x, "text", f + "."))),
                Props = List(e, "props", Prop),
                Wanderers = List(e, "wanderers", Wanderer),
                Puffs = List(e, "puffs", Puff),
                Runners = List(e, "runners", Runner),
            };
        }
        catch (BadField b)
        {
            var msg = string.Create(CultureInfo.InvariantCulture, $"{fileName}: {ModeNames[mode]} level {number}: field '{b.Field}': {b.Message}; the level cannot be played");
            // Only the mode, number and error are set; fields read before the failure are dropped,
            // so callers should test IsPlayable before using places or zones.
            return new LevelData { Mode = mode, Number = number, Error = msg };
        }
    }

    private static JsonElement Required(JsonElement e, string name, string prefix = "")
    {
        // The object check must come first, as TryGetProperty throws on other kinds. An explicit
        // null counts as missing. The prefix only shapes the reported path: "start." with "at"
        // gives "start.at".
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new BadField(prefix + name, "missing");
        return v;
    }

    private static string Text(JsonElement e, string name, string prefix = "")
    {
        var v = Required(e, name, prefix);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new BadField(prefix + name, "must be a text that is not empty");
        return v.GetString()!;
    }

    private static int PositiveInt(JsonElement e, string name)
    {
        var v = Required(e, name);
        // TryGetInt32 throws on anything but a number, hence the kind test before it; 60 passes,
        // while 60.5, 0 and "60" in quotes are refused.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n <= 0)
            throw new BadField(name, "must be a whole number of seconds above 0");
        return n;
    }

    // The file writes the opening scene by its number; the kinds are numbered without gaps.
    private static readonly int FirstCutscene = (int)Enum.GetValues<CutsceneKind>().Min(), LastCutscene = (int)Enum.GetValues<CutsceneKind>().Max();

    private static CutsceneKind Cutscene(JsonElement e)
    {
        var v = Required(e, "cutscene");
        // IsDefined decides, not the range in the message, so the two agree only while the enum
        // has no gaps.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || !Enum.IsDefined((CutsceneKind)n))
            throw new BadField("cutscene", string.Create(CultureInfo.InvariantCulture, $"must be a whole number from {FirstCutscene} to {LastCutscene}"));
        return (CutsceneKind)n;
    }

    private static string Animal(JsonElement e)
    {
        var kind = Text(e, "animal");
        if (!AnimalModels.IsKnown(kind))
            throw new BadField("animal", "unknown animal '" + kind + "' (known: " + string.Join(", ", AnimalModels.Kinds) + ")");
        return kind;
    }

    private static float Number(JsonElement v, string field)
    {
        // Both limits are themselves allowed. The bound also keeps the variant casts further down
        // within int range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || MathF.Abs(f) > 10000f)
            throw new BadField(field, "must hold numbers within -10000 and 10000");
        return f;
    }

    // A ground point: [x, z] on the ground or [x, y, z].
    private static Vector3 Point(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || (v.GetArrayLength() != 2 && v.GetArrayLength() != 3))
            throw new BadField(field, "must be a point [x, z] or [x, y, z]");
        var n = v.GetArrayLength();
        var x = Number(v[0], field);
        // With two numbers the second is z, not y: [3, -5] gives (3, 0, -5), while [3, 1, -5]
        // gives (3, 1, -5).
        return n == 2 ? new Vector3(x, 0, Number(v[1], field)) : new Vector3(x, Number(v[1], field), Number(v[2], field));
    }

    private static IReadOnlyList<Vector3> Points(JsonElement v, string field, int atLeast)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new BadField(field, "must be a list of points");
        var list = new List<Vector3>();
        var i = 0;
        // The index goes into the path, so a bad third point is reported as "path[2]" after its
        // owner's name.
        foreach (var p in v.EnumerateArray()) list.Add(Point(p, field + "[" + i++ + "]"));
        if (list.Count < atLeast)
            throw new BadField(field, string.Create(CultureInfo.InvariantCulture, $"needs at least {atLeast} points"));
        return list;
    }

    private static float Yaw(JsonElement o, string field)
    {
        // Only an absent yaw means 0; a null or a text is an error. The argument must already be
        // known to be an object, or TryGetProperty throws.
        if (!o.TryGetProperty("yaw", out var y)) return 0f;
        return Number(y, field + ".yaw");
    }

    private static LevelPlace Place(JsonElement e, string name)
    {
        var o = Required(e, name);
        // Arguments run left to right, so Required has proved that the value is an object before
        // Yaw looks into it.
        return new LevelPlace(Point(Required(o, "at", name + "."), name + ".at"), Yaw(o, name));
    }

    private static LevelBox Zone(JsonElement e, string name) => ZoneOf(Required(e, name), name);

    private static LevelBox ZoneOf(JsonElement o, string field)
    {
        var at = Point(Required(o, "at", field + "."), field + ".at");
        var s = Required(o, "size", field + ".");
        if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 3)
            throw new BadField(field + ".size", "must be three sizes [width, height, depth]");
        var size = new Vector3(Number(s[0], field + ".size"), Number(s[1], field + ".size"), Number(s[2], field + ".size"));
        // Number lets zero and negatives through, so sizes need this extra test; a box with a flat
        // or inverted side is refused.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new BadField(field + ".size", "sizes must be above 0");
        return new LevelBox(at, size, Yaw(o, field));
    }

    /// <summary>
    /// Reads an optional list: absent or null gives an empty one, while any other non-list is an
    /// error. The whole list is read at once rather than lazily, so a BadField is thrown while
    /// ReadLevel can still catch it.
    /// </summary>
    private static IReadOnlyList<T> List<T>(JsonElement e, string name, Func<JsonElement, string, T> read)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return Array.Empty<T>();
        if (v.ValueKind != JsonValueKind.Array) throw new BadField(name, "must be a list");
        var list = new List<T>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var field = name + "[" + i++ + "]";
            // Checked here for all item readers, which call TryGetProperty on the item directly.
            // They receive a path such as "props[3]" without a dot and add their own.
            if (item.ValueKind != JsonValueKind.Object) throw new BadField(field, "must be an object");
            list.Add(read(item, field));
        }
        return list;
    }

    private static TrafficRoute Traffic(JsonElement o, string field)
    {
        var kind = Text(o, "kind", field + ".");
        if (kind != "car" && kind != "pedestrian") throw new BadField(field + ".kind", "must be \"car\" or \"pedestrian\"");
        var path = Points(Required(o, "path", field + "."), field + ".path", 2);
        // An absent speed falls back by kind, 8 for a car and 1.4 for a pedestrian; one that is
        // given must be above 0.
        var speed = o.TryGetProperty("speed", out var s) ? Number(s, field + ".speed") : (kind == "car" ? 8f : 1.4f);
        if (speed <= 0) throw new BadField(field + ".speed", "must be above 0");
        // The cast cuts off the fraction, so 2.9 becomes 2, and negative variants pass through
        // unchanged.
        var variant = o.TryGetProperty("variant", out var vv) ? (int)Number(vv, field + ".variant") : 0;
        return new TrafficRoute(kind, path, speed, variant);
    }

    private static LevelProp Prop(JsonElement o, string field)
    {
        var name = Text(o, "kind", field + ".");
        // The lookup is case-sensitive against lower-case enum names: "hay" is found, "Hay" is
        // not. A new PropKind member is accepted without a change here.
        if (!PropKinds.TryGetValue(name, out var kind))
            throw new BadField(field + ".kind", "unknown prop '" + name + "' (known: " + string.Join(", ", PropKinds.Keys) + ")");
        var variant = o.TryGetProperty("variant", out var vv) ? (int)Number(vv, field + ".variant") : 0;
        return new LevelProp(kind, ZoneOf(o, field), variant);
    }

    // "person" or an animal kind: the creatures of a level's life.
    private static string Creature(JsonElement o, string field)
    {
        var kind = Text(o, "kind", field + ".");
        if (kind != "person" && !AnimalModels.IsKnown(kind))
            throw new BadField(field + ".kind", "must be \"person\" or an animal (known: " + string.Join(", ", AnimalModels.Kinds) + ")");
        return kind;
    }

    private static LevelWanderer Wanderer(JsonElement o, string field)
    {
        var variant = o.TryGetProperty("variant", out var vv) ? (int)Number(vv, field + ".variant") : 0;
        // Unlike the traffic and runner paths, a wanderer needs just one point.
        return new LevelWanderer(Creature(o, field), Point(Required(o, "at", field + "."), field + ".at"), variant);
    }

    private static LevelPuffs Puff(JsonElement o, string field)
    {
        var kind = Text(o, "kind", field + ".");
        if (Array.IndexOf(PuffKinds, kind) < 0)
            throw new BadField(field + ".kind", "must be one of " + string.Join(", ", PuffKinds));
        return new LevelPuffs(kind, Point(Required(o, "at", field + "."), field + ".at"));
    }

    private static LevelRunner Runner(JsonElement o, string field)
    {
        var kind = Creature(o, field);
        // Two points are the least that make a path to run; the points are kept in file order, and
        // the first is not repeated at the end.
        var path = Points(Required(o, "path", field + "."), field + ".path", 2);
        var speed = o.TryGetProperty("speed", out var s) ? Number(s, field + ".speed") : 4f;
        if (speed <= 0) throw new BadField(field + ".speed", "must be above 0");
        return new LevelRunner(kind, path, speed);
    }
}
