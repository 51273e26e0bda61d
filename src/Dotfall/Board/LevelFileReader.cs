/*
 * Turns the root JSON element of one level into a Level, or throws a LevelFormatException at the
 * first fault, so a file yields one refusal at most. ReadLevel drives the rest: Fields checks an
 * object's keys, Get insists on a required one, ReadInt, ReadText and ReadList check the JSON
 * kind, and the method for each field then checks range and meaning. Width and height must be read
 * before the layout, whose coordinates are checked against them, and the playability test comes
 * last because it indexes the board by those coordinates. Refusals carry a field path such as
 * layout[3].x and, where there is one, the value as written.
 */
using System.Text.Json;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>Reads the fields of one level file by hand, so that every refusal can name the field and its value.</summary>
internal sealed class LevelFileReader(string file, Func<string, Template?> resolveColour, Func<string, string?> resolveGoalPicture)
{
    /// <summary>
    /// A key must stand here to be accepted at all, since Fields refuses others; it is matched
    /// exactly, case included. Intro and note may be left out, while the other eight are fetched
    /// through Get and so are required. A new field needs both an entry here and a read in
    /// ReadLevel.
    /// </summary>
    private static readonly string[] LevelKeys = ["width", "height", "colours", "scoreGoals", "winGoals", "limit", "layout", "goals", "intro", "note"];

    /// <summary>The start panel shows the intro on one line: longer texts would run off the panel.</summary>
    public const int MaxIntroLength = 44;

    /// <summary>A design note is one line a designer reads in the level report, never the player.</summary>
    public const int MaxNoteLength = 160;
    /// <summary>
    /// In this set and the next two, each key is also required: the method that reads the object
    /// fetches it through Get.
    /// </summary>
    private static readonly string[] LimitKeys = ["gameType", "counterValue"];
    private static readonly string[] LayoutKeys = ["x", "y", "kind"];
    private static readonly string[] GoalKeys = ["matchValue", "numberNeeded", "picture"];

    /// <summary>
    /// The elements belong to a JsonDocument that the caller disposes after this returns, so the
    /// Level must hold only values read out of them, never a JsonElement.
    /// </summary>
    public Level ReadLevel(JsonElement root)
    {
        // The empty path marks the root: its fields are then named without a prefix, as "width"
        // and not ".width".
        var fields = Fields(root, "", LevelKeys);

        var width = Side(fields, "width");
        var height = Side(fields, "height");

        var level = new Level
        {
            width = width,
            height = height,
            sourceName = file,
        };
        level.dots = Colours(fields);
        level.scoreGoals = Thresholds(fields);

        var winGoals = Get(fields, "winGoals", "");
        level.winGoals = ReadInt(winGoals, "winGoals");
        // Zero passes, unlike the star thresholds, which must be positive.
        if (level.winGoals < 0)
        {
            throw Fault("winGoals", winGoals, "must not be negative");
        }

        if (level.winGoals > LevelFileLoader.MaxScore)
        {
            throw Fault("winGoals", winGoals, $"is above the largest score allowed ({LevelFileLoader.MaxScore})");
        }

        level.endGameRequirements = Limit(fields);
        level.boardLayout = Layout(fields, width, height);
        level.levelGoals = Goals(fields);
        level.intro = OneLine(fields, "intro", MaxIntroLength);
        level.note = OneLine(fields, "note", MaxNoteLength);

        // A level that loads but can never be played is a designer's mistake worth a refusal of its own.
        if (LevelFilePlayability.Problem(level) is { } problem)
        {
            // The fault lies in the board as a whole, so it is reported under layout with no
            // value, and the message reads "file: layout leaves no open cell, ...".
            throw new LevelFormatException(LevelFileLoader.Error(file, "layout", "", problem));
        }

        return level;
    }

    /// <summary>An optional one-line text (the start panel's intro, the design note); empty when absent.</summary>
    private string OneLine(Dictionary<string, JsonElement> fields, string key, int maxLength)
    {
        // Only a missing key gives the empty text. A key given as null is present, so ReadText
        // refuses it, and a blank text is refused below.
        if (!fields.TryGetValue(key, out var element)) return "";
        var text = ReadText(element, key);
        if (text.Trim().Length == 0) throw Fault(key, element, "is empty (leave the field out instead)");
        // Length counts UTF-16 units of the untrimmed text, so spaces at the ends count too; a
        // text of exactly maxLength passes.
        if (text.Length > maxLength) throw Fault(key, element, $"is longer than {maxLength} characters");
        if (text.Any(char.IsControl)) throw Fault(key, element, "holds a control character (a line break or tab)");
        return text;
    }

    /// <summary>
    /// Both ends are allowed, 3 and 30. Layout relies on this range to keep its entry limit small
    /// and its coordinate checks meaningful.
    /// </summary>
    private int Side(Dictionary<string, JsonElement> fields, string key)
    {
        var element = Get(fields, key, "");
        var value = ReadInt(element, key);
        if (value < LevelFileLoader.MinSide || value > LevelFileLoader.MaxSide)
        {
            throw Fault(key, element, $"is outside {LevelFileLoader.MinSide}..{LevelFileLoader.MaxSide}");
        }

        return value;
    }

    private Template[] Colours(Dictionary<string, JsonElement> fields)
    {
        var element = Get(fields, "colours", "");
        var items = ReadList(element, "colours");
        if (items.Count == 0)
        {
            throw Fault("colours", element, "names no colour");
        }

        var colours = new Template[items.Count];
        // Maps each name to the index where it first stood, so that the message for a repeat can
        // point back to it.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            var path = $"colours[{i}]";
            var name = ReadText(items[i], path);
            if (seen.TryGetValue(name, out var first))
            {
                throw Fault(path, items[i], $"is listed twice (also colours[{first}])");
            }

            seen[name] = i;
            // The resolver answers null for a name it does not know; that becomes a refusal here,
            // so the finished array holds no null.
            colours[i] = resolveColour(name) ?? throw Fault(path, items[i], "is not a known colour");
        }

        // With one colour every new piece lines up with its neighbours, and the cascade never ends.
        if (colours.Length < LevelFileLoader.MinColours)
        {
            throw Fault("colours", element, $"names only one colour; a level needs at least {LevelFileLoader.MinColours}, or every piece matches and the cascade never ends");
        }

        return colours;
    }

    /// <summary>
    /// Returns one to ten thresholds in strictly rising order, so the last is the highest and users
    /// of the array may rely on it not being empty.
    /// </summary>
    private int[] Thresholds(Dictionary<string, JsonElement> fields)
    {
        var element = Get(fields, "scoreGoals", "");
        var items = ReadList(element, "scoreGoals");
        if (items.Count == 0)
        {
            throw Fault("scoreGoals", element, "has no star threshold");
        }

        if (items.Count > LevelFileLoader.MaxScoreGoals)
        {
            throw Fault("scoreGoals", element, $"has {items.Count} thresholds; at most {LevelFileLoader.MaxScoreGoals} are allowed");
        }

        var thresholds = new int[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var path = $"scoreGoals[{i}]";
            thresholds[i] = ReadInt(items[i], path);
            if (thresholds[i] <= 0)
            {
                throw Fault(path, items[i], "must be positive");
            }

            if (thresholds[i] > LevelFileLoader.MaxScore)
            {
                throw Fault(path, items[i], $"is above the largest score allowed ({LevelFileLoader.MaxScore})");
            }

            // Equal neighbours are refused as well: [100, 300, 300] fails at scoreGoals[2], which
            // must be above scoreGoals[1] = 300. The first entry has no neighbour to compare with.
            if (i > 0 && thresholds[i] <= thresholds[i - 1])
            {
                throw Fault(path, items[i], $"must be above scoreGoals[{i - 1}] = {thresholds[i - 1]}");
            }
        }

        return thresholds;
    }

    private EndGameRequirements Limit(Dictionary<string, JsonElement> fields)
    {
        var limitFields = Fields(Get(fields, "limit", ""), "limit", LimitKeys);

        var typeElement = Get(limitFields, "gameType", "limit.");
        var typeName = ReadText(typeElement, "limit.gameType");
        var gameType = EnumByName<GameType>(typeName)
            ?? throw Fault("limit.gameType", typeElement, $"is not a game type ({string.Join(", ", Enum.GetNames<GameType>())})");

        var counterElement = Get(limitFields, "counterValue", "limit.");
        var counter = ReadInt(counterElement, "limit.counterValue");
        if (counter < 1)
        {
            throw Fault("limit.counterValue", counterElement, "must be at least 1");
        }

        // The cap depends on the type, so the type must be read first: a counter of 1000 is
        // refused for Moves (at most 999) but passes for Time (at most 9999).
        var most = gameType == GameType.Time ? LevelFileLoader.MaxSeconds : LevelFileLoader.MaxMoves;
        if (counter > most)
        {
            throw Fault("limit.counterValue", counterElement, $"is above {most}, the most {(gameType == GameType.Time ? "seconds" : "moves")} a level may give");
        }

        return new EndGameRequirements { gameType = gameType, counterValue = counter };
    }

    private TileType[] Layout(Dictionary<string, JsonElement> fields, int width, int height)
    {
        var element = Get(fields, "layout", "");
        var items = ReadList(element, "layout");
        // For a 3 x 3 board this is 6 * 3 * 3 = 54 entries, for 30 x 30 it is 5400. An empty list
        // passes and gives a board without special tiles.
        var most = LevelFileLoader.MaxLayoutEntriesPerCell * width * height;
        if (items.Count > most)
        {
            throw Fault("layout", element, $"has {items.Count} entries; a {width} x {height} board takes at most {most}");
        }

        var layout = new TileType[items.Count];
        // Keyed by cell and kind together, so different kinds may share a cell; the value is the
        // index of the entry that came first, for the message.
        var first = new Dictionary<(int, int, TileKind), int>();
        for (var i = 0; i < items.Count; i++)
        {
            var path = $"layout[{i}]";
            var entry = Fields(items[i], path, LayoutKeys);
            var x = Coordinate(entry, path, "x", width);
            var y = Coordinate(entry, path, "y", height);
            var kindElement = Get(entry, "kind", path + ".");
            var kindName = ReadText(kindElement, path + ".kind");
            var kind = EnumByName<TileKind>(kindName)
                ?? throw Fault(path + ".kind", kindElement, $"is not a tile kind ({string.Join(", ", Enum.GetNames<TileKind>())})");
            // A second tile of one kind on a cell would be drawn but never hit: the grid keeps only one.
            if (!first.TryAdd((x, y, kind), i))
                throw Fault(path, items[i], $"puts a second {kind} on cell ({x}, {y}) after layout[{first[(x, y, kind)]}]");
            layout[i] = new TileType { x = x, y = y, tileKind = kind };
        }

        return layout;
    }

    /// <summary>
    /// Coordinates count from 0, so on a board 8 wide x runs from 0 to 7 and 8 is refused.
    /// LevelFilePlayability indexes its arrays with these values unchecked.
    /// </summary>
    private int Coordinate(Dictionary<string, JsonElement> entry, string path, string key, int size)
    {
        var element = Get(entry, key, path + ".");
        var value = ReadInt(element, $"{path}.{key}");
        if (value < 0 || value >= size)
        {
            throw Fault($"{path}.{key}", element, $"is outside the board (0..{size - 1})");
        }

        return value;
    }

    /// <summary>
    /// An empty list is accepted and gives an empty array, so a level may have no goals.
    /// </summary>
    private BlankGoal[] Goals(Dictionary<string, JsonElement> fields)
    {
        var element = Get(fields, "goals", "");
        var items = ReadList(element, "goals");
        if (items.Count > LevelFileLoader.MaxGoals)
        {
            throw Fault("goals", element, $"has {items.Count} goals; at most {LevelFileLoader.MaxGoals} are allowed");
        }

        var goals = new BlankGoal[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var path = $"goals[{i}]";
            var entry = Fields(items[i], path, GoalKeys);

            var matchElement = Get(entry, "matchValue", path + ".");
            var matchValue = ReadText(matchElement, path + ".matchValue");
            // The goal code ignores U+0013 in tags, so a value made only of those is empty too.
            if (matchValue.Replace("\u0013", "").Trim().Length == 0)
            {
                throw Fault(path + ".matchValue", matchElement, "is empty");
            }

            var neededElement = Get(entry, "numberNeeded", path + ".");
            var needed = ReadInt(neededElement, path + ".numberNeeded");
            if (needed < 1)
            {
                throw Fault(path + ".numberNeeded", neededElement, "must be at least 1");
            }

            if (needed > LevelFileLoader.MaxNumberNeeded)
            {
                throw Fault(path + ".numberNeeded", neededElement, $"is above {LevelFileLoader.MaxNumberNeeded}, the most a goal may ask for");
            }

            var pictureElement = Get(entry, "picture", path + ".");
            var pictureName = ReadText(pictureElement, path + ".picture");
            var picture = resolveGoalPicture(pictureName)
                ?? throw Fault(path + ".picture", pictureElement, "is not a known goal picture");

            // The match value is kept as written; the stripping and trimming above serve only the
            // test for emptiness.
            goals[i] = new BlankGoal { matchValue = matchValue, numberNeeded = needed, numberCollected = 0, goalSprite = picture };
        }

        return goals;
    }

    /// <summary>The members of an object, refusing unknown and repeated keys; missing keys are found by <see cref="Get"/>.</summary>
    private Dictionary<string, JsonElement> Fields(JsonElement element, string path, string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, element, "should be an object in { }");
        }

        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // The enumeration yields a repeated key each time it occurs, which is what lets TryAdd
        // below detect it.
        foreach (var property in element.EnumerateObject())
        {
            var name = PropertyName(property, path);
            var fieldPath = path.Length == 0 ? name : $"{path}.{name}";
            if (Array.IndexOf(allowed, name) < 0)
            {
                throw Fault(fieldPath, property.Value, $"is an unknown field (known: {string.Join(", ", allowed)})");
            }

            if (!fields.TryAdd(name, property.Value))
            {
                throw Fault(fieldPath, property.Value, "is given twice");
            }
        }

        return fields;
    }

    /// <summary>
    /// The prefix must bring its own dot ("limit." gives "limit.gameType"), whereas Fields takes
    /// the path without one. There is no element to quote, so the refusal has an empty value.
    /// </summary>
    private JsonElement Get(Dictionary<string, JsonElement> fields, string key, string prefix)
    {
        if (!fields.TryGetValue(key, out var element))
        {
            var path = prefix + key;
            throw new LevelFormatException(LevelFileLoader.Error(file, path, "", "is missing"));
        }

        return element;
    }

    private int ReadInt(JsonElement element, string path)
    {
        // The kind test must come first, because TryGetInt32 throws on anything but a number. It
        // returns false for 2.5 and for 3000000000, which does not fit an int, so both are refused
        // here, as is "5" in quotes.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
        {
            throw Fault(path, element, "should be a whole number");
        }

        return value;
    }

    private string ReadText(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fault(path, element, "should be a text in quotes");
        }

        try
        {
            // GetString gives null only for a JSON null, which the kind test has already turned
            // away.
            return element.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // A lone UTF-16 surrogate (\ud800 with no partner) is valid JSON but no text.
            throw Fault(path, element, "holds a broken character (a lone UTF-16 surrogate)");
        }
    }

    private string PropertyName(JsonProperty property, string path)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            // The name cannot be decoded, so the refusal names the object that holds it; at the
            // root the path is empty and only the file is named.
            throw new LevelFormatException(LevelFileLoader.Error(file, path, "", "has a field name with a broken character (a lone UTF-16 surrogate)"));
        }
    }

    private List<JsonElement> ReadList(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, element, "should be a list in [ ]");
        }

        // Copied into a list so that callers can check the count before reading entries and then
        // reach them by index.
        return element.EnumerateArray().ToList();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw" and
    /// the compiler sees that the path ends there.
    /// </summary>
    private LevelFormatException Fault(string path, JsonElement element, string problem)
    {
        // The raw text is the JSON as written, with quotes and escapes, so it can be quoted even
        // when the string itself cannot be decoded.
        var value = Shorten(element.GetRawText());
        return new LevelFormatException(LevelFileLoader.Error(file, path, value, problem));
    }

    private static string Shorten(string raw)
    {
        // A list or object spread over several indented lines is joined into one, with the
        // indentation dropped.
        var flat = string.Join(" ", raw.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()));
        // The result has at most 60 characters: 61 are cut to 57 plus three dots.
        return flat.Length <= 60 ? flat : flat[..57] + "...";
    }

    /// <summary>Only the exact names count: no numbers, no other spelling.</summary>
    private static T? EnumByName<T>(string name) where T : struct, Enum
    {
        // Compares with each value's name because Enum.TryParse would also take numbers such as
        // "1". "Moves" is found, "moves" is not, and null leaves the wording of the refusal to the
        // caller.
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                return value;
            }
        }

        return null;
    }
}
