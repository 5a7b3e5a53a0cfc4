using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>On a comic scene: what its animation's events call, the camera shake and the scene's sounds.</summary>
public sealed class ComicPart : Component
{
    public void ToggleShake()
    {
        if (CameraEffectsController.instance is not { } camera)
            return;
        if (camera.isShaking)
            camera.StopShake();
        else
            camera.StartInfinityShake();
    }

    public void PlayComicsSound(int musicID) => SoundManager.instance?.PlayComicsMusic(musicID);
}
