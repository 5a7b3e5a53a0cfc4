using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Foundation;
using Veldmoor.Tests.Menus;

namespace Veldmoor.Tests.Economy;

/// <summary>
/// A signed-in menu with the test catalogue, drawn off screen for a picture test: its own user folder and log, and
/// a teardown that leaves the shared graphics and the settings as it found them.
/// </summary>
sealed class MenuPictureSession(OffscreenGraphics graphics, string name) : IDisposable
{
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-" + name + "-picture-").FullName;
    readonly ClientSettings savedSettings = ClientSettings.current;
    Runtime? current;

    public MemoryLogSink Log { get; } = new();

    public Runtime Runtime => current!;

    /// <summary>Signs "Rowan" in, loads the catalogue, runs <paramref name="before"/> and builds the menu.</summary>
    public Runtime Start(Action? before = null)
    {
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3 };
        CollectionHost.LoadCatalogue();
        before?.Invoke();
        current = graphics.Invoke(() => ProcessGraphics.NewMenu(Log, userFolder));
        return current;
    }

    public void Dispose()
    {
        if (current is not null)
            graphics.Invoke(current.Shutdown);
        Runtime.Current = null;
        graphics.Resize(720, 1280);
        Directory.Delete(userFolder, recursive: true);
        ClientSettings.current = savedSettings;
    }
}
