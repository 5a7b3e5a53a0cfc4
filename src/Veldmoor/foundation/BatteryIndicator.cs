using System.Globalization;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>Shows the battery level when the player asked for it; the text only in the menu scenes.</summary>
public sealed class BatteryIndicator : Component
{
    /// <summary>The platform's battery level, 0 to 1, or below 0 when it is not known.</summary>
    public static Func<Runtime, float> batteryLevel = PlatformLevel;

    /// <summary>The platform's reading, where <see cref="batteryLevel"/> looks unless a test points it elsewhere.</summary>
    public static float PlatformLevel(Runtime runtime) => runtime.Platform.BatteryLevel;

    public bool show_battery;
    public float battery_fill;
    public string battery_text = string.Empty;

    protected override void Start() => show_battery = GameSettingsManager.gameSettings.showBatteryLevel;

    protected override void Update()
    {
        var level = batteryLevel(Runtime);
        if (!show_battery || level < 0)
        {
            return;
        }

        battery_fill = level;
        if (SceneController.instance is { activeSceneIndex: >= 0 and <= 2, isLoading: false })
        {
            battery_text = ((int)(level * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
