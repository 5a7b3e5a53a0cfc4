using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldmoor.Foundation;

/// <summary>JSON of the foundation's plain records: public fields keyed by their names, in declaration order.</summary>
internal static class FoundationJson
{
    // Described at build time: the settings files are read before the first frame, where describing the records
    // by reflection cost more than reading them.
    public static readonly JsonSerializerOptions Options = FoundationJsonContext.Default.Options;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ClientSettings))]
[JsonSerializable(typeof(ConfigData))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(AssetBundlesManager.HashStorage))]
internal sealed partial class FoundationJsonContext : JsonSerializerContext;
