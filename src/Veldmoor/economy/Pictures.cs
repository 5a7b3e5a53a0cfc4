using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>Pictures of the content bundles on the economy screens' images.</summary>
public static class Pictures
{
    /// <summary>Puts the picture on the image; false (and the image unchanged) when the bundle has no such picture.</summary>
    public static bool Show(Image? image, string group, string name)
    {
        if (image == null || AssetBundlesManager.LoadAsset<Sprite>(group, name) is not { } sprite)
            return false;
        image.Sprite = sprite.Texture;
        image.SourceRect = sprite.Rect;
        return true;
    }
}
