namespace Veldmoor.Engine;

public sealed partial class Runtime
{
    private void InitServices(RuntimeOptions options)
    {
    }

    private void ShutdownServices()
    {
    }

    private void EndOfFrameScenes()
    {
    }
}
