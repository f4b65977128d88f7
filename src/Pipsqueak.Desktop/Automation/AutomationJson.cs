using System.Text.Json.Serialization;

namespace Pipsqueak.Desktop.Automation;

/// <summary>The one value the channel deserialises (a request written as a JSON string), made at build time.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class AutomationJson : JsonSerializerContext;
