using System.Text.Json.Serialization;

namespace Lumivane.Composition.Automation;

/// <summary>
/// The automation's JSON lines, described at build time rather than found by reflection when first written:
/// a program compiled to native code has no way to make the serializer's generic code for their numbers.
/// </summary>
[JsonSerializable(typeof(StateReport))]
[JsonSerializable(typeof(DumpedControl))]
internal sealed partial class AutomationJson : JsonSerializerContext;
