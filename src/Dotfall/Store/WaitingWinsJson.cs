using System.Text.Json.Serialization;

namespace Dotfall;

/// <summary>The side file's JSON code, made when the game is built, so a trimmed build reads and writes it too.</summary>
[JsonSerializable(typeof(List<ProgressWrite?>))]
internal sealed partial class WaitingWinsJson : JsonSerializerContext
{
}
