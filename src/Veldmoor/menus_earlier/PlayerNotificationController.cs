using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's inbox popup: every message as a row, rebuilt at each refresh; nothing is deleted here.</summary>
public sealed class PlayerNotificationController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING NOTIFICATIONS...";

    public static PlayerNotificationController? instance;

    public bool isLoading;
    public PopupWindow playerNotificationsPopup = null!;

    /// <summary>Makes one row under the given parent; the scene's row template.</summary>
    public Func<GameObject, ScrollRect?, PlayerNotification> notificationPrefab = (parent, scroll) => PlayerNotification.Create(parent, scroll!);
    public GameObject parentTransform = null!;
    public GameObject? notificationsLoadingPanel;
    public GameObject? emptyNotificationsPanel;
    public ScrollRect? scrollRect;
    public Button? refreshButton;
    public readonly List<PlayerNotification> notifications = [];
    public readonly List<UserNotificationsRequest.Notification> notificationsData = [];

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        refreshButton?.OnClick.AddListener(GetNotifications);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void GetNotifications()
    {
        isLoading = true;
        notificationsLoadingPanel?.SetActive(true);
        emptyNotificationsPanel?.SetActive(false);
        MenuController.Api?.GetUserNotifications();
    }

    public void OnPlayerNotifications(List<UserNotificationsRequest.Notification> list)
    {
        notificationsData.Clear();
        notificationsData.AddRange(list);
        ShowNotifications();
        notificationsLoadingPanel?.SetActive(false);
        isLoading = false;
    }

    public void ShowNotifications()
    {
        foreach (var row in notifications)
            Destroy(row.GameObject);
        notifications.Clear();
        foreach (var data in notificationsData)
        {
            var row = notificationPrefab(parentTransform, scrollRect);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.Initialize(data, () => DeleteNotification(data.id));
            // This inbox offers no deletion.
            row.deleteButton.GameObject.SetActive(false);
            row.GameObject.SetActive(true);
            notifications.Add(row);
        }
        emptyNotificationsPanel?.SetActive(notifications.Count == 0);
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1;
        NavigatorController.instance?.UpdateCurrentNavigationData(notifications.Count > 0 ? notifications[0].GetComponent<Selectable>() : null, null, false);
    }

    public void DeleteNotification(int notificationID)
    {
    }

    /// <summary>While the inbox is shown, a message count that differs from the profile's reloads it.</summary>
    public void CheckForUpdate()
    {
        if (playerNotificationsPopup.isActive && notificationsData.Count != PlayerData.playerData.notifications_count)
            GetNotifications();
    }
}
