using System.Text.Json;

namespace Dotfall.Platform;

/// <summary>
/// Preferences in a small JSON file in the data folder. Writes go to a temporary file that then replaces
/// the real one, so a crash mid-write leaves the old file whole. A damaged file is set aside beside the
/// real one and the game starts from defaults; a folder that cannot be written keeps the values in memory.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
    private readonly Action<string> report;
    private bool writeFailureReported;

    public FilePreferenceStore(string path, Action<string>? report = null)
    {
        Path = path;
        this.report = report ?? (_ => { });
        Load();
    }

    public string Path { get; }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var values = JsonSerializer.Deserialize<PreferenceValues>(File.ReadAllText(Path));
            if (values?.Ints is null || values.Floats is null) throw new JsonException("missing sections");
            Values = values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var backup = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(Path, backup, overwrite: true);
                report($"Preferences file {Path} could not be read ({e.Message}); kept it as {backup} and started with defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                report($"Preferences file {Path} could not be read ({e.Message}) nor set aside; starting with defaults.");
            }
            Values = new PreferenceValues();
        }
    }

    public override void Save()
    {
        if (!Dirty) return;
        var temp = Path + ".tmp";
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, Values, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            Dirty = false;
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next change; say so once.
            if (!writeFailureReported) report($"Preferences could not be written to {Path}: {e.Message}");
            writeFailureReported = true;
            Dirty = false;
        }
    }
}
