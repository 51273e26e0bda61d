using System.Text.Json.Serialization;

namespace Dotfall;

/// <summary>The waiting wins' file's JSON code, made when the game is built, so the compiled program needs no reflection for it.</summary>
[JsonSerializable(typeof(List<ProgressWrite>))]
internal sealed partial class PendingProgressJson : JsonSerializerContext
{
}
