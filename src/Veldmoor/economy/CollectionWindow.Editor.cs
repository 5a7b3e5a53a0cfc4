using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The editor's presentation: race tabs, the grid built over frames, the switch and leave flows.</summary>
public sealed partial class CollectionWindow
{
    public const string SwitchTooSmallText = "Current deck is too small!\nIt must have at least one card!\nDo you want to revert changes and move to another race?";
    public const string LeaveTooSmallText = "Your deck is to small!\nIt must have at least one card!\nDo you want to revert changes and leave window?";
    public const string UnsavedTitle = "Unsaved changes";
    public const string UnsavedText = "Your deck has changes that are not saved.\nSave them before leaving?";

    public const string SlotTemplatePath = "prefabs/CollectionSlot";

    /// <summary>Slots created or destroyed in one frame at most.</summary>
    public const int SlotBatch = 10;

    public Toggle[] raceToggles = [];
    public Toggle? neutralRaceToggle;
    public Toggle? goldRaceToggle;
    public Button? doneButton;
    public Label? doneButtonText;
    public GameObject slotPanel = null!;
    public string slotPrefab = SlotTemplatePath;
    public readonly List<GameObject> slots = new();
    public string cardCollectionPrefab = CollectionCard.TemplatePath;
    public CollectionDeck? collectionDeck;
    public ScrollRect? collectionScrollbar;
    public ScrollRect? collectionDeckScrollbar;
    public CanvasGroup? collectionCanvasGroup;
    public CanvasGroup? collectionDeckCanvasGroup;
    public Label? yourCollectionText;
    public Label? yourDeckText;
    public Label? deckRaceText;
    public GameObject? mainCanvas;
    public CollectionCardOverview? overview;

    Routine? gridBuild;

    /// <summary>The grid is being built: the routine runs until every cell of the tab is filled.</summary>
    public bool IsBuilding => gridBuild is { IsDone: false };

    IEnumerable<Toggle> Tabs => raceToggles.Append(neutralRaceToggle).Append(goldRaceToggle).OfType<Toggle>();

    Toggle? TabOf(int id) => id switch
    {
        >= 0 and < NeutralTab when id < raceToggles.Length => raceToggles[id],
        NeutralTab => neutralRaceToggle,
        GoldTab => goldRaceToggle,
        _ => null,
    };

    protected override void SetListeners()
    {
        mainCanvas = GetComponentInParent<Canvas>()?.GameObject;
        foreach (var tab in Tabs)
            tab.SetIsOnWithoutNotify(false);
        raceToggles.FirstOrDefault()?.SetIsOnWithoutNotify(true);
        for (var i = 0; i < raceToggles.Length; i++)
        {
            var race = i;
            if (!raceToggles[i].Interactable)
                continue;
            raceToggles[i].OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                ShowDeckRace(race);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("collection:race:" + RaceName(race).ToLowerInvariant());
            });
        }
        neutralRaceToggle?.OnValueChanged.AddListener(on => ShowSharedTab(on, NeutralTab, goldRaceToggle));
        goldRaceToggle?.OnValueChanged.AddListener(on => ShowSharedTab(on, GoldTab, neutralRaceToggle));
        doneButton?.OnClick.AddListener(QuitFromCollection);
    }

    /// <summary>Neutral and Gold cards join the deck being edited, so showing them needs no check.</summary>
    void ShowSharedTab(bool on, int tab, Toggle? other)
    {
        if (!on)
            return;
        ShowCollectionRace(tab);
        EffectSounds.PlayClick();
        other?.SetIsOnWithoutNotify(false);
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = TabOf(activeRaceCollectionID) ?? raceToggles.FirstOrDefault();
        ActivateLoadingPanel("collection_loading");
        APIController.instance?.api.GetUserDecks();
    }

    public override void Deactivate()
    {
        overview?.HideOverview();
        // A card still lifted when the window goes would stay on the canvas; the next activation rebuilds the grid.
        foreach (var lifted in mainCanvas?.Children.Where(o => o.GetComponent<CollectionCard>() != null || o.GetComponent<CollectionDeckCard>() != null).ToList() ?? [])
        {
            lifted.SetActive(false);
            Destroy(lifted);
        }
        base.Deactivate();
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(doneButtonText, "collection_button_done");
        MenuUi.Set(yourCollectionText, "collection_your_collection");
        MenuUi.Set(yourDeckText, "collection_your_deck");
    }

    /// <summary>
    /// Back (Escape, the pad's B) leaves as the done control does, except that unsaved changes are asked about
    /// instead of saved: the player may keep them, drop them, or stay.
    /// </summary>
    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.back || isLoading)
            return;
        EffectSounds.PlayClick();
        if (overview is { isShown: true })
        {
            overview.HideOverview();
            return;
        }
        if (!isDeckValid())
            AskToRevertAndLeave();
        else if (isDeckModified())
            DialogWindowManager.ActivateWindow(UnsavedTitle, UnsavedText, "Yes", "No",
                () => SaveDeckConfiguration(Close), Close);
        else
            Close();
    }

    static void Close() => WindowController.instance?.DeactivateWindow();

    /// <summary>A race tab was chosen: the edited deck is saved first, or the player is asked to revert it.</summary>
    public void ShowDeckRace(int newRaceId)
    {
        var valid = isDeckValid();
        var modified = isDeckModified();
        if ((valid && !modified) || ignore)
        {
            ShowCollectionRace(newRaceId);
            ignore = false;
        }
        else if (valid)
        {
            SaveDeckConfiguration(() => ShowCollectionRace(newRaceId));
        }
        else
        {
            DialogWindowManager.ActivateWindow("Error", InvalidText(SwitchTooSmallText, "move to another race"), "Yes", "No",
                () =>
                {
                    currentCollectionCards = PlayerData.GetCollectionCards();
                    ShowCollectionRace(newRaceId);
                },
                StayOnEditedRace);
        }
    }

    /// <summary>"No" to the switch: the edited race is shown again with its edits.</summary>
    void StayOnEditedRace()
    {
        ignore = true;
        if (TabOf(activeRaceDeckID) is { IsOn: false } tab)
        {
            tab.IsOn = true;
            return;
        }
        ShowCollectionRace(activeRaceDeckID);
        ignore = false;
    }

    /// <summary>The done control: leaves at once, after saving, or after asking to revert an invalid deck.</summary>
    public void QuitFromCollection()
    {
        if (isLoading)
            return;
        if (!isDeckValid())
            AskToRevertAndLeave();
        else if (isDeckModified())
            SaveDeckConfiguration(Close);
        else
            Close();
    }

    void AskToRevertAndLeave() =>
        DialogWindowManager.ActivateWindow("Error", InvalidText(LeaveTooSmallText, "leave window"), "Yes", "No", Close, () => { });

    /// <summary>The fixed text for a deck without cards; a deck over its limit is told so instead.</summary>
    string InvalidText(string tooSmall, string then) =>
        currentDeckCards.Count < minDeckCardsAmount
            ? tooSmall
            : "Current deck is too strong!\nIt can not exceed " + activeRaceDeck.max_strength.ToString(CultureInfo.InvariantCulture)
              + " points!\nDo you want to revert changes and " + then + "?";

    /// <summary>The presentation of a shown tab: its tab on, the deck list and panel, and a fresh grid build.</summary>
    void ShowRace()
    {
        SyncTabs();
        overview?.HideOverview();
        if (deckRaceText != null)
            deckRaceText.Text = activeRaceDeckID is >= 0 and < NeutralTab ? RaceName(activeRaceDeckID) : string.Empty;
        collectionDeck?.ShowDeck(currentDeckCards, activeRaceDeckID);
        UpdateDeckStrength();
        // One build at a time: a new tab replaces a build still running.
        StopRoutine(gridBuild);
        gridBuild = StartRoutine(ShowCollectionRaceCoroutine());
    }

    /// <summary>The tabs show the current tab without running their listeners.</summary>
    void SyncTabs()
    {
        if (TabOf(activeRaceCollectionID) is { } current)
            current.SetIsOnWithoutNotify(true);
        foreach (var tab in Tabs)
        {
            if (tab != TabOf(activeRaceCollectionID))
                tab.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Builds the grid of the current tab over several frames while the loading panel is up.</summary>
    public IEnumerator ShowCollectionRaceCoroutine()
    {
        isLoading = true;
        ActivateLoadingPanel("collection_loading");
        SetFade(0);
        var working = currentCollectionCards;
        var definitions = CardDatabase.GetAllRaceCards(activeRaceCollectionID);
        var held = definitions.Where(d => working.Any(c => c.cardID == d.cardID)).ToList();
        var ordered = held.Concat(definitions.Where(d => !held.Contains(d))).ToList();

        while (slots.Count < ordered.Count)
        {
            for (var n = 0; n < SlotBatch && slots.Count < ordered.Count; n++)
            {
                var slot = Runtime.Templates.Instantiate(slotPrefab, slotPanel) ?? Runtime.CreateObject("Slot", slotPanel);
                slot.Transform.LocalScale = System.Numerics.Vector3.One;
                slot.SetActive(false);
                slots.Add(slot);
            }
            yield return null;
        }
        while (slots.Count > ordered.Count)
        {
            for (var n = 0; n < SlotBatch && slots.Count > ordered.Count; n++)
            {
                DestroyImmediate(slots[^1]);
                slots.RemoveAt(slots.Count - 1);
            }
            yield return null;
        }

        for (var i = 0; i < ordered.Count; i++)
        {
            var definition = ordered[i];
            var free = working.Count(c => c.cardID == definition.cardID && c.deckRace == -1);
            var cell = CellIn(slots[i]) ?? NewCell(slots[i]);
            var status = free > 0 ? CollectionCard.state.uncovered
                : currentDeckCards.Exists(c => c.cardID == definition.cardID) || Owns(definition.cardID) ? CollectionCard.state.inDeck
                : CollectionCard.state.covered;
            cell?.Initialize(definition, status, free, i);
            slots[i].SetSiblingIndex(i);
            slots[i].SetActive(true);
            yield return null;
        }

        DeactivateLoadingPanel();
        isLoading = false;
        if (collectionScrollbar != null)
            collectionScrollbar.VerticalNormalizedPosition = 1;
        if (collectionDeckScrollbar != null)
            collectionDeckScrollbar.VerticalNormalizedPosition = 1;
        SetFade(1);
        if (!navData.firstSelectable.IsAlive() || !navData.firstSelectable!.IsActiveAndEnabled)
            navData.firstSelectable = TabOf(activeRaceCollectionID);
    }

    /// <summary>
    /// A card the player owns shows half-transparent when no copy of it is free, wherever its copies are (another
    /// race's deck, the market), so an owned card never looks unknown.
    /// </summary>
    static bool Owns(int cardID) => PlayerData.playerCards.Exists(c => c.cardID == cardID);

    void SetFade(float alpha)
    {
        if (collectionCanvasGroup != null)
            collectionCanvasGroup.Alpha = alpha;
        if (collectionDeckCanvasGroup != null)
            collectionDeckCanvasGroup.Alpha = alpha;
    }

    /// <summary>The cell a slot shows: its last cell child.</summary>
    public static CollectionCard? CellIn(GameObject slot) =>
        slot.Children.Select(c => c.GetComponent<CollectionCard>()).LastOrDefault(c => c != null && !c.IsDestroyed);

    /// <summary>A new cell from the template, filling its slot.</summary>
    public CollectionCard? NewCell(GameObject slot)
    {
        var cell = Runtime.Templates.Instantiate(cardCollectionPrefab, slot)?.GetComponent<CollectionCard>();
        if (cell == null)
            return null;
        cell.Transform.LocalScale = System.Numerics.Vector3.One;
        CollectionCard.Fill(cell.GameObject, slot);
        return cell;
    }

    public GameObject? SlotAt(int index) => index >= 0 && index < slots.Count ? slots[index] : null;

    /// <summary>The grid cell that stands for a card, when the shown tab has one.</summary>
    public CollectionCard? CellOf(int cardID) =>
        slots.Select(CellIn).FirstOrDefault(c => c != null && c.card.cardID == cardID);

    /// <summary>Where the keyboard and gamepad focus goes after a move of a cell or a row.</summary>
    public void UpdateCollectionNavigation(GameObject lastObject, bool byKeys = false)
    {
        Selectable? target = null;
        if (lastObject.Tag == CollectionCard.TagName && lastObject.GetComponent<CollectionCard>() is { } cell)
        {
            target = cell.slotID < slots.Count ? FirstControl(slots[cell.slotID]) : null;
        }
        else if (lastObject.GetComponent<CollectionDeckCard>() is { } row && collectionDeck != null)
        {
            var rows = collectionDeck.Rows;
            target = rows.Count == 0
                ? (slots.Count > 0 ? FirstControl(slots[0]) : null)
                : rows[Math.Min(row.slotID, rows.Count - 1)].GetComponent<Selectable>();
        }
        if (NavigatorController.instance is not { } navigator)
            return;
        navigator.UpdateCurrentNavigationData(target, null, false);
        if (target != null)
            navData.firstSelectable = target;
        if (target != null && (byKeys || navigator.currentInputModule != NavigationKeys.inputModule.mouse)
            && navigator.currentWindowNavigationData == navData)
            navigator.SelectGameObject(target);
    }

    static Selectable? FirstControl(GameObject slot) =>
        slot.GetComponentsInChildren<Selectable>().FirstOrDefault(s => s.IsActiveAndEnabled);
}
