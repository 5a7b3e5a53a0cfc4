namespace Veldmoor.Foundation;

/// <summary>One audio channel of the sound service.</summary>
public interface IAudioChannel
{
    float volume { get; set; }
}
