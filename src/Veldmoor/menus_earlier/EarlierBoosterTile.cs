/*
 * Fills one pack's tile from its definition and wires both buttons to pass the pack's id to the
 * shop controller, which decides what a press does. Initialize sets the whole tile; afterwards
 * UpdateBoosterCount and ToggleSelection can change the count and the back light on their own.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>One pack of the earlier shop: its picture, name and owned count; pressing selects it, its open button opens one.</summary>
public sealed class EarlierBoosterTile : Component
{
    public BoosterDefinitionsRequest.BoosterDefinition? definition;
    public Image? boosterImage;
    public Label? nameText;
    public Label? countText;
    public GameObject? backLight;
    public Button? selectButton;
    public Button? openButton;

    public void Initialize(BoosterDefinitionsRequest.BoosterDefinition data, int owned, BoosterController shop)
    {
        definition = data;
        Pictures.Show(boosterImage, "booster_packs", "booster_" + data.id.ToString(CultureInfo.InvariantCulture));
        MenuUi.SetPlain(nameText, data.name ?? string.Empty);
        // Earlier handlers go first: a tile filled for pack 3 and then for pack 7 would otherwise
        // still select 3 as well.
        selectButton?.OnClick.RemoveAllListeners();
        selectButton?.OnClick.AddListener(() => shop.OnBoosterSelect(data.id));
        openButton?.OnClick.RemoveAllListeners();
        openButton?.OnClick.AddListener(() => shop.TryToOpenBooster(data.id));
        UpdateBoosterCount(owned);
        ToggleSelection(false);
    }

    public void UpdateBoosterCount(int owned)
    {
        if (countText != null)
            countText.Text = "x" + owned.ToString(CultureInfo.InvariantCulture);
        // With none owned the label reads "x0" and the open button is hidden.
        openButton?.GameObject.SetActive(owned > 0);
    }

    public void ToggleSelection(bool selected) => backLight?.SetActive(selected);
}
