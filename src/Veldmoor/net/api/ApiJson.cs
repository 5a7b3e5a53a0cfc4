using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldmoor.Net.Api;

/// <summary>JSON form of bodies and replies: public fields by name, compact, unknown keys ignored.</summary>
static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new NeverNullText() },
    };

    /// <summary>Writes a text field that was never set as "" rather than null.</summary>
    sealed class NeverNullText : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.String => reader.GetString(),
                _ => throw new JsonException($"Expected a text, found {reader.TokenType}."),
            };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}

/// <summary>
/// A whole number the server may send as a JSON number or as a numeric text. Anything else
/// (a fraction, a word, true, an object) reads as 0 with a log line instead of failing the reply.
/// </summary>
sealed class NumberOrNumericText : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when reader.TryGetInt32(out var number):
                return number;
            case JsonTokenType.String when int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case JsonTokenType.Null:
                return 0;
        }
        ApiLog.Warning($"[API] a whole number was expected, got {reader.TokenType}; read as 0");
        reader.Skip();
        return 0;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
