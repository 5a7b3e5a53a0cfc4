/*
 * Builds and runs a single inbox row whose text can be opened and closed in place. Create makes
 * the hidden row with its controls and must come first, because Initialize uses those controls
 * without null checks. Initialize fills in an entry and connects the buttons, and can be repeated
 * to reuse the row for another entry. The buttons lead to Expand and Collapse, which change the
 * row's height and the visibility of its text. Navigation keys invoke the same button clicks, so
 * pointer and keys share one path.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// One inbox row: date and topic, a text that opens below them, and delete. With the focus, enter opens or
/// closes the text and x deletes.
/// </summary>
public sealed class PlayerNotification : Component, IInteractableSelectable, ISelectable
{
    public const string TemplateName = "PlayerNotification";
    public const float CollapsedHeight = 155;
    public const string DateFormat = "dd-MM HH:mm";
    public static readonly Color RowColor = Color.FromBytes(236, 226, 204);
    static readonly Color ContentBack = Color.FromBytes(214, 200, 172);

    public Label notificationShortTopic = null!;
    public Label notificationContent = null!;
    public Button showMoreButton = null!;
    public Button showLessButton = null!;
    public Button deleteButton = null!;
    public ScrollRect? scrollRect;

    /// <summary>
    /// Set by Expand and Collapse. The key handler goes by which button is visible instead, so
    /// buttons and state have to change together.
    /// </summary>
    public bool expanded;

    /// <summary>
    /// Keep this list in step with HandleNavigationButton, which reacts to these two keys and
    /// ignores others.
    /// </summary>
    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter, NavigationKeys.button.x];

    LayoutElement Layout => GetComponent<LayoutElement>()!;
    /// <summary>
    /// The background is found as the parent of the text label, so moving the label to another
    /// parent breaks opening and closing.
    /// </summary>
    Image ContentImage => notificationContent.GameObject.Parent!.GetComponent<Image>()!;

    /// <summary>
    /// Null content or topic is shown as empty text. A reused row starts collapsed again, and its
    /// listeners are replaced so that a click cannot reach the previous entry's deleteAction.
    /// </summary>
    public void Initialize(UserNotificationsRequest.Notification data, Action deleteAction)
    {
        MenuUi.SetPlain(notificationContent, data.content ?? string.Empty);
        MenuUi.SetPlain(notificationShortTopic, ServerDate.Local(data.date, DateFormat) + "\n" + (data.short_topic ?? string.Empty));
        // An entry without content has nothing to open, so neither of the two buttons is shown.
        showMoreButton.GameObject.SetActive(!string.IsNullOrEmpty(data.content));
        showLessButton.GameObject.SetActive(false);
        Collapse();
        deleteButton.OnClick.RemoveAllListeners();
        deleteButton.OnClick.AddListener(() =>
        {
            deleteAction();
            EffectSounds.PlayClick();
        });
        showMoreButton.OnClick.RemoveAllListeners();
        showMoreButton.OnClick.AddListener(() =>
        {
            // The two buttons swap, leaving one visible. HandleNavigationButton relies on this to
            // tell an open row from a closed one.
            showMoreButton.GameObject.SetActive(false);
            showLessButton.GameObject.SetActive(true);
            Expand();
            EffectSounds.PlayClick();
        });
        showLessButton.OnClick.RemoveAllListeners();
        showLessButton.OnClick.AddListener(() =>
        {
            showLessButton.GameObject.SetActive(false);
            showMoreButton.GameObject.SetActive(true);
            Collapse();
            EffectSounds.PlayClick();
        });
    }

    /// <summary>
    /// Hides the text by alpha and fill while its objects stay active. The buttons are left alone
    /// here; the callers set them.
    /// </summary>
    void Collapse()
    {
        expanded = false;
        notificationContent.Color = notificationContent.Color with { A = 0 };
        // Minimum and preferred height get the same value, so the layout has no room to squeeze
        // the row between them.
        Layout.PreferredHeight = CollapsedHeight;
        Layout.MinHeight = CollapsedHeight;
        ContentImage.FillAmount = 0;
    }

    /// <summary>The row grows by the height its text needs.</summary>
    void Expand()
    {
        expanded = true;
        notificationContent.Color = notificationContent.Color with { A = 1 };
        var rect = UIObjects.RectOf(notificationContent.GameObject);
        // The text is measured at the label's present width, so the row must have its layout by
        // now. A text 90 high gives 155 + 90 + 24 = 269.
        var height = CollapsedHeight + notificationContent.PreferredHeightAt(rect.Rect.Width) + 24;
        Layout.PreferredHeight = height;
        Layout.MinHeight = height;
        ContentImage.FillAmount = 1;
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        // Going through OnClick runs the full click handler, with its sound and button swap,
        // rather than only the action. Enter picks the less button while it is showing, otherwise
        // the more button.
        if (button == NavigationKeys.button.x)
            deleteButton.OnClick.Invoke();
        else if (button == NavigationKeys.button.enter)
            (showLessButton.GameObject.ActiveSelf ? showLessButton : showMoreButton).OnClick.Invoke();
    }

    public void OnBeSelected() => SetScrollViewPosition();

    public void OnBeDeselected()
    {
    }

    public void SetScrollViewPosition()
    {
        if (scrollRect != null)
            NavigationExtensionsMethods.SnapToItem(scrollRect, UIObjects.RectOf(GameObject));
    }

    /// <summary>A hidden row under <paramref name="parent"/>: the topic on the left, its buttons on the right, the text below.</summary>
    public static PlayerNotification Create(GameObject parent, ScrollRect scroll)
    {
        var back = UIFactory.Panel(parent, TemplateName, RowColor);
        var o = back.GameObject;
        MenuSkin.Plate(back, "field", MenuSkin.FieldBorder);
        // Collapse and Expand read this component without a null check, so the row cannot do
        // without it.
        o.AddComponent<LayoutElement>();
        // The row itself takes the focus; its buttons are for the pointer.
        o.AddComponent<Button>().TargetGraphic = back;
        var row = o.AddComponent<PlayerNotification>();
        row.scrollRect = scroll;
        row.notificationShortTopic = MenuUi.Label(o, "ShortTopic", 20, 14, 330, 130, 28);
        row.notificationShortTopic.Color = MenuUi.DarkText;
        row.showMoreButton = RowButton(o, "ShowMoreButton", 356, "MORE");
        row.showLessButton = RowButton(o, "ShowLessButton", 356, "LESS");
        row.deleteButton = RowButton(o, "DeleteButton", 476, "DELETE");
        var contentBack = UIFactory.Panel(o, "ContentBack", ContentBack);
        contentBack.RaycastTarget = false;
        // A filled image is what lets FillAmount work as a switch: 0 draws nothing of the
        // background, 1 all of it.
        contentBack.Type = ImageType.Filled;
        contentBack.FillMethod = FillMethod.Vertical;
        // The inset of 155 - 6 = 149 is derived from CollapsedHeight, so the text area moves along
        // if that height changes.
        contentBack.RectTransform.Stretch(12, CollapsedHeight - 6, 12, 12);
        row.notificationContent = UIFactory.Label(contentBack.GameObject, "Content", "", 26, MenuUi.DarkText);
        row.notificationContent.RectTransform.Stretch(12, 10, 12, 10);
        // The row stays hidden until its owner has filled it and switches it on.
        o.SetActive(false);
        return row;
    }

    static Button RowButton(GameObject row, string name, float x, string text)
    {
        var button = MenuUi.Button(row, name, x, 40, 110, 70);
        var label = MenuUi.LabelOf(button)!;
        label.Text = text;
        label.FontSize = 22;
        // Keeps the button out of key navigation, since the row handles the keys itself.
        button.Navigation.Mode = NavigationMode.None;
        MenuSkin.DressButton(button, false);
        return button;
    }
}
