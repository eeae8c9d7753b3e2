using System.Text.Json.Serialization;

namespace Loopshot.Desktop;

/// <summary>The settings file's reader and writer, generated at build time so a trimmed build needs no reflection for them.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
