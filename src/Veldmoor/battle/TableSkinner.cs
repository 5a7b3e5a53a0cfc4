using Veldmoor.Engine;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>The battle table's picture: a VIP player's race skin when the bundles have it, in the colour-blind mode.</summary>
public sealed class TableSkinner : Component
{
    public SpriteRenderer? table_sprite;

    protected override void Start()
    {
        if (PlayerData.playerData.vip)
            SetSkin();
        int mode = GameSettingsManager.gameSettings.colorBlindness;
        if (table_sprite != null && Enum.IsDefined((ColorBlindMode)mode))
            table_sprite.Material = new Material(GameSettingsManager.FindShader(mode));
    }

    public void SetSkin() => SetOponentSkin(PlayerData.selectedDeckID);

    public void SetOponentSkin(int race_id)
    {
        if (table_sprite != null && AssetBundlesManager.LoadAsset<Sprite>("skins", BattleAssets.Number(race_id)) is { } skin)
            table_sprite.Sprite = skin;
    }
}
