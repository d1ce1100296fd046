/*
 * Turns the text of a level file into a LevelData, or throws a LevelFileException naming the file,
 * line and field. Load reads the file and hands the text to Parse, which goes through it once,
 * line by line, splitting each line with Words and choosing by the first word. Ground is gathered
 * in an open piece that the next 'ground' line or the end of the text closes; 'piece' and 'use'
 * lines add relative steps to its last point, and the blocks they use are kept as words until
 * needed. Rules that span several lines wait for Check and CheckPools, which run after the
 * required fields are known to be there.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Reads the line-based level files. One keyword per line, then its values; lines that start with numbers are
/// points of the current ground piece. '#' starts a comment at the start of a line or as a word of its own.
/// Everything is checked before anything is built, so a bad file is refused whole.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Reach of the ground below its lowest point when the file has no 'depth' line.
    /// </summary>
    public const float DefaultDepth = 12f;
    /// <summary>
    /// Depth of a hill whose line gives only x, y and scale, on the scale of 0 to 100.
    /// </summary>
    public const float DefaultHillDepth = 60f;
    public const string Extension = ".lvl";
    /// <summary>Slant of the rain (degrees) when the level names none.</summary>
    public const float DefaultWind = 12f;
    /// <summary>How far (units) a pool's floor may float above the ground under it, or its banks fall short of its surface.</summary>
    public const float PoolTolerance = 0.05f;

    /// <summary>Water type words of the file.</summary>
    public static readonly IReadOnlyDictionary<string, Water.WaterType> WaterTypes = new Dictionary<string, Water.WaterType>
    {
        ["normal"] = Water.WaterType.Normal,
        ["snowy"] = Water.WaterType.Snowy,
        ["iced"] = Water.WaterType.Iced,
    };
    /// <summary>Largest level file read; the longest level takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Surface words of the file and the collider tags they stand for.</summary>
    public static readonly IReadOnlyDictionary<string, string> Surfaces = new Dictionary<string, string>
    {
        ["concrete"] = "groundConcrete",
        ["sand"] = "groundSand",
        ["dirt"] = "groundDirt",
        ["ice"] = "groundIce",
        ["puddle"] = "groundPuddle",
        ["wood"] = "groundWood",
        ["metal"] = "groundMetal",
    };

    /// <summary>
    /// Fields a file cannot leave out; the others have defaults in LevelData. The first one missing
    /// in this order is the one reported.
    /// </summary>
    static readonly string[] Required = { "id", "season", "par", "bounds", "sky", "start", "finish", "ground" };
    /// <summary>
    /// Keywords that may stand once. 'ground' is required but not listed here, because each surface
    /// stretch has its own line.
    /// </summary>
    static readonly HashSet<string> Single = new() { "id", "season", "title", "par", "bounds", "sky", "start", "finish", "depth", "scenery", "weather" };

    public static LevelData Load(string path)
    {
        string name = Path.GetFileName(path);
        if (SafeFile.TryReadAllText(path, MaxFileBytes, out string text, out string problem) != SafeFile.Outcome.Read)
            throw new LevelFileException(name, 0, "file", problem);
        var data = Parse(name, text);
        int? fromName = IdFromFileName(name);
        // Guards against a copied file whose id was not changed. A name that does not follow the
        // pattern gives null and skips the test.
        if (fromName.HasValue && fromName.Value != data.id)
            throw new LevelFileException(name, 0, "id", $"is {data.id} but the file name says {fromName.Value}");
        return data;
    }

    /// <summary>"level_007.lvl" gives 7; other names give null.</summary>
    public static int? IdFromFileName(string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        if (!stem.StartsWith("level_", StringComparison.Ordinal)) return null;
        // Only digits may follow the prefix, so "level_-3" and "level_7b" give null, as does a
        // number too large for an int.
        return int.TryParse(stem.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
    }

    /// <summary>
    /// The local functions below share the open piece and the data being filled, so the order of
    /// the lines in the file matters for ground, steps and blocks.
    /// </summary>
    public static LevelData Parse(string file, string text)
    {
        var d = new LevelData { sourceName = file };
        // Line of the first use of each keyword: it finds repeats and missing fields, and gives
        // Check a line to blame.
        var seen = new Dictionary<string, int>();
        // Points of the open ground piece; null until the first 'ground' line.
        List<Vector2>? piece = null;
        string pieceSurface = "";
        int pieceLine = 0;
        // A carriage return left at the end of a line does no harm, since Words splits on white
        // space.
        var lines = text.Split('\n');
        // Blocks by name, kept as unexpanded words with their line numbers, so that an error found
        // on expansion can point at the line inside the block.
        var blocks = new Dictionary<string, List<(int line, List<string> words)>>(StringComparer.Ordinal);
        string? defining = null;
        int definingLine = 0;

        // The point that relative steps start from. Steps are offsets, so without an absolute
        // point before them they have no place, and the line is refused.
        Vector2 Cursor(int lineNo, string key)
        {
            if (piece == null) throw new LevelFileException(file, lineNo, key, "comes before any 'ground' line");
            if (piece.Count > 0) return piece[^1];
            if (d.ground.Count > 0) return d.ground[^1].points[^1];
            throw new LevelFileException(file, lineNo, key, "needs a point to start from: give the first point of the ground first");
        }

        // Each step is added to the point reached so far: from (10, 2), the steps (5, 0) and (5,
        // 1) add the points (15, 2) and (20, 3).
        void Append(int lineNo, string key, List<Vector2> steps)
        {
            var at = Cursor(lineNo, key);
            foreach (var step in steps)
            {
                at += step;
                piece!.Add(at);
            }
        }

        // Moves the open piece into the data; does nothing when none is open, as at the first
        // 'ground' line.
        void ClosePiece()
        {
            if (piece == null) return;
            // A later piece begins with the joint copied from the piece before, which is not a
            // point of its own. So the first piece needs two points, and a later one needs just
            // one besides the joint.
            int own = d.ground.Count == 0 ? piece.Count : piece.Count - 1;
            if (d.ground.Count == 0 && piece.Count < 2)
                throw new LevelFileException(file, pieceLine, "ground", "the first piece needs at least two points");
            if (own < 1)
                throw new LevelFileException(file, pieceLine, "ground", "a piece needs at least one point");
            d.ground.Add(new GroundPiece(pieceSurface, piece.ToArray()));
            piece = null;
        }

        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            var words = Words(lines[n]);
            if (words.Count == 0) continue;
            string key = words[0];

            // Points are absolute, while a block holds only relative steps so that it can be used
            // in several places.
            if (defining != null && IsNumberStart(key))
                throw new LevelFileException(file, lineNo, "define", $"points cannot stand in block '{defining}': use piece lines");
            if (IsNumberStart(key))
            {
                if (piece == null) throw new LevelFileException(file, lineNo, "ground", "points come before any 'ground' line");
                // On a point line the first word is already an x, so the whole line is counted:
                // four words are two points.
                if (words.Count % 2 != 0) throw new LevelFileException(file, lineNo, "ground", "points need an x and a y each");
                for (int i = 0; i < words.Count; i += 2)
                {
                    var p = new Vector2(Float(file, lineNo, "ground", words[i]), Float(file, lineNo, "ground", words[i + 1]));
                    // The last point of the open piece, or the end of the piece before it. An
                    // equal x is let through, which is how a vertical step is written.
                    var prev = piece.Count > 0 ? piece[^1] : (d.ground.Count > 0 ? d.ground[^1].points[^1] : (Vector2?)null);
                    if (prev.HasValue && p.X < prev.Value.X)
                        throw new LevelFileException(file, lineNo, "ground", $"x goes backwards ({F(p.X)} after {F(prev.Value.X)})");
                    piece.Add(p);
                }
                continue;
            }

            // Keywords are matched without regard to case; the values keep theirs.
            key = key.ToLowerInvariant();
            if (defining != null)
            {
                // Inside a block, lines are stored and not carried out, so this branch stands
                // before the duplicate check and the switch.
                if (key == "end") { defining = null; continue; }
                if (key != "piece" && key != "use") throw new LevelFileException(file, lineNo, key, $"only 'piece' and 'use' lines may stand in block '{defining}'");
                // A trial expansion whose steps are dropped: it makes a wrong name or option fail
                // while the block is being defined. 'piece' lines are parsed when a 'use' expands
                // them.
                if (key == "use") BlockSteps(file, lineNo, words.GetRange(1, words.Count - 1), blocks, 0);
                blocks[defining].Add((lineNo, words));
                continue;
            }
            // Repeats are refused, not overwritten, so that two different values cannot hide in
            // one file.
            if (Single.Contains(key) && seen.TryGetValue(key, out int first))
                throw new LevelFileException(file, lineNo, key, $"is given twice (first on line {first})");
            seen.TryAdd(key, lineNo);
            var args = words.GetRange(1, words.Count - 1);

            switch (key)
            {
                case "id":
                    d.id = Int(file, lineNo, key, One(file, lineNo, key, args));
                    // The number of slots is itself out of range, as ids count from 0.
                    if (d.id < 0 || d.id >= Data.LevelSlots) throw new LevelFileException(file, lineNo, key, $"must be 0..{Data.LevelSlots - 1}, got {d.id}");
                    break;
                case "season":
                    {
                        int s = Int(file, lineNo, key, One(file, lineNo, key, args));
                        if (s < 1 || s > 3) throw new LevelFileException(file, lineNo, key, $"must be 1, 2 or 3, got {s}");
                        // The file counts seasons from 1, the enum from 0.
                        d.season = (Season)(s - 1);
                        break;
                    }
                case "title":
                    if (args.Count == 0) throw new LevelFileException(file, lineNo, key, "needs a text");
                    // The words are joined again by single spaces, so wider gaps in the title
                    // shrink to one.
                    d.title = string.Join(' ', args);
                    break;
                case "par":
                    Count(file, lineNo, key, args, 2, "two whole seconds: first place, second place");
                    d.time1stPlace = Int(file, lineNo, key, args[0]);
                    d.time2ndPlace = Int(file, lineNo, key, args[1]);
                    // Both times must be positive and the second strictly longer: 60 90 passes, 60
                    // 60 does not.
                    if (d.time1stPlace <= 0 || d.time2ndPlace <= d.time1stPlace)
                        throw new LevelFileException(file, lineNo, key, $"needs 0 < first place < second place, got {d.time1stPlace} {d.time2ndPlace}");
                    break;
                case "bounds":
                    Count(file, lineNo, key, args, 2, "left and right x");
                    d.boundsMin = Float(file, lineNo, key, args[0]);
                    d.boundsMax = Float(file, lineNo, key, args[1]);
                    if (d.boundsMax <= d.boundsMin) throw new LevelFileException(file, lineNo, key, "right must be greater than left");
                    break;
                case "sky":
                    d.skyColor = Colour(file, lineNo, key, args);
                    break;
                case "start":
                    Count(file, lineNo, key, args, 2, "x and y");
                    d.start = new Vector2(Float(file, lineNo, key, args[0]), Float(file, lineNo, key, args[1]));
                    break;
                case "finish":
                    d.finishX = Float(file, lineNo, key, One(file, lineNo, key, args));
                    break;
                case "depth":
                    d.depth = Float(file, lineNo, key, One(file, lineNo, key, args));
                    if (d.depth <= 0f) throw new LevelFileException(file, lineNo, key, "must be positive");
                    break;
                case "scenery":
                    {
                        string word = One(file, lineNo, key, args);
                        // The parse accepts a sign, so the range test is what refuses -1. Zero is
                        // a seed like any other, distinct from no 'scenery' line, which leaves
                        // null and lets the id decide.
                        if (!int.TryParse(word, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed) || seed < 0)
                            throw new LevelFileException(file, lineNo, key, $"needs a whole number 0 or more, got '{word}'");
                        d.scenerySeed = seed;
                        break;
                    }
                case "ground":
                    {
                        string word = One(file, lineNo, key, args).ToLowerInvariant();
                        if (!Surfaces.TryGetValue(word, out var tag))
                            throw new LevelFileException(file, lineNo, key, $"unknown surface '{args[0]}' (known: {string.Join(", ", Surfaces.Keys)})");
                        // The piece before has to be closed first, because the new one takes its
                        // starting point from there.
                        ClosePiece();
                        piece = new List<Vector2>();
                        // The shared joint: it keeps neighbouring colliders connected, and
                        // LevelData.Profile relies on it when it skips the first point of later
                        // pieces.
                        if (d.ground.Count > 0) piece.Add(d.ground[^1].points[^1]);
                        pieceSurface = tag;
                        pieceLine = lineNo;
                        break;
                    }
                case "cloud":
                case "hill":
                    {
                        if (key == "cloud") Count(file, lineNo, key, args, 3, "x, y and scale");
                        else if (args.Count != 3 && args.Count != 4)
                            throw new LevelFileException(file, lineNo, key, $"needs x, y, scale and an optional depth, got {args.Count} value(s)");
                        // A cloud has been held to three values above, so it gets the default as
                        // well.
                        float depth = args.Count == 4 ? Float(file, lineNo, key, args[3]) : DefaultHillDepth;
                        var item = new SceneryItem(new Vector2(Float(file, lineNo, key, args[0]), Float(file, lineNo, key, args[1])), Float(file, lineNo, key, args[2]), depth);
                        if (item.scale <= 0f) throw new LevelFileException(file, lineNo, key, "scale must be positive");
                        if (depth < 0f || depth > 100f) throw new LevelFileException(file, lineNo, key, "depth must be 0..100");
                        (key == "cloud" ? d.clouds : d.hills).Add(item);
                        break;
                    }
                case "prop":
                    // Only the form of the line is checked here; whether the kind exists is
                    // decided in LevelBuilder.ToTemplate, which uses the stored line number for
                    // its error.
                    d.props.Add(Prop(file, lineNo, args));
                    break;
                case "bot":
                    d.botCues.Add(Cue(file, lineNo, args));
                    break;
                case "water":
                    d.pools.Add(Pool(file, lineNo, args));
                    break;
                case "weather":
                    {
                        if (args.Count < 1 || args.Count > 2) throw new LevelFileException(file, lineNo, key, "needs clear, rain or snow, and for rain an optional slant in degrees");
                        d.weather = args[0].ToLowerInvariant() switch
                        {
                            "clear" => WeatherKind.Clear,
                            "rain" => WeatherKind.Rain,
                            "snow" => WeatherKind.Snow,
                            _ => throw new LevelFileException(file, lineNo, key, $"unknown weather '{args[0]}' (known: clear, rain, snow)"),
                        };
                        if (args.Count == 2)
                        {
                            // The slant is refused for other weather, not ignored. Rain without
                            // one keeps the default from LevelData, and exactly 45 or -45 degrees
                            // is still allowed.
                            if (d.weather != WeatherKind.Rain) throw new LevelFileException(file, lineNo, key, "only rain takes a slant");
                            d.wind = Float(file, lineNo, key, args[1]);
                            if (MathF.Abs(d.wind) > 45f) throw new LevelFileException(file, lineNo, key, "the slant must be -45..45 degrees");
                        }
                        break;
                    }
                case "piece":
                    // Called only for its exception: a missing ground or starting point is
                    // reported before any mistake in the values. Append asks for the point again.
                    Cursor(lineNo, key);
                    Append(lineNo, key, PieceSteps(file, lineNo, args));
                    break;
                case "define":
                    {
                        string name = One(file, lineNo, key, args);
                        if (blocks.ContainsKey(name)) throw new LevelFileException(file, lineNo, key, $"block '{name}' is defined twice");
                        // The name is taken as soon as the block opens, so a 'use' of itself
                        // inside the block is found; the depth limit in BlockSteps stops such a
                        // loop.
                        blocks[name] = new List<(int, List<string>)>();
                        defining = name;
                        definingLine = lineNo;
                        break;
                    }
                case "end":
                    throw new LevelFileException(file, lineNo, key, "has no 'define' to end");
                case "use":
                    Cursor(lineNo, key);
                    Append(lineNo, key, BlockSteps(file, lineNo, args, blocks, 0));
                    break;
                default:
                    throw new LevelFileException(file, lineNo, key, "is not a level field");
            }
        }
        // An open block has swallowed the lines after its 'define', so this error comes before
        // those about missing fields, which would mislead.
        if (defining != null) throw new LevelFileException(file, definingLine, "define", $"block '{defining}' has no 'end'");
        // No 'ground' line follows the last piece, so it is closed here; otherwise it would be
        // lost.
        ClosePiece();

        // Must come before Check, which looks up the lines of these fields and takes the first
        // point of the profile without testing for an empty one.
        foreach (var r in Required)
            if (!seen.ContainsKey(r)) throw new LevelFileException(file, 0, r, "is missing");
        Check(d, seen);
        return d;
    }

    /// <summary>Checks that need the whole file: markers on the ground, season matching the id.</summary>
    static void Check(LevelData d, Dictionary<string, int> seen)
    {
        string file = d.sourceName;
        if (d.id > 0)
        {
            // Ids count from 1, so the first LevelsPerSeason of them give 0, the next group 1, and
            // so on. Level 0 belongs to no season and may name any.
            int expected = (d.id - 1) / Progress.LevelsPerSeason;
            if ((int)d.season != expected)
                throw new LevelFileException(file, seen["season"], "season", $"level {d.id} belongs to season {expected + 1}, not {(int)d.season + 1}");
        }
        var profile = d.Profile();
        float left = profile[0].X, right = profile[^1].X;
        if (d.start.X < left || d.start.X > right)
            throw new LevelFileException(file, seen["start"], "start", $"x {F(d.start.X)} is off the ground ({F(left)}..{F(right)})");
        // A start exactly at ground height is accepted, as is one above it.
        if (d.start.Y < LevelData.HeightAt(profile, d.start.X))
            throw new LevelFileException(file, seen["start"], "start", "is below the ground");
        // The finish must lie strictly right of the start but may stand on the last point of the
        // ground.
        if (d.finishX <= d.start.X || d.finishX > right)
            throw new LevelFileException(file, seen["finish"], "finish", $"x {F(d.finishX)} must lie on the ground after the start ({F(d.start.X)}..{F(right)})");
        // The bounds may be wider than the ground or equal to it.
        if (d.boundsMin > left || d.boundsMax < right)
            throw new LevelFileException(file, seen["bounds"], "bounds", $"must cover the ground ({F(left)}..{F(right)})");
        CheckPools(d, profile);
    }

    /// <summary>
    /// A pool lies on the ground between banks that reach its surface, its floor nowhere above the ground under
    /// it (no water hanging in the air), and it overlaps no other pool.
    /// </summary>
    static void CheckPools(LevelData d, Vector2[] profile)
    {
        string file = d.sourceName;
        for (int i = 0; i < d.pools.Count; i++)
        {
            var pool = d.pools[i];
            if (pool.fromX < profile[0].X || pool.toX > profile[^1].X)
                throw new LevelFileException(file, pool.line, "water", $"x {F(pool.fromX)}..{F(pool.toX)} is off the ground ({F(profile[0].X)}..{F(profile[^1].X)})");
            // Both ends must hold the water, with a little slack: for a surface at 2, a bank at
            // 1.96 passes and one at 1.94 does not.
            foreach (var x in new[] { pool.fromX, pool.toX })
                if (BankHeight(profile, x) < pool.surfaceY - PoolTolerance)
                    throw new LevelFileException(file, pool.line, "water", $"the bank at x {F(x)} is below the surface {F(pool.surfaceY)}: the water would spill");
            // The ground is straight between profile points, so its lowest place under the pool is
            // at one of the two ends or at a point between them; nothing else needs looking at.
            float lowest = LevelData.HeightAt(profile, pool.fromX);
            foreach (var p in profile)
                if (p.X > pool.fromX && p.X < pool.toX) lowest = MathF.Min(lowest, p.Y);
            lowest = MathF.Min(lowest, LevelData.HeightAt(profile, pool.toX));
            // With the surface at 2 and a depth of 3 the floor is at -1. If the ground dips to
            // -1.5 there, water would hang above it, and the pool is refused.
            if (pool.bottomY > lowest + PoolTolerance)
                throw new LevelFileException(file, pool.line, "water", $"the floor {F(pool.bottomY)} is above the ground's lowest point {F(lowest)} under the pool: make it deeper");
            // Comparing with earlier pools only covers each pair once. Pools that just touch, such
            // as 10..20 and 20..30, do not overlap.
            for (int k = 0; k < i; k++)
                if (pool.fromX < d.pools[k].toX && d.pools[k].fromX < pool.toX)
                    throw new LevelFileException(file, pool.line, "water", $"overlaps the pool on line {d.pools[k].line}");
        }
    }

    /// <summary>The ground's height at x, the top of a vertical step that stands there.</summary>
    static float BankHeight(Vector2[] profile, float x)
    {
        // At a step up, HeightAt stops at the segment that ends there and gives the foot: for (0,
        // 0), (10, 0), (10, 3) it returns 0 at x 10. The loop lifts that to 3, so a pool can end
        // against a wall.
        float h = LevelData.HeightAt(profile, x);
        foreach (var p in profile)
            if (p.X == x) h = MathF.Max(h, p.Y);
        return h;
    }

    /// <summary><c>water TYPE FROM TO SURFACE DEPTH</c>: a pool over x FROM..TO, its surface at SURFACE, DEPTH deep.</summary>
    static PoolData Pool(string file, int line, List<string> args)
    {
        if (args.Count != 5) throw new LevelFileException(file, line, "water", $"needs a type, from x, to x, surface y and depth, got {args.Count} value(s)");
        if (!WaterTypes.TryGetValue(args[0].ToLowerInvariant(), out var type))
            throw new LevelFileException(file, line, "water", $"unknown type '{args[0]}' (known: {string.Join(", ", WaterTypes.Keys)})");
        float from = Float(file, line, "water", args[1]), to = Float(file, line, "water", args[2]);
        float surface = Float(file, line, "water", args[3]), depth = Float(file, line, "water", args[4]);
        // Keeps the width above zero, which the overlap and bank checks take for granted.
        if (to <= from) throw new LevelFileException(file, line, "water", "to x must be greater than from x");
        if (depth <= 0f) throw new LevelFileException(file, line, "water", "depth must be positive");
        return new PoolData(type, from, to, surface, depth, line);
    }

    /// <summary>
    /// The line is a kind, x and y, then an optional rotation, then key=value words.
    /// </summary>
    static PropData Prop(string file, int line, List<string> args)
    {
        if (args.Count < 3) throw new LevelFileException(file, line, "prop", "needs a kind, x and y");
        string kind = args[0];
        var pos = new Vector2(Float(file, line, "prop", args[1]), Float(file, line, "prop", args[2]));
        float rotation = 0f;
        int i = 3;
        // The fourth word is a rotation only if it has no '='; otherwise the rotation stays 0 and
        // the word is read as the first parameter.
        if (i < args.Count && !args[i].Contains('=')) rotation = Float(file, line, "prop", args[i++]);
        var pars = new Dictionary<string, string>(StringComparer.Ordinal);
        for (; i < args.Count; i++)
        {
            int eq = args[i].IndexOf('=');
            // Both sides of the '=' must be filled. The first '=' splits the word, so "a=b=c"
            // gives the key "a" and the value "b=c".
            if (eq <= 0 || eq == args[i].Length - 1) throw new LevelFileException(file, line, "prop", $"'{args[i]}' is not key=value");
            if (!pars.TryAdd(args[i][..eq], args[i][(eq + 1)..])) throw new LevelFileException(file, line, "prop", $"'{args[i][..eq]}' is given twice");
        }
        return new PropData(kind, pos, rotation, pars, line);
    }

    /// <summary><c>piece NAME VALUES... [mirror]</c>: the steps of one set piece.</summary>
    static List<Vector2> PieceSteps(string file, int line, List<string> args)
    {
        if (args.Count == 0) throw new LevelFileException(file, line, "piece", "needs a name: " + LevelPieces.Usage());
        // Counts only as the last word and in lower case; anywhere else it is taken for a value
        // and fails as a number.
        bool mirror = args[^1] == "mirror";
        // Leaves out the name and the mirror word: a name, two numbers and 'mirror' are four words
        // but two values.
        int valueCount = args.Count - 1 - (mirror ? 1 : 0);
        var shape = LevelPieces.Find(args[0]);
        if (shape == null) throw new LevelFileException(file, line, "piece", $"unknown piece '{args[0]}' (known: {LevelPieces.Usage()})");
        var s = shape.Value;
        if (valueCount < s.minArgs || valueCount > s.maxArgs)
            throw new LevelFileException(file, line, "piece", $"'{s.name}' needs {s.arguments}, got {valueCount} value(s)");
        var values = new float[valueCount];
        for (int i = 0; i < valueCount; i++) values[i] = Float(file, line, "piece", args[i + 1]);
        List<Vector2> steps;
        // A complaint about the values themselves arrives as an ArgumentException without a place;
        // it is rethrown with the file and line so that it reads like the other errors.
        try { steps = LevelPieces.Steps(s.name, values); }
        catch (ArgumentException e) { throw new LevelFileException(file, line, "piece", $"'{s.name}': {e.Message}"); }
        return mirror ? LevelPieces.Mirror(steps) : steps;
    }

    /// <summary>Blocks may use blocks defined before them; this deep is surely a loop of uses.</summary>
    const int MaxBlockDepth = 16;

    /// <summary><c>use NAME [mirror] [times]</c>: the steps of a defined block, mirrored and repeated as asked.</summary>
    static List<Vector2> BlockSteps(string file, int line, List<string> args, Dictionary<string, List<(int line, List<string> words)>> blocks, int depth)
    {
        if (args.Count == 0) throw new LevelFileException(file, line, "use", "needs the name of a block");
        if (!blocks.TryGetValue(args[0], out var body)) throw new LevelFileException(file, line, "use", $"no block '{args[0]}' is defined before this line");
        // The outermost use is depth 0 and each nested one adds 1, so depth 16 still passes and 17
        // is refused. Without the limit, a block that uses itself would recurse until the stack
        // ran out.
        if (depth > MaxBlockDepth) throw new LevelFileException(file, line, "use", "blocks use each other too deeply");
        bool mirror = false;
        int times = 1;
        for (int i = 1; i < args.Count; i++)
        {
            // The options may stand in any order. Repeats run from x1 to x100, and a later one
            // replaces an earlier one.
            if (args[i] == "mirror") mirror = true;
            else if (args[i].StartsWith('x') && int.TryParse(args[i].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 100) times = n;
            else throw new LevelFileException(file, line, "use", $"'{args[i]}' is neither 'mirror' nor a repeat like x3");
        }
        var once = new List<Vector2>();
        foreach (var (bodyLine, words) in body)
        {
            var rest = words.GetRange(1, words.Count - 1);
            // The stored words keep the case they were typed in, so the keyword is compared
            // without it. Only 'piece' and 'use' lines get into a block, so anything else here is
            // a 'piece'.
            once.AddRange(words[0].Equals("use", StringComparison.OrdinalIgnoreCase)
                ? BlockSteps(file, bodyLine, rest, blocks, depth + 1)
                : PieceSteps(file, bodyLine, rest));
        }
        // The block is mirrored as a whole before it is repeated, nested blocks included; each
        // copy then continues where the last one ended, because the steps are offsets.
        if (mirror) once = LevelPieces.Mirror(once);
        var all = new List<Vector2>(once.Count * times);
        for (int i = 0; i < times; i++) all.AddRange(once);
        return all;
    }

    /// <summary><c>bot FROM TO MIN MAX [coast]</c>: a speed band for the scripted driver over x FROM..TO.</summary>
    static BotCue Cue(string file, int line, List<string> args)
    {
        // A fifth word is accepted only if it is exactly 'coast'.
        bool coast = args.Count == 5 && args[4] == "coast";
        if (args.Count != 4 && !coast)
            throw new LevelFileException(file, line, "bot", "needs from x, to x, lowest and highest speed, and an optional 'coast'");
        float from = Float(file, line, "bot", args[0]), to = Float(file, line, "bot", args[1]);
        float min = Float(file, line, "bot", args[2]), max = Float(file, line, "bot", args[3]);
        if (to <= from) throw new LevelFileException(file, line, "bot", "to x must be greater than from x");
        // The lowest and highest speed may be equal, which asks for a single speed.
        if (min < 0f || max < min) throw new LevelFileException(file, line, "bot", $"needs 0 <= lowest <= highest speed, got {F(min)} {F(max)}");
        return new BotCue(from, to, min, max, coast);
    }

    /// <summary>
    /// Reads a colour as one hex word or as separate channels.
    /// </summary>
    static Color Colour(string file, int line, string key, List<string> args)
    {
        if (args.Count == 1 && args[0].StartsWith('#'))
        {
            try
            {
                // The lengths count the '#': six digits, or eight with alpha. Another length and a
                // bad digit both end in the error below, which is why the exception is swallowed.
                if (args[0].Length == 7 || args[0].Length == 9) return Color.FromHex(args[0]);
            }
            catch (FormatException) { }
            throw new LevelFileException(file, line, key, $"'{args[0]}' is not #RRGGBB or #RRGGBBAA");
        }
        if (args.Count != 3 && args.Count != 4) throw new LevelFileException(file, line, key, "needs #RRGGBB or three or four channels 0..1");
        // The fourth entry stays 1 when only three channels are given, so the colour is opaque.
        var c = new float[4] { 1, 1, 1, 1 };
        for (int i = 0; i < args.Count; i++)
        {
            c[i] = Float(file, line, key, args[i]);
            if (c[i] < 0f || c[i] > 1f) throw new LevelFileException(file, line, key, "channels must be 0..1");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Splits a line at white space and cuts off its comment; a blank or comment line gives an
    /// empty list.
    /// </summary>
    static List<string> Words(string line)
    {
        var words = new List<string>();
        foreach (var w in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // A word such as #8ac6ff later in the line is kept, since it may be a colour. So a
            // comment after values needs '#' on its own or '##': in "depth 9 #deep" the last word
            // counts as a value.
            if (w == "#" || (w.StartsWith('#') && words.Count == 0) || w.StartsWith("##", StringComparison.Ordinal)) break;
            words.Add(w);
        }
        return words;
    }

    /// <summary>
    /// Looks at the first character only, so "-x" also counts as a point line and is then refused
    /// by Float as not a number.
    /// </summary>
    static bool IsNumberStart(string w) => w.Length > 0 && (char.IsAsciiDigit(w[0]) || w[0] == '-' || w[0] == '+' || w[0] == '.');

    /// <summary>
    /// Gives the single value of a line, or throws when there are none or several.
    /// </summary>
    static string One(string file, int line, string key, List<string> args)
    {
        Count(file, line, key, args, 1, "one value");
        return args[0];
    }

    /// <summary>
    /// Extra values are an error just like missing ones, so a stray word is not silently dropped.
    /// </summary>
    static void Count(string file, int line, string key, List<string> args, int n, string what)
    {
        if (args.Count != n) throw new LevelFileException(file, line, key, $"needs {what}, got {args.Count} value(s)");
    }

    /// <summary>
    /// Takes digits with an optional leading sign; "60.0" and numbers too large for an int are
    /// refused with the same message.
    /// </summary>
    static int Int(string file, int line, string key, string s)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new LevelFileException(file, line, key, $"'{s}' is not a whole number");
        return v;
    }

    static float Float(string file, int line, string key, string s)
    {
        // The invariant culture makes the decimal sign a point on any system. "NaN" and "Infinity"
        // do parse, so the finite test is needed: NaN compares false with everything and would
        // slip through the range checks.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new LevelFileException(file, line, key, $"'{s}' is not a number");
        return v;
    }

    /// <summary>
    /// Numbers for error messages, rounded to at most three decimals: 2 gives "2" and 1.23456 gives
    /// "1.235".
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
