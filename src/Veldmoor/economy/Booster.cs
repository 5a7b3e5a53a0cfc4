/*
 * Presents one pack of the shop and passes its clicks back to the shop window.
 * BoosterWindow.ShowBoosters creates the tile and calls Initialize once; after that the window
 * drives it through UpdateBoosterCount and ToggleSelection. The tile keeps only the pack's id, so
 * the owned count must be pushed to it after each change.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>One pack tile of the shop's carousel: picture, owned count, discount badge and open control.</summary>
public sealed class Booster : Component, ISelectable, IInteractableSelectable
{
    public const string TemplatePath = "prefabs/Booster";

    public Label? boosterAmountText;
    public Label? promotionAmountText;
    public Button? openButton;
    public GameObject? boosterBacklight;
    public int boosterID;

    /// <summary>The pack's picture, inside the highlight.</summary>
    public Image? picture;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.x];

    public void Initialize(int id, int boosterAmount, int discount, BoosterWindow window)
    {
        boosterID = id;
        MenuUi.Show(picture, AssetBundlesManager.LoadAsset<Sprite>("booster_packs", "booster_" + id.ToString(CultureInfo.InvariantCulture)));
        if (openButton != null)
        {
            // Cleared first, so that a repeated Initialize leaves one handler and a press asks
            // once.
            openButton.OnClick.RemoveAllListeners();
            openButton.OnClick.AddListener(() =>
            {
                window.TryOpenBooster(id);
                EffectSounds.PlayClick();
            });
        }
        if (promotionAmountText != null)
        {
            promotionAmountText.Text = discount.ToString(CultureInfo.InvariantCulture) + "%\nOFF";
            // A discount of 0 hides the label's parent, and the badge with it; 15 shows "15%" over
            // "OFF".
            promotionAmountText.GameObject.Parent?.SetActive(discount != 0);
        }
        UpdateBoosterCount(boosterAmount);
        boosterBacklight?.SetActive(false);
    }

    public void UpdateBoosterCount(int boosterAmount)
    {
        if (boosterAmountText != null)
            boosterAmountText.Text = boosterAmount.ToString(CultureInfo.InvariantCulture);
        // With no pack owned the open button goes, which also makes HandleNavigationButton do
        // nothing.
        openButton?.GameObject.SetActive(boosterAmount != 0);
    }

    public void ToggleSelection(bool isSelected) => boosterBacklight?.SetActive(isSelected);

    /// <summary>
    /// Presses the tile's own button, whose listener from ShowBoosters runs SelectBooster; the
    /// backlight follows from OnBoosterSelect.
    /// </summary>
    public void OnBeSelected() => GetComponent<Button>()?.Press();

    public void OnBeDeselected() => ToggleSelection(false);

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (openButton != null && openButton.GameObject.ActiveSelf)
            openButton.Press();
    }
}
