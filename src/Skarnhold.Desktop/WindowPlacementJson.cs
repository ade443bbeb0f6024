using System.Text.Json.Serialization;

namespace Skarnhold.Desktop;

/// <summary>
/// The placement file's JSON, generated at build time: it is read on the window's thread before the window
/// opens, where building the serialiser's metadata by reflection cost about a tenth of a second.
/// </summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
