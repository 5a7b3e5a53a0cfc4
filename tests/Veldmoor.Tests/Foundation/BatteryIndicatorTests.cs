/*
 * Checks what BatteryIndicator shows for a given battery level, scene and setting. The static
 * batteryLevel delegate is pointed at a field of the test, so a test can change the level between
 * frames. Start sets the setting, builds the indicator with its image and label, and steps one
 * frame; Shown then reads back the fill and the text. The delegate is static and is put back to
 * PlatformLevel after each test.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class BatteryIndicatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private float level = 0.574f;

    public BatteryIndicatorTests()
    {
        FoundationStatics.Reset();
        // The lambda reads the field at each call, so assigning level later is seen by the next
        // frame that asks.
        BatteryIndicator.batteryLevel = _ => level;
        FoundationStatics.Add<SceneController>(host);
    }

    public void Dispose()
    {
        BatteryIndicator.batteryLevel = BatteryIndicator.PlatformLevel;
        host.Dispose();
    }

    private BatteryIndicator Start(bool show)
    {
        // Has to come before the component is added, because the indicator reads the setting at
        // its start and ignores later changes.
        GameSettingsManager.gameSettings.showBatteryLevel = show;
        var indicator = FoundationStatics.Add<BatteryIndicator>(host, i =>
        {
            i.battery_fill = UIObjects.Create<Image>(i.GameObject, "Fill");
            i.battery_fill.Type = ImageType.Filled;
            // Starts at zero so that an indicator that is switched off can be told from one that
            // has drawn 0.574.
            i.battery_fill.FillAmount = 0;
            i.battery_text = UIObjects.Create<Label>(i.GameObject, "Text");
        }, name: "Battery");
        host.Step();
        return indicator;
    }

    private static (float Fill, string Text) Shown(BatteryIndicator indicator) => (indicator.battery_fill!.FillAmount, indicator.battery_text!.Text);

    [Theory]
    [InlineData(0, false, "57%")]
    [InlineData(2, false, "57%")]
    [InlineData(2, true, "")]  // while a scene loads
    [InlineData(3, false, "")] // battle
    [InlineData(4, false, "")] // cut-scene
    public void The_fill_follows_the_battery_and_the_text_only_in_menu_scenes(int scene, bool loading, string text)
    {
        SceneController.instance!.activeSceneIndex = scene;
        SceneController.instance.isLoading = loading;

        var indicator = Start(show: true);

        // The fill is the raw level in each row, even where the text is empty; 0.574 becomes 57%.
        Assert.Equal((0.574f, text), Shown(indicator));
    }

    [Fact]
    public void The_setting_is_read_once_at_start()
    {
        var indicator = Start(show: false);
        GameSettingsManager.gameSettings.showBatteryLevel = true;
        host.Step(2);

        Assert.False(indicator.show_battery);
        Assert.Equal((0f, ""), Shown(indicator));
    }

    [Fact]
    public void A_device_that_does_not_tell_its_level_shows_an_empty_battery_that_says_so()
    {
        var indicator = Start(show: true);
        level = -1f;
        host.Step();

        // A level of -1 gives an empty fill and not a negative one, and the next valid level
        // brings the percentage back.
        Assert.Equal((0f, BatteryIndicator.UnknownText), Shown(indicator));
        level = 0.9f;
        host.Step();
        Assert.Equal((0.9f, "90%"), Shown(indicator));
    }
}
