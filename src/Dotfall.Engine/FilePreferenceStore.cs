using System.Globalization;
using System.Text.Json;

namespace Dotfall.Engine;

/// <summary>
/// Preferences in a small JSON file in the data folder. Writes go to a temporary file of this store's own
/// (two games on one data folder never write the same one) that then replaces the real one, so a crash
/// mid-write leaves the old file whole.
///
/// A file that was read but cannot be understood (not JSON, sections missing or in another letter case,
/// far too long) is set aside beside the real one and the game starts from defaults. A single value that
/// is no number the store can hold (a float past the range of a float, an integer past 32 bits) falls
/// back to its default; the rest of the file is kept. A file the game may not read is left where it is:
/// the run uses defaults and writes nothing over it. A save that fails keeps the values in memory and is
/// tried again a little later; it is never fatal. An empty file, or a path that holds no regular file (a
/// FIFO, a device, a link to one), is never read: defaults are used and the first save replaces it.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>Save calls (one per frame) between a failed write and the next try.</summary>
    public const int RetrySaves = 120;

    /// <summary>A few hundred keys take a few kilobytes; a file past this is no preferences file.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static int storesMade;

    private const string IntsSection = "Ints";
    private const string FloatsSection = "Floats";

    private readonly Action<string> report;
    private bool writeFailureReported;
    private int savesUntilRetry;

    private readonly Func<string, string> readText;

    public FilePreferenceStore(string path, Action<string>? report = null)
        : this(path, report, file => RegularFile.ReadAllText(file, MaxFileBytes))
    {
    }

    /// <summary>With the file's reader given, so that a test can stand in for a file the game may not read.</summary>
    internal FilePreferenceStore(string path, Action<string>? report, Func<string, string> readText)
    {
        Path = path;
        this.report = report ?? (_ => { });
        this.readText = readText;
        TemporaryPath = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref storesMade)}.tmp";
        Load();
    }

    public string Path { get; }

    /// <summary>Where this store writes before the file is replaced; no other store, in this process or another, uses it.</summary>
    internal string TemporaryPath { get; }

    /// <summary>True when the file could not be read: this run keeps its preferences in memory only.</summary>
    public bool KeepsFileAsItIs { get; private set; }

    private void Load()
    {
        string text;
        try
        {
            text = readText(Path);
        }
        catch (FileRefusedException e) when (e.Refusal == FileRefusal.Missing)
        {
            return;
        }
        catch (FileRefusedException e) when (e.Refusal == FileRefusal.TooLarge)
        {
            SetAside(e.Message);
            return;
        }
        catch (FileRefusedException e) when (e.Refusal != FileRefusal.Unreadable)
        {
            // No player's values can be in a FIFO or a device: the first save puts a file in its place.
            report($"Preferences file {Path} {e.Message}; this run starts from defaults.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // Not damaged, only out of reach: the player's values are still in it, so nothing may replace it.
            KeepsFileAsItIs = true;
            var why = e is FileRefusedException ? e.Message : $"cannot be read ({e.Message})";
            report($"Preferences file {Path} {why}; it is left as it is, and this run uses defaults and saves nothing.");
            return;
        }
        // A file without bytes holds no values (a full disk leaves one behind): its first save replaces it.
        if (text.Length == 0)
        {
            report($"Preferences file {Path} is empty; this run starts from defaults.");
            return;
        }

        try
        {
            Values = Parse(text);
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            Values = new PreferenceValues();
        }
    }

    private PreferenceValues Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not one object");
        var values = new PreferenceValues();
        bool ints = false, floats = false;
        var dropped = new List<string>();
        foreach (var section in root.EnumerateObject())
        {
            var sectionName = NameOf(section);
            // Only the exact names count: a section in another letter case would be dropped without a word.
            var isObject = section.Value.ValueKind == JsonValueKind.Object;
            if (sectionName == IntsSection && !ints && isObject)
            {
                ints = true;
                ReadSection(section.Value, values.Ints, IntOf, dropped);
                continue;
            }
            if (sectionName == FloatsSection && !floats && isObject)
            {
                floats = true;
                ReadSection(section.Value, values.Floats, FloatOf, dropped);
                continue;
            }
            throw new JsonException($"unexpected section {(sectionName is null ? "with a broken character in its name" : $"\"{PrintableText.Printable(sectionName)}\"")} (known: {IntsSection}, {FloatsSection})");
        }
        if (!ints || !floats) throw new JsonException("missing sections");
        if (dropped.Count > 0)
            report($"Preferences file {Path}: {string.Join(", ", dropped)} cannot be used; {(dropped.Count == 1 ? "that key falls" : "those keys fall")} back to the default, the other values are kept.");
        return values;
    }

    // Keeps each entry whose value is a number the section can hold; the others are named in dropped.
    private static void ReadSection<T>(JsonElement section, Dictionary<string, T> into, Func<JsonElement, T?> valueOf, List<string> dropped)
        where T : struct
    {
        foreach (var entry in section.EnumerateObject())
        {
            var name = NameOf(entry);
            if (name is not null && entry.Value.ValueKind == JsonValueKind.Number && valueOf(entry.Value) is { } value) into[name] = value;
            else dropped.Add(Dropped(name, entry.Value));
        }
    }

    private static int? IntOf(JsonElement number) => number.TryGetInt32(out var value) ? value : null;

    private static float? FloatOf(JsonElement number) =>
        number.TryGetDouble(out var wide) && float.IsFinite((float)wide) ? (float)wide : null;

    // A name with a lone UTF-16 surrogate is valid JSON but no text: that key is dropped like a bad value.
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Dropped(string? name, JsonElement value) =>
        name is null ? $"a key with a broken character = {Shown(value)}" : $"{PrintableText.Printable(name)} = {Shown(value)}";

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return PrintableText.Printable(raw.Length <= 40 ? raw : raw[..37] + "...");
    }

    private void SetAside(string why)
    {
        // The parser's words may quote a character of the file as it is.
        why = PrintableText.Printable(why);
        var backup = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, backup, overwrite: true);
            report($"Preferences file {Path} could not be read ({why}); kept it as {backup} and started with defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved out of the way, so it must not be written over either.
            KeepsFileAsItIs = true;
            report($"Preferences file {Path} could not be read ({why}) nor set aside; starting with defaults and saving nothing.");
        }
    }

    public override void Save()
    {
        if (!Dirty || KeepsFileAsItIs) return;
        if (savesUntilRetry > 0)
        {
            savesUntilRetry--;
            return;
        }
        var temp = TemporaryPath;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, Values, PreferenceValuesJson.Default.PreferenceValues);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            Dirty = false;
            if (writeFailureReported) report($"Preferences written to {Path} again.");
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            // The values stay in memory and are tried again a little later; said once.
            if (!writeFailureReported) report($"Preferences could not be written to {Path} ({e.Message}); they are kept and tried again.");
            writeFailureReported = true;
            savesUntilRetry = RetrySaves;
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
