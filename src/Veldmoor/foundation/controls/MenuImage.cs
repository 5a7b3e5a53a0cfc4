using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>A picture: the sprite loaded from the bundles (none when the lookup missed) and its name; a fill for bars.</summary>
public sealed class MenuImage : Component
{
    public object? sprite;
    public string spriteName = string.Empty;
    public float fillAmount = 1f;

    public void SetSprite(string group, string name)
    {
        spriteName = name;
        sprite = AssetBundlesManager.LoadAsset<object>(group, name);
    }
}
