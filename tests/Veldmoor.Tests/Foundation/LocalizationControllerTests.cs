/*
 * Checks the text table of the localisation service and the lookup by key. The service fills its
 * table in the creation hook, so Create is enough and no test steps a frame. Lookups go through
 * GetLabel, which answers a missing key with an empty string and a warning; the log capture shows
 * whether that happened. The statics are reset before each test, so that each one works on a first
 * instance.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class LocalizationControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LocalizationControllerTests() => FoundationStatics.Reset();

    public void Dispose() => host.Dispose();

    private LocalizationController Create() => FoundationStatics.Add<LocalizationController>(host);

    [Fact]
    public void Table_holds_323_unique_keys_with_non_empty_texts_in_table_order()
    {
        var table = Create().currentLocalization;

        Assert.Equal(323, table.Count);
        Assert.All(table, pair =>
        {
            Assert.NotEmpty(pair.Key);
            // The key is passed as the failure message, so a blank text can be found among the 323
            // rows.
            Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key);
        });
        Assert.Equal("global_back_button", table.GetAt(0).Key);
        Assert.Equal("dialog_confirm", table.GetAt(2).Key);
        // Index 322 is the last of 323 entries, so the first and last rows pin both ends of the
        // order.
        Assert.Equal("tournament_signed_successfully", table.GetAt(322).Key);
    }

    [Theory]
    [InlineData("dialog_ok", "Ok")]
    [InlineData("global_unknown_error", "Unknown error occured.\nPlease try again!")]
    [InlineData("friends_empty_friends_fold", "You don't have any friends.\nPress \"Add\" button to invite your friends.")]
    [InlineData("help_booster_mobile", "Welcome to the boosters buying window. You can purchase boosters packs in here. In order to do so please select one of the available boosters and press“buy”. If you want to open one of the packages, press on the padlock button on one of them.")]
    [InlineData("enter_code_invalid_format", "The entered code is incorrect!\nCorrect code format:\nXXXX - XXXX - XXXX - XXXX - XXXX")]
    [InlineData("tasks_times", "time(s)")]
    [InlineData("campaign_mission", "MISSION")]
    public void GetLabel_gives_the_text_of_a_present_key(string key, string text)
    {
        // Opened before the service is created, so the capture also proves that filling the table
        // logs nothing.
        using var log = new LogCapture();
        Assert.Equal(text, Create().GetLabel(key));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("Dialog_ok")]
    [InlineData("no_such_key")]
    [InlineData("")]
    public void GetLabel_of_a_missing_key_is_empty_and_warns_once_per_call(string key)
    {
        // Here the service comes first, so the capture holds the warnings of the two lookups
        // alone. The second call must warn again: a miss is not remembered. Dialog_ok misses
        // because keys are case-sensitive.
        var controller = Create();
        using var log = new LogCapture();

        Assert.Equal(string.Empty, controller.GetLabel(key));
        Assert.Equal(string.Empty, controller.GetLabel(key));

        Assert.Equal(new[] { "=== [LOCALIZATION] ACTION " + key + " NOT FOUND! ===", "=== [LOCALIZATION] ACTION " + key + " NOT FOUND! ===" }, log.Warnings);
    }

    [Fact]
    public void Format_texts_keep_their_placeholders()
    {
        var controller = Create();
        // Formatting fills the name, and below it count, item and price in that order; a text that
        // lost or swapped a placeholder would give another sentence.
        Assert.Equal("Mira is busy!\nTry again later!", string.Format(System.Globalization.CultureInfo.InvariantCulture, controller.GetLabel("friendly_match_busy"), "Mira"));
        Assert.Equal("Successfully bought\n 3 piece(s) of Elves for 1500 coins!", string.Format(System.Globalization.CultureInfo.InvariantCulture, controller.GetLabel("booster_successful_buy"), 3, "Elves", 1500));
    }

    [Fact]
    public void Policy_page_rows_hold_the_configured_address_without_scheme()
    {
        var controller = Create();
        var address = ClientSettings.current.privacy_policy_address;

        // Without this check an empty address would equal the empty string that GetLabel returns
        // for a missing row, and the test would pass without proving anything.
        Assert.NotEmpty(address);
        Assert.DoesNotContain("://", address);
        Assert.Equal(address, controller.GetLabel("accept_terms_url"));
        Assert.Equal(address, controller.GetLabel("profile_terms_link"));
    }

}
