/*
 * Converts levels to and from text, with Keys as the table both directions share. Write groups the
 * layout by cell and hands out legend letters as it meets stacked cells. Read cuts the text into
 * one block per level, and ReadLevel takes a block in two passes: it first sorts the lines into
 * fields, board rows and legend, then builds the level, so a legend may stand below the rows that
 * use it. Rows run from the top down while y grows upwards, so both directions flip the row order.
 */
using System.Globalization;
using System.Text;
using Dotfall.Scenes;

namespace Dotfall.Campaign;

/// <summary>
/// A level as a designer reads and writes it: the board drawn one character a cell, top row first, and
/// the other fields one to a line. <see cref="Write"/> draws a loaded level, <see cref="Read"/> turns the
/// text back into the game's level record, so a level can be drawn, edited by eye and written again.
/// </summary>
/// <example>
/// level 23
/// note: Cherries past a wall of concrete
/// colours: Red Blue Green Yellow Purple
/// limit: 24 moves
/// goals: 15 Blue, 2 Cherry
/// stars: 400 2200 3100
/// board:
///   . . . . . . .
///   . C C x C C .
///   v v v v v v v
///   x = Lock Icing
/// </example>
public static class DesignText
{
    /// <summary>
    /// Listed in the fault for an unknown colour, and also the first part of GoalPictures.Names, so
    /// a name added here needs a goal picture as well.
    /// </summary>
    public static readonly string[] Colours = ["Red", "Blue", "Green", "Yellow", "Purple", "Orange", "Teal"];

    /// <summary>One character for each kind alone on a cell; a cell with several kinds gets a letter of the level's own legend.</summary>
    private static readonly Dictionary<TileKind, char> Keys = new()
    {
        [TileKind.Blank] = '#',
        [TileKind.Normal] = 'n',
        [TileKind.Breakable] = 'B',
        [TileKind.Lock] = 'L',
        [TileKind.Icing] = 'i',
        [TileKind.DoubleIcing] = 'I',
        [TileKind.Concrete] = 'C',
        [TileKind.SingleConcrete] = '1',
        [TileKind.DoubleConcrete] = '2',
        [TileKind.TripleConcrete] = '3',
        [TileKind.Slime] = 'S',
        [TileKind.Arrow] = 'v',
    };

    /// <summary>
    /// Leaves out i, n and v, which Keys already uses, so a generated letter never hides a built-in
    /// one. The 23 letters bound the number of different stacks one level can show.
    /// </summary>
    private const string LegendLetters = "abcdefghjklmopqrstuwxyz";

    private static readonly GameTemplates Templates = new();

    public static string Write(int number, Level level)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"level {number}");
        if (level.note.Length > 0) text.AppendLine($"note: {level.note}");
        if (level.intro.Length > 0) text.AppendLine($"intro: {level.intro}");
        text.AppendLine($"colours: {string.Join(" ", level.dots.Select(d => d.Tag))}");
        var limit = level.endGameRequirements;
        text.AppendLine(CultureInfo.InvariantCulture, $"limit: {limit.counterValue} {(limit.gameType == GameType.Time ? "seconds" : "moves")}");
        // A level without piece goals is won by score, and Read tells the two forms apart by the
        // word "score".
        text.AppendLine(level.levelGoals.Length == 0
            ? $"goals: score {level.winGoals.ToString(CultureInfo.InvariantCulture)}"
            : $"goals: {string.Join(", ", level.levelGoals.Select(g => $"{g.numberNeeded.ToString(CultureInfo.InvariantCulture)} {g.matchValue}"))}");
        text.AppendLine($"stars: {string.Join(" ", level.scoreGoals.Select(s => s.ToString(CultureInfo.InvariantCulture)))}");
        text.AppendLine("board:");
        var cells = Cells(level);
        var legend = new Dictionary<string, char>();
        // Starts at the highest y, so the first line of text is the top row.
        for (var y = level.height - 1; y >= 0; y--)
        {
            var row = new List<char>();
            for (var x = 0; x < level.width; x++)
            {
                var kinds = cells[x, y];
                if (kinds.Count == 0) row.Add('.');
                else if (kinds.Count == 1) row.Add(Keys[kinds[0]]);
                else
                {
                    // The order of the kinds is part of the name: "Lock Icing" and "Icing Lock"
                    // get separate letters, which keeps the layout's order through a round trip.
                    var name = string.Join(" ", kinds);
                    // The count is read before the new entry goes in, so the first stack gets a,
                    // the second b, and a repeated stack reuses its letter.
                    if (!legend.TryGetValue(name, out var key)) legend[name] = key = LegendLetters[legend.Count];
                    row.Add(key);
                }
            }
            text.AppendLine("  " + string.Join(" ", row));
        }
        foreach (var (name, key) in legend) text.AppendLine($"  {key} = {name}");
        return text.ToString();
    }

    /// <summary>The kinds on each cell, in the order the layout names them.</summary>
    private static List<TileKind>[,] Cells(Level level)
    {
        var cells = new List<TileKind>[level.width, level.height];
        for (var x = 0; x < level.width; x++)
        for (var y = 0; y < level.height; y++)
            cells[x, y] = [];
        // Appending in layout order keeps stacked kinds in sequence. An entry outside the width
        // and height throws here.
        foreach (var t in level.boardLayout) cells[t.x, t.y].Add(t.tileKind);
        return cells;
    }

    /// <summary>The levels of a design text, each with its number; a fault names the line it is on.</summary>
    public static List<(int Number, Level Level)> Read(string text)
    {
        var levels = new List<(int, Level)>();
        // Splitting on the line feed and trimming the carriage return accepts both line endings,
        // and list positions stay equal to line positions for the faults.
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var i = 0;
        while (i < lines.Count)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) { i++; continue; }
            if (!line.StartsWith("level ", StringComparison.Ordinal)) throw Fault(i, "a level starts with \"level N\"");
            var number = Whole(line[6..], i);
            // Keeps the position of the "level N" line, which is where a missing field or board is
            // reported, since such a fault has no line of its own.
            var start = i++;
            // Lines carry their position in the whole text, so ReadLevel can name the right line
            // from within a block.
            var block = new List<(int Index, string Text)>();
            while (i < lines.Count && !lines[i].TrimStart().StartsWith("level ", StringComparison.Ordinal)) block.Add((i, lines[i++]));
            levels.Add((number, ReadLevel(start, block)));
        }
        return levels;
    }

    /// <summary>
    /// Builds one level from the lines below its heading; start is the heading's own position.
    /// </summary>
    private static Level ReadLevel(int start, List<(int Index, string Text)> block)
    {
        var level = new Level();
        var fields = new Dictionary<string, (int Index, string Value)>();
        var board = new List<(int Index, string Text)>();
        var legend = new Dictionary<char, List<TileKind>>();
        var inBoard = false;
        foreach (var (index, raw) in block)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // Legend lines must be caught before the board test below, which would take "x = Lock
            // Icing" for a row, as it has no colon.
            if (inBoard && line.Length > 2 && line[1] == ' ' && line[2] == '=' && line.Length > 3)
            {
                legend[line[0]] = line[3..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => Kind(k, index)).ToList();
                continue;
            }
            // Inside the board a line without a colon is a row; one with a colon ends the board
            // and is read as a field, so fields may also follow the board.
            if (inBoard && !line.Contains(':')) { board.Add((index, line)); continue; }
            var colon = line.IndexOf(':');
            if (colon < 0) throw Fault(index, "expected \"field: value\"");
            var key = line[..colon].Trim();
            // Only the first colon separates, so "note: Part two: ice" keeps "Part two: ice" as
            // its value.
            if (!fields.TryAdd(key, (index, line[(colon + 1)..].Trim()))) throw Fault(index, $"{key} is given twice");
            inBoard = key == "board";
        }

        string Field(string key) => fields.TryGetValue(key, out var f) ? f.Value : throw Fault(start, $"the level has no {key}");
        // Call this only for a key that Field has already found; it looks the key up without a
        // check.
        int At(string key) => fields[key].Index;

        // Note and intro are optional: a missing key gives a default pair whose value is null,
        // which becomes an empty string.
        level.note = fields.GetValueOrDefault("note").Value ?? "";
        level.intro = fields.GetValueOrDefault("intro").Value ?? "";
        level.dots = Field("colours").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => Templates.Colour(c) ?? throw Fault(At("colours"), $"{c} is not a colour ({string.Join(", ", Colours)})")).ToArray();

        var limit = Field("limit").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (limit.Length != 2 || limit[1] is not ("moves" or "seconds")) throw Fault(At("limit"), "a limit is \"N moves\" or \"N seconds\"");
        level.endGameRequirements = new EndGameRequirements { gameType = limit[1] == "moves" ? GameType.Moves : GameType.Time, counterValue = Whole(limit[0], At("limit")) };

        var goals = Field("goals");
        // "score 500" sets the target score to 500; anything else is read as a comma-separated
        // list such as "15 Blue, 2 Cherry".
        if (goals.StartsWith("score ", StringComparison.Ordinal)) level.winGoals = Whole(goals[6..], At("goals"));
        else
            level.levelGoals = goals.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(g =>
            {
                var parts = g.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw Fault(At("goals"), $"a goal is \"N Tag\", not \"{g}\"");
                // A name without a picture leaves PictureOf as an ArgumentException rather than a
                // FormatException, so a caller has to catch both, as DraftCommand does.
                return new BlankGoal { numberNeeded = Whole(parts[0], At("goals")), matchValue = parts[1], goalSprite = GoalPictures.PictureOf(parts[1]) };
            }).ToArray();
        level.scoreGoals = Field("stars").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => Whole(s, At("stars"))).ToArray();

        // The size below is taken from the rows, and the width from the first one, so there must
        // be at least one.
        if (board.Count == 0) throw Fault(start, "the level has no board");
        var rows = board.Select(b => (b.Index, Cells: b.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToList();
        level.height = rows.Count;
        level.width = rows[0].Cells.Length;
        var layout = new List<TileType>();
        for (var r = 0; r < rows.Count; r++)
        {
            var (index, cells) = rows[r];
            if (cells.Length != level.width) throw Fault(index, $"the row has {cells.Length} cells, the first row {level.width}");
            // Undoes the flip made in Write: with three rows, r = 0, 1, 2 become y = 2, 1, 0.
            var y = level.height - 1 - r;
            for (var x = 0; x < cells.Length; x++)
            {
                if (cells[x].Length != 1) throw Fault(index, $"a cell is one character, not \"{cells[x]}\"");
                var key = cells[x][0];
                if (key == '.') continue;
                // The level's legend is asked first, so it can give a built-in character another
                // meaning within that level. When Keys has no match, FirstOrDefault returns an
                // empty pair whose character is '\0', and that leads to the fault.
                var kinds = legend.TryGetValue(key, out var listed) ? listed
                    : Keys.FirstOrDefault(k => k.Value == key) is { Value: not '\0' } found ? [found.Key]
                    : throw Fault(index, $"'{key}' is no kind and not in the level's legend");
                // A stacked cell becomes one entry per kind, all at the same x and y, in the
                // legend's order.
                layout.AddRange(kinds.Select(k => new TileType { x = x, y = y, tileKind = k }));
            }
        }
        level.boardLayout = layout.ToArray();
        return level;
    }

    /// <summary>
    /// TryParse also accepts numbers, so "3" could pass as a defined kind; the digit test makes the
    /// designer write the name.
    /// </summary>
    private static TileKind Kind(string name, int index) =>
        Enum.TryParse<TileKind>(name, out var kind) && Enum.IsDefined(kind) && !char.IsDigit(name[0]) ? kind : throw Fault(index, $"{name} is not a tile kind");

    /// <summary>
    /// NumberStyles.None allows digits alone: "-5", "1,000" and a value too large for an int are
    /// faults, while 0 passes.
    /// </summary>
    private static int Whole(string text, int index) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : throw Fault(index, $"\"{text.Trim()}\" is not a whole number");

    /// <summary>
    /// Positions count from zero, lines in an editor from one.
    /// </summary>
    private static FormatException Fault(int index, string problem) => new($"line {index + 1}: {problem}");
}
