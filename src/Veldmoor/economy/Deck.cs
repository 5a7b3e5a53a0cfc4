using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>
/// A race tile of the deck choice: a press plays its race at once; the pointer or the focus on it shows the race's
/// description.
/// </summary>
public sealed class Deck : Component, ISelectable, IInteractableSelectable, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public CardDefinitionsRequest.Race raceData = new();
    public SelectDeckWindow? selectDeckWindow;
    public Label? raceName;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    public void SetData(CardDefinitionsRequest.Race race, SelectDeckWindow window)
    {
        raceData = race;
        selectDeckWindow = window;
        MenuUi.SetPlain(raceName, race.name ?? string.Empty);
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void HandleNavigationButton(NavigationKeys.button button) => Press();

    public void OnPointerEnter(PointerEventData eventData) => selectDeckWindow?.ActivateTooltip(raceData.id);

    public void OnPointerExit(PointerEventData eventData) => Leave();

    public void OnBeSelected() => selectDeckWindow?.ActivateTooltip(raceData.id);

    public void OnBeDeselected() => Leave();

    void Press()
    {
        EffectSounds.PlayClick();
        GameAnalyticsController.instance?.SendMenuGAEvent("select_deck:" + (raceData.name ?? string.Empty).ToLowerInvariant());
        selectDeckWindow?.SelectDeck(raceData.id);
    }

    void Leave()
    {
        selectDeckWindow?.DeactivateTooltip();
        // Off and on again: the control drops its highlighted look.
        if (GetComponent<Selectable>() is { } control)
        {
            control.Enabled = false;
            control.Enabled = true;
        }
    }
}
