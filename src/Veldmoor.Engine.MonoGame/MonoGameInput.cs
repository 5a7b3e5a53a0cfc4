using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Keyboard, text and mouse from SDL's event stream (every press and release, in order) and the first gamepad,
/// polled once per frame, as engine events.
/// </summary>
internal sealed class MonoGameInput : IInputSource, IDisposable
{
    private readonly SdlEventSource _events = new();
    private readonly MonoGameGamepad _gamepad = new();

    /// <summary>Starts taking the window's events; call it once the window exists.</summary>
    public void Attach() => _events.Start();

    /// <summary>The window's events since the last call, then the gamepad's changes.</summary>
    public void Poll(InputQueue queue)
    {
        _events.MoveTo(queue);
        _gamepad.Poll(queue);
    }

    public void Dispose() => _events.Dispose();
}
