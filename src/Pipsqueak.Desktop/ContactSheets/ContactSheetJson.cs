using System.Text.Json.Serialization;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>The sheets index written at build time, so nothing about it is looked up by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<SheetIndex>))]
internal sealed partial class ContactSheetJson : JsonSerializerContext;
