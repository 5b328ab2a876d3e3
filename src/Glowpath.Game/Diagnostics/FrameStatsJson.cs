using System.Text.Json.Serialization;

namespace Glowpath.Game.Diagnostics;

/// <summary>The stats document's serialiser, made at build time so that it needs no reflection in a native build.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(FrameStatsReport))]
internal sealed partial class FrameStatsJson : JsonSerializerContext;
