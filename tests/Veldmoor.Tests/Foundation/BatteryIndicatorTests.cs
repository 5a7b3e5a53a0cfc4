using Veldmoor.Engine.Hosting;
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
        GameSettingsManager.gameSettings.showBatteryLevel = show;
        var indicator = FoundationStatics.Add<BatteryIndicator>(host, name: "Battery");
        host.Step();
        return indicator;
    }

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

        Assert.Equal(0.574f, indicator.battery_fill);
        Assert.Equal(text, indicator.battery_text);
    }

    [Fact]
    public void The_setting_is_read_once_at_start()
    {
        var indicator = Start(show: false);
        GameSettingsManager.gameSettings.showBatteryLevel = true;
        host.Step(2);

        Assert.False(indicator.show_battery);
        Assert.Equal((0f, ""), (indicator.battery_fill, indicator.battery_text));
    }

    [Fact]
    public void An_unknown_level_leaves_the_widget_as_it_was()
    {
        var indicator = Start(show: true);
        level = -1f;
        host.Step();

        Assert.Equal((0.574f, "57%"), (indicator.battery_fill, indicator.battery_text));
    }
}
