using System.Text.Json.Serialization;

namespace Dotfall.LevelReport;

/// <summary>
/// The report's JSON code, made at build time. A level never won has no mean stars: NaN, written as
/// "NaN", so a reader sees a gap rather than a zero.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(ReportJson))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;
