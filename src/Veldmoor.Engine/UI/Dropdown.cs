using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. Clicking or submitting opens a list under the canvas root, below the
/// control: a blocker over the whole screen that closes it when clicked, and a scrolling list whose content holds an
/// inactive template at index 0 and one toggle per option after it (option i at child i + 1). Choosing an entry sets
/// <see cref="Value"/> and closes the list; Escape closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private int value;
    private GameObject? list;
    private GameObject? blocker;

    public List<string> Options { get; } = new();
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Label that shows the chosen option.</summary>
    public Label? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 56;
    public float MaxListHeight { get; set; } = 400;
    public float ItemFontSize { get; set; } = 28;
    public Color ListColor { get; set; } = Color.FromBytes(250, 250, 250);
    public Color ItemTextColor { get; set; } = Color.FromBytes(30, 30, 30);
    public Color CheckColor { get; set; } = Color.FromBytes(210, 225, 250);

    public bool IsExpanded => list.IsAlive() && list!.ActiveSelf;

    /// <summary>The open list's content (template at 0, options after it), or null while closed.</summary>
    public RectTransform? ListContent { get; private set; }

    public ScrollRect? ListScroll { get; private set; }

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) RaiseValueChanged();
    }

    /// <summary>Raises the value-changed event with the current value.</summary>
    public void RaiseValueChanged()
    {
        OnValueChanged.InvokeLogged(value, Runtime.Log, $"Drop-down {GameObject.Path} listener");
    }

    public void RefreshShownValue()
    {
        if (CaptionText.IsAlive()) CaptionText!.Text = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Show();
    }

    public void OnSubmit() => Show();

    public void OnCancel() => Hide();

    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || Options.Count == 0) return;
        var canvas = RectTransform.Canvas;
        if (canvas is null) return;
        var root = canvas.GameObject;
        var own = RectTransform.Rect;

        var block = UIObjects.Create<Image>(root, "Blocker");
        block.Color = Color.Clear;
        block.RectTransform.Stretch();
        block.GameObject.AddComponent<DropdownBlocker>().Owner = this;
        blocker = block.GameObject;

        var height = Math.Min(MaxListHeight, ItemHeight * Options.Count);
        var room = canvas.CanvasRect.Height - own.Bottom;
        var top = room >= height || own.Y < height ? own.Bottom : own.Y - height;
        var background = UIObjects.Create<Image>(root, "Dropdown List");
        background.Color = ListColor;
        background.RectTransform.PlaceTopLeft(own.X, top, own.Width, height);
        list = background.GameObject;
        var scroll = list.AddComponent<ScrollRect>();
        ListScroll = scroll;

        var viewport = UIObjects.Create<Image>(list, "Viewport");
        viewport.Color = Color.Clear;
        viewport.RectTransform.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.ScrollContent(viewport.GameObject);
        content.SizeDelta = new Vector2(0, ItemHeight * Options.Count);
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        ListContent = content;

        var template = UIObjects.CreateRect(content.GameObject, "Item");
        template.GameObject.SetActive(false);
        var group = content.GameObject.AddComponent<ToggleGroup>();
        var items = new List<Toggle>();
        for (var i = 0; i < Options.Count; i++)
        {
            var back = UIObjects.Create<Image>(content.GameObject, "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Options[i]);
            back.Color = Color.Clear;
            back.RectTransform.Place(Vector2.Zero, new Vector2(0, i * ItemHeight), new Vector2(0, ItemHeight), Vector2.Zero);
            back.RectTransform.AnchorMax = new Vector2(1, 0);
            var check = UIObjects.Create<Image>(back.GameObject, "Item Checkmark");
            check.Color = CheckColor;
            check.RaycastTarget = false;
            check.RectTransform.Stretch();
            var label = UIObjects.Create<Label>(back.GameObject, "Item Label");
            label.Text = Options[i];
            label.FontSize = ItemFontSize;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.Stretch(left: 16, right: 16);
            var toggle = back.GameObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.SetIsOnWithoutNotify(i == value);
            toggle.Group = group;
            var item = back.GameObject.AddComponent<DropdownItem>();
            item.Owner = this;
            item.Index = i;
            items.Add(toggle);
        }
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? items[i - 1] : null,
                SelectOnDown = i + 1 < items.Count ? items[i + 1] : null,
            };
        }
        // Options may have shrunk since the value was set: the value stays, the last entry takes the selection.
        var current = items[Math.Min(value, items.Count - 1)];
        scroll.ScrollIntoView(current.RectTransform);
        Events?.SetSelectedGameObject(current.GameObject);
    }

    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    public void Hide()
    {
        if (!list.IsAlive() && !blocker.IsAlive()) return;
        var wasSelectedInside = Events?.CurrentSelected is { } sel && list.IsAlive() && sel.Path.StartsWith(list!.Path + "/", StringComparison.Ordinal);
        foreach (var o in new[] { list, blocker })
        {
            if (!o.IsAlive()) continue;
            o!.SetActive(false);
            Destroy(o);
        }
        list = blocker = null;
        ListContent = null;
        ListScroll = null;
        if (wasSelectedInside && IsActiveAndEnabled) Select();
    }
}

/// <summary>Closes the open list of its drop-down when the screen around it is clicked.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData e) => Owner?.Hide();
}

/// <summary>An entry of an open drop-down list: clicking or submitting it chooses it, Escape closes the list.</summary>
internal sealed class DropdownItem : Component, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public Dropdown? Owner { get; set; }
    public int Index { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Owner?.Choose(Index);
    }

    public void OnSubmit() => Owner?.Choose(Index);

    public void OnCancel() => Owner?.Hide();
}
