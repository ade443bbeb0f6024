using System.Text.Json.Serialization;

namespace Skarnhold.Game;

/// <summary>
/// The inventory record's JSON writer, generated at build time: the serializer's own path for a record with
/// lists of records makes a stack per call, and the inventory is saved on every throw that spends an item.
/// The file's keys stay in declaration order, as <see cref="Skarnhold.Engine.Json"/> writes them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Serialization)]
[JsonSerializable(typeof(PlayerInventoryData))]
internal sealed partial class InventoryJson : JsonSerializerContext;
