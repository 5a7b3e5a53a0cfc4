using System.Text.Json;
using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox;

/// <summary>Reply and body helpers: JSON keys in lower snake case, as the game API writes them.</summary>
public static class Wire
{
    public static IResult Json(object value, int statusCode = StatusCodes.Status200OK) =>
        Results.Json(value, SeedData.Json, statusCode: statusCode);

    /// <summary>A reply of only a reason phrase and, when given, a reason word.</summary>
    public static IResult Status(string status, string? text = null, int statusCode = StatusCodes.Status200OK) =>
        text is null ? Json(new { status }, statusCode) : Json(new { status, text }, statusCode);

    public static IResult Success() => Status("Success");

    public static IResult Unauthorized(string text = "unauthorized") =>
        Status("Unauthorized", text, StatusCodes.Status401Unauthorized);

    public static IResult Unprocessable(string text) => Status("Unprocessable Entity", text, StatusCodes.Status422UnprocessableEntity);

    /// <summary>A refusal for a name already in use. Sent with HTTP 200: the client takes HTTP 409 as no reply at all.</summary>
    public static IResult Conflict(string text) => Status("Conflict", text);

    /// <summary>
    /// The request body as a JSON object, or none when it is missing, not an object, or holds a text (value or key)
    /// that is not valid UTF-16, such as a lone surrogate escape: no endpoint could read such a text.
    /// </summary>
    public static async Task<JsonElement?> ReadBodyAsync(HttpRequest request)
    {
        try
        {
            using var document = await JsonDocument.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object && AllTextReadable(root) ? root.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool AllTextReadable(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        _ = property.Name;
                        if (!AllTextReadable(property.Value))
                        {
                            return false;
                        }
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!AllTextReadable(item))
                        {
                            return false;
                        }
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            // An escape that decodes to invalid UTF-16; the parser's depth limit bounds the walk.
            return false;
        }
    }

    public static IResult BadBody() => Status("Bad Request", "invalid_body", StatusCodes.Status400BadRequest);

    public static string Text(this JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    public static int? Int(this JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : null;

    public static List<int>? IntList(this JsonElement body, string key)
    {
        if (!body.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n))
            {
                return null;
            }
            list.Add(n);
        }
        return list;
    }
}
