using Veldmoor.Engine.Audio;

namespace Veldmoor.Engine;

public sealed partial class Runtime
{
    private AudioSystem? audio;

    /// <summary>Sound output; silent until a host with a sound card sets its device.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);
}
