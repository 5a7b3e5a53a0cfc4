using System.Text.Json;

namespace Veldmoor.Foundation;

/// <summary>JSON of the foundation's plain records: public fields keyed by their names, in declaration order.</summary>
internal static class FoundationJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
    };
}
