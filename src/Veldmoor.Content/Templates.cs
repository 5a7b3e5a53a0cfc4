/*
 * Turns a template name into a small UTF-8 JSON object describing how that template looks. Write
 * is the way in: it finds the name's row in the Looks table and writes the row's size and
 * background, then the frame and text colours that all templates share. Font size, accent and tag
 * follow only where the row has them, so a reader must accept their absence.
 */
using System.Text.Json;
using Veldmoor.Content.Drawing;

namespace Veldmoor.Content;

/// <summary>The visual parameters of each "prefabs" template. Data only: the client builds the objects in its own code.</summary>
public static class Templates
{
    // The style's wood, gold, text and accent (docs/style.md).
    private static readonly Rgba Panel = new(58, 39, 26, 240);
    private static readonly Rgba Frame = new(217, 174, 91);
    private static readonly Rgba Text = new(243, 234, 214);
    private static readonly Rgba Button = new(92, 64, 42);
    private static readonly Rgba Dim = new(0, 0, 0, 160);

    /// <summary>
    /// A FontSize of 0 or a null Accent or Tag means the property is left out of the JSON, not
    /// written as 0 or null.
    /// </summary>
    private sealed record Look(int Width, int Height, Rgba Background, int FontSize, Rgba? Accent = null, string? Tag = null);

    /// <summary>
    /// Static fields initialise in textual order, so the colours used here must stay declared
    /// above; moved below, they would still hold their default values when the rows are built. Keys
    /// match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["Avatar"] = new(128, 128, Rgba.Transparent, 0, Frame),
        ["Booster"] = new(200, 300, Panel, 24, Frame),
        ["BoosterCard"] = new(160, 224, Rgba.Transparent, 20),
        ["CrossPromotionCard"] = new(220, 320, Panel, 22, Frame),
        ["DialogWindow"] = new(600, 400, Panel, 30, Button),
        ["FloatingTextOpponent"] = new(160, 120, Rgba.Transparent, 36, new Rgba(240, 80, 64), "Oponnent_Text"),
        ["FloatingTextPlayer"] = new(160, 120, Rgba.Transparent, 36, new Rgba(96, 220, 96), "Player_Text"),
        ["Friend"] = new(680, 120, Panel, 26, Button),
        ["OtherLoadingPanel"] = new(720, 1280, Dim, 32, Button),
        ["PlayerNotification"] = new(680, 140, Panel, 24, Button),
        ["ProgressToggle"] = new(48, 48, new Rgba(60, 60, 70), 0, new Rgba(96, 220, 96)),
        ["RankingPlayer"] = new(680, 100, Panel, 26, Frame),
        ["RewardBooster"] = new(180, 220, Panel, 24, Frame),
        ["RewardCard"] = new(180, 260, Panel, 22, Frame),
        ["RewardCoins"] = new(180, 220, Panel, 24, new Rgba(232, 196, 64)),
        ["Task"] = new(680, 160, Panel, 24, Button),
        ["Trap"] = new(64, 64, new Rgba(120, 40, 40, 200), 0, null, "Trap"),
    };

    /// <summary>
    /// A name without a row throws KeyNotFoundException before anything is written. "Trap" gives
    /// size [64,64], its background, the shared frame and text colours and the tag "Trap", with no
    /// font_size or accent.
    /// </summary>
    public static byte[] Write(string name)
    {
        var look = Looks[name];
        using var buffer = new MemoryStream();
        // The writer holds output back until flushed, and disposing it flushes; this inner block
        // must therefore end before the buffer is copied, or the JSON could come out empty or cut
        // short.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("template", name);
            json.WriteStartArray("size");
            json.WriteNumberValue(look.Width);
            json.WriteNumberValue(look.Height);
            json.WriteEndArray();
            json.WriteString("background", look.Background.ToHex());
            json.WriteString("frame", Frame.ToHex());
            json.WriteString("text_colour", Text.ToHex());
            if (look.FontSize > 0)
            {
                json.WriteNumber("font_size", look.FontSize);
            }
            if (look.Accent is { } accent)
            {
                json.WriteString("accent", accent.ToHex());
            }
            if (look.Tag is { } tag)
            {
                json.WriteString("tag", tag);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
