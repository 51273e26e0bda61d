using System.Text.Json.Serialization;

namespace Dotfall;

/// <summary>
/// The header's JSON code, made when the game is built: writing a recording's header then costs no
/// reflection at the start of every run.
/// </summary>
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayHeaderJson : JsonSerializerContext
{
}
