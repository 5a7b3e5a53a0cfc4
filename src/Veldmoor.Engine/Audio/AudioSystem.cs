namespace Veldmoor.Engine.Audio;

/// <summary>The runtime's sound output. Hosts with a sound card set <see cref="Device"/>; the default is silent.</summary>
public sealed class AudioSystem
{
    private IAudioDevice device;

    internal AudioSystem(Runtime runtime) => device = new SilentAudioDevice(() => runtime.Clock.UnscaledTime);

    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
