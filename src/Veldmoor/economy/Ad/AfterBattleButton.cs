using Veldmoor.Engine;

namespace Veldmoor.Ad;

/// <summary>The results panel's watch button: the after-battle video can be watched once per results panel.</summary>
public sealed class AfterBattleButton : Component
{
    public AfterBattleAdsController? controller;

    public void WatchAd()
    {
        if (controller != null && controller.WatchAd())
            GameObject.SetActive(false);
    }
}
