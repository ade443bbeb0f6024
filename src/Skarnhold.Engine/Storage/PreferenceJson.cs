using System.Text.Json.Serialization;

namespace Skarnhold.Engine;

/// <summary>The preference file's JSON, generated at build time.</summary>
[JsonSerializable(typeof(PreferenceFile))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
