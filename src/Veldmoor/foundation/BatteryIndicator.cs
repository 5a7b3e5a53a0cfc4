using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Shows the battery level when the player asked for it; the text only in the menu scenes.</summary>
public sealed class BatteryIndicator : Component
{
    /// <summary>The text while the device does not tell its level (a desktop without a battery).</summary>
    public const string UnknownText = "--%";

    /// <summary>The platform's battery level, 0 to 1, or below 0 when it is not known.</summary>
    public static Func<Runtime, float> batteryLevel = PlatformLevel;

    /// <summary>The platform's reading, where <see cref="batteryLevel"/> looks unless a test points it elsewhere.</summary>
    public static float PlatformLevel(Runtime runtime) => runtime.Platform.BatteryLevel;

    public bool show_battery;

    /// <summary>The fill of the battery picture, filled from the left by the level.</summary>
    public Image? battery_fill;

    /// <summary>The level as text, beside the picture.</summary>
    public Label? battery_text;

    protected override void Start() => show_battery = GameSettingsManager.gameSettings.showBatteryLevel;

    protected override void Update()
    {
        if (!show_battery)
        {
            return;
        }

        var level = batteryLevel(Runtime);
        var known = level >= 0;
        if (battery_fill != null)
        {
            battery_fill.FillAmount = known ? Math.Min(level, 1f) : 0f;
        }

        if (battery_text != null && SceneController.instance is { activeSceneIndex: >= 0 and <= 2, isLoading: false })
        {
            battery_text.Text = known ? ((int)(Math.Min(level, 1f) * 100)).ToString(CultureInfo.InvariantCulture) + "%" : UnknownText;
        }
    }
}
