using System.Text.Json.Serialization;

namespace Dotfall.Engine;

/// <summary>The preference file's writer, made at build time so that a trimmed build writes it too.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PreferenceValues))]
internal sealed partial class PreferenceValuesJson : JsonSerializerContext;
