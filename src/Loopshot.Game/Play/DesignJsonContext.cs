using System.Text.Json.Serialization;
using Loopshot.Butterflies;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// The design files' readers, generated at build time: no reflection at run time, so a trimmed build
/// keeps every member they set, and a cold start skips building the readers. <see cref="DesignJson"/>
/// adds the strict rules on top. A new kind of design file is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameDesignAsset))]
[JsonSerializable(typeof(Dictionary<string, ButterflyData>))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(SceneSettings))]
// Read by the dictionary's converter, below the dictionary itself.
[JsonSerializable(typeof(List<SDictionary<UpgradeType, UpgradeableStat>.Pair>))]
internal sealed partial class DesignJsonContext : JsonSerializerContext;
