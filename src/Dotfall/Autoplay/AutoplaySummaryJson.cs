using System.Text.Json.Serialization;

namespace Dotfall.Autoplay;

/// <summary>The summary's JSON code, made when the game is built, so a trimmed build prints it too.</summary>
[JsonSerializable(typeof(AutoplaySummary))]
internal sealed partial class AutoplaySummaryJson : JsonSerializerContext
{
}
