/*
 * Keeps the player's inbox as a list of reusable rows and reloads it from the server. Opening,
 * refreshing and a changed count all go through OpeningSteps, which hides the content and sends
 * the request. OnApiReply then replaces the data and starts FillList, which adjusts the number of
 * rows over several frames, fills them and shows the window again. The data list and the row list
 * share their indexes once FillList is done, and DeleteNotification depends on that. The isLoading
 * flag holds back reloads caused by status replies until the fill has ended.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// The inbox: loaded when opened, on refresh, and when a status reply's count differs from the list while it is
/// shown. Rows stay between openings; only the difference is made or removed.
/// </summary>
public class PlayerNotificationsWindow : RequestableWindow
{
    const int RowsPerFrame = 10;

    public Button? refreshButton;
    public ScrollRect? scrollRect;
    public GameObject? scrollIcon;
    public GameObject? emptyNotifications;
    public Label? emptyLabel;
    public GameObject? backButton;
    public readonly List<UserNotificationsRequest.Notification> notificationsData = new();
    /// <summary>
    /// Row i shows entry i of notificationsData, so an entry and its row must be removed together.
    /// </summary>
    public readonly List<PlayerNotification> notifications = new();

    /// <summary>
    /// Kept so that a newer reply can stop a fill still in progress; null again once the fill has
    /// finished.
    /// </summary>
    Routine? listRoutine;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(UserNotificationsRequest.Reply)];

    protected override void SetListeners() => refreshButton?.OnClick.AddListener(OnRefreshButton);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(emptyLabel, "player_notifications_empty");
        MenuUi.Set(windowNameText, "player_notifications_window_title");
    }

    protected override void OnWindowActivation() => OpeningSteps();

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public void OnRefreshButton()
    {
        isLoading = true;
        OpeningSteps();
    }

    void OpeningSteps()
    {
        scrollIcon?.SetActive(false);
        emptyNotifications?.SetActive(false);
        // The rows are about to be hidden and some may be destroyed, so the focus target is
        // dropped until FillList picks a new one.
        navData.firstSelectable = null;
        ToogleWindowObjects(false);
        ActivateLoadingPanel("player_notifications_loading");
        if (APIController.instance.IsAlive())
            APIController.instance!.api.GetUserNotifications();
    }

    /// <summary>After each status reply: reloads only when shown, idle, and the count differs from the list.</summary>
    public virtual void OnPlayerStatus()
    {
        // With 3 entries listed and a count of 4 the inbox reloads; with 3 and 3 it does not. The
        // isLoading check prevents a second request while one is being handled.
        if (!GameObject.ActiveInHierarchy || isLoading || notificationsData.Count == PlayerData.playerData.notifications_count)
            return;
        isLoading = true;
        OpeningSteps();
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        notificationsData.Clear();
        notificationsData.AddRange(((UserNotificationsRequest.Reply)reply).notifications);
        // The earlier fill is stopped before the new one starts, since two routines would add and
        // remove rows in the same list.
        StopRoutine(listRoutine);
        listRoutine = StartRoutine(FillList());
    }

    IEnumerator FillList()
    {
        var content = scrollRect?.Content?.GameObject ?? GameObject;
        // Work is spread out to keep each frame short: 25 missing rows are made as 10, 10 and 5,
        // with a pause after each batch.
        while (notifications.Count < notificationsData.Count)
        {
            for (var i = 0; i < RowsPerFrame && notifications.Count < notificationsData.Count; i++)
            {
                var row = PlayerNotification.Create(content, scrollRect!);
                NavigationAdapters.AddTo(row.GameObject);
                notifications.Add(row);
            }
            yield return null;
        }
        while (notifications.Count > notificationsData.Count)
        {
            for (var i = 0; i < RowsPerFrame && notifications.Count > notificationsData.Count; i++)
            {
                // Taking rows from the end is enough, whichever entries disappeared, because the
                // remaining rows are all filled anew below.
                Destroy(notifications[^1].GameObject);
                notifications.RemoveAt(notifications.Count - 1);
            }
            yield return null;
        }
        for (var i = 0; i < notificationsData.Count; i++)
        {
            // The handler captures the id and not the index, because indexes shift after a
            // deletion: once row 0 is gone, row 2 has become row 1.
            var id = notificationsData[i].id;
            notifications[i].Initialize(notificationsData[i], () => DeleteNotification(id));
        }
        UpdateDisplayObjects();
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1;
        // Rows are shown only now, after filling, so a new row never appears blank or a reused one
        // with its old entry.
        ToogleWindowObjects(true);
        DeactivateLoadingPanel();
        isLoading = false;
        listRoutine = null;
        navData.firstSelectable = notifications.Count > 0 ? notifications[0].GetComponent<Selectable>() : refreshButton;
        // Another window may have opened on top during the loading. Navigation is applied only if
        // this one is still the last active window.
        if (WindowController.instance is { } windows && windows.activeWindows.Count > 0 && windows.activeWindows[^1] == this)
            windows.SetCurrentWindowNavigation();
    }

    public void DeleteNotification(int notificationID)
    {
        var index = notificationsData.FindIndex(n => n.id == notificationID);
        // An unknown id removes nothing and sends no request, but the displays and the count below
        // are still brought up to date.
        if (index >= 0)
        {
            if (APIController.instance.IsAlive())
                APIController.instance!.api.UpdateNotification(notificationID);
            Destroy(notifications[index].GameObject);
            // Both lists lose the same index, which keeps rows and entries paired.
            notifications.RemoveAt(index);
            notificationsData.RemoveAt(index);
            // The focus moves to a neighbour, never left on the removed row.
            navData.firstSelectable = notifications.Count > 0
                ? notifications[Math.Min(index, notifications.Count - 1)].GetComponent<Selectable>()
                : refreshButton;
            // Applied after the new target is chosen. Deleting the last of three rows gives Min(2,
            // 1) = 1, the row before it.
            WindowController.instance?.SetCurrentWindowNavigation();
        }
        UpdateDisplayObjects();
        // Matching the stored count to the list keeps OnPlayerStatus from seeing a difference and
        // reloading because of this deletion.
        PlayerData.playerData.notifications_count = notificationsData.Count;
        PlayerDataDisplayManager.instance?.UpdateNotificationsDisplay();
    }

    public void UpdateDisplayObjects()
    {
        emptyNotifications?.SetActive(notifications.Count == 0);
        scrollIcon?.SetActive(notifications.Count > 0);
    }

    public void ToogleWindowObjects(bool enabled)
    {
        foreach (var row in notifications)
            row.GameObject.SetActive(enabled);
        refreshButton?.GameObject.SetActive(enabled);
        backButton?.SetActive(enabled);
        windowNameText?.GameObject.SetActive(enabled);
    }
}
