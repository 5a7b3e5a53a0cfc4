/*
 * Requests the live battles and lists them in reusable rows, where battles[i] shows
 * battlesData[i]. ToggleSpectator raises the loading state and sends the request;
 * OnSpectatorBattles stores the reply and starts ListRoutine, which matches the row count, fills
 * the rows over several frames and then ends the loading state. Searching only hides or shows
 * rows, so it relies on both lists keeping the same order.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The list of battles being played on the server, two players a row, with a search by player name.</summary>
public sealed class SpectatorController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING BATTLES...";
    const int RowsPerFrame = 10;
    const int RowsBeforeSlider = 5;

    public static SpectatorController? instance;

    public bool isLoading;
    public GameObject? loadingPanel;
    public Label? loadingLabel;
    public GameObject? contentTransform;
    public TextField? searchInputfield;
    public Slider? slider;
    public GameObject? noBattlesNotice;
    public ScrollRect? scrollView;

    /// <summary>Makes one hidden row under the list's content: the row template.</summary>
    public Func<GameObject, SpectatorBattle>? rowTemplate;

    public List<SpectatorBattlesRequest.Battle> battlesData = new();
    public readonly List<SpectatorBattle> battles = new();

    Routine? listing;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    protected override void Start()
    {
        instance = this;
        searchInputfield?.OnValueChanged.AddListener(SearchBattle);
        scrollView?.OnValueChanged.AddListener(_ => OnValueChanged(scrollView));
    }

    public void ToggleSpectator()
    {
        isLoading = true;
        noBattlesNotice?.SetActive(false);
        if (loadingLabel != null)
            loadingLabel.Text = LoadingText;
        loadingPanel?.SetActive(true);
        if (slider != null)
            slider.Value = 1;
        MenuController.Api?.GetSpectatorBattles();
    }

    public void OnSpectatorBattles(SpectatorBattlesRequest.Reply reply)
    {
        // A missing list becomes an empty one and null entries are dropped, so later steps can
        // read every battle without a check.
        battlesData = (reply.battles ?? []).Where(b => b != null).ToList();
        // A reply may come while the last one is still being listed; two routines would add and
        // remove rows in the same list.
        StopRoutine(listing);
        listing = StartRoutine(ListRoutine());
    }

    IEnumerator ListRoutine()
    {
        // Rows are made in batches to spread the cost: going from 0 to 23 takes 10, 10 and 3, with
        // a frame after each batch.
        while (battles.Count < battlesData.Count)
        {
            for (var i = 0; i < RowsPerFrame && battles.Count < battlesData.Count; i++)
            {
                if (rowTemplate == null || contentTransform == null)
                    break;
                var row = rowTemplate(contentTransform);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.GameObject.SetActive(false);
                battles.Add(row);
            }
            // The break above leaves only the inner loop; without this one the row count would
            // never grow and the loading panel would stay up.
            if (rowTemplate == null || contentTransform == null)
                break;
            yield return null;
        }
        while (battles.Count > battlesData.Count)
        {
            for (var i = 0; i < RowsPerFrame && battles.Count > battlesData.Count; i++)
            {
                // Taken from the end, so the remaining rows keep their indexes.
                Destroy(battles[^1].GameObject);
                battles.RemoveAt(battles.Count - 1);
            }
            yield return null;
        }
        // Fewer rows than battles exist when no row could be made, so the smaller count bounds
        // both lists.
        var shown = Math.Min(battles.Count, battlesData.Count);
        for (var i = 0; i < shown; i++)
        {
            battles[i].SetData(battlesData[i]);
            battles[i].GameObject.SetActive(true);
            if ((i + 1) % RowsPerFrame == 0 && i + 1 < shown)
                yield return null;
        }
        noBattlesNotice?.SetActive(battlesData.Count == 0);
        if (searchInputfield != null)
        {
            searchInputfield.Interactable = battlesData.Count > 0;
            searchInputfield.Text = string.Empty;
        }
        // Called directly so that all rows are shown even without a search field or when its text
        // was already empty.
        SearchBattle(string.Empty);
        loadingPanel?.SetActive(false);
        isLoading = false;
        listing = null;
    }

    /// <summary>A row stays when either player's name, as shown, holds the typed text, whatever its case.</summary>
    public void SearchBattle(string searchingText)
    {
        // Bounded by both lists because battlesData is replaced at once while the rows catch up
        // over later frames.
        for (var i = 0; i < battles.Count && i < battlesData.Count; i++)
            battles[i].GameObject.SetActive(Matches(battlesData[i], searchingText));
    }

    public static bool Matches(SpectatorBattlesRequest.Battle battle, string searchingText) =>
        string.IsNullOrEmpty(searchingText)
        || EarlierSearch.Matches(battle.first_player?.name, searchingText)
        || EarlierSearch.Matches(battle.second_player?.name, searchingText);

    public void OnValueChanged(ScrollRect view)
    {
        // Counts visible rows, so a search that leaves five holds the slider still, while six let
        // it follow the list.
        if (slider != null && battles.Count(b => b.GameObject.ActiveSelf) > RowsBeforeSlider)
            slider.Value = view.VerticalNormalizedPosition;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
