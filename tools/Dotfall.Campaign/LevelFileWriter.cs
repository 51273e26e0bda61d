using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dotfall.Campaign;

/// <summary>
/// Writes a level in the shipped files' layout: one field to a line, one layout entry or goal to a line.
/// What it writes is read back by the game's own loader before it is kept.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(Level level)
    {
        var lines = new List<string>
        {
            $"  \"width\": {Num(level.width)}",
            $"  \"height\": {Num(level.height)}",
            $"  \"colours\": [{string.Join(", ", level.dots.Select(d => Text(d.Tag)))}]",
            $"  \"scoreGoals\": [{string.Join(", ", level.scoreGoals.Select(Num))}]",
            $"  \"winGoals\": {Num(level.winGoals)}",
            $"  \"limit\": {{\"gameType\": {Text(level.endGameRequirements.gameType.ToString())}, \"counterValue\": {Num(level.endGameRequirements.counterValue)}}}",
            List("layout", level.boardLayout.Select(t => $"{{\"x\": {Num(t.x)}, \"y\": {Num(t.y)}, \"kind\": {Text(t.tileKind.ToString())}}}")),
            List("goals", level.levelGoals.Select(g => $"{{\"matchValue\": {Text(g.matchValue)}, \"numberNeeded\": {Num(g.numberNeeded)}, \"picture\": {Text(GoalPictures.NameOf(g.goalSprite))}}}")),
        };
        if (level.intro.Length > 0) lines.Add($"  \"intro\": {Text(level.intro)}");
        if (level.note.Length > 0) lines.Add($"  \"note\": {Text(level.note)}");
        var json = new StringBuilder("{\n");
        json.Append(string.Join(",\n", lines));
        json.Append("\n}\n");
        return json.ToString();
    }

    private static string List(string key, IEnumerable<string> items)
    {
        var all = items.ToList();
        return all.Count == 0 ? $"  \"{key}\": []" : $"  \"{key}\": [\n    {string.Join(",\n    ", all)}\n  ]";
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(string value) => "\"" + JsonEncodedText.Encode(value).ToString() + "\"";
}
