namespace Veldmoor.Engine.Platform;

/// <summary>The device around the game: screen, battery, outside addresses, the command line and quitting.</summary>
public sealed class PlatformServices
{
    private readonly Runtime runtime;

    internal PlatformServices(Runtime runtime)
    {
        this.runtime = runtime;
        Screen = new ScreenService(runtime);
        Urls = new UrlOpener(runtime.Log);
    }

    public ScreenService Screen { get; }

    /// <summary>Opens http and https addresses in the browser; tests replace it to see what would open.</summary>
    public UrlOpener Urls { get; set; }

    /// <summary>The game's switches; hosts set them from the arguments they did not take.</summary>
    public CommandLine CommandLine { get; set; } = CommandLine.Empty;

    /// <summary>Battery level 0..1 from the display service; -1 when the device has no battery or does not tell.</summary>
    public float BatteryLevel => Screen.BatteryLevel;

    public bool IsBatteryLevelKnown => BatteryLevel >= 0;

    public bool OpenUrl(string? address) => Urls.Open(address);

    public void Quit() => runtime.Quit();
}
