using System.Numerics;
using System.Text;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

public enum ContentType
{
    Standard,

    /// <summary>Shown as one '*' per character; never copied to the clipboard.</summary>
    Password,
}

/// <summary>
/// A one-line text entry. Selecting it (click, navigation or code) starts typing; typed characters come from the
/// window's text input, and Backspace, Delete, the arrows (with Shift to select), Home, End, Ctrl+A, Ctrl+C, Ctrl+X
/// and Ctrl+V edit. Backspace, Delete and the arrows repeat while held. Enter ends the edit, Escape ends it and puts back the text it started with; both raise
/// <see cref="OnEndEdit"/>, as does losing the selection. While it has the focus the event system sends it every key
/// and navigation does not move.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string text = "";
    private string textAtStart = "";
    private int caret;
    private int anchor;
    private Label? textComponent;
    private FieldCaret? caretGraphic;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Label that shows the text; it is drawn without markup and without wrapping.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null) { value.RichText = false; value.Wrap = false; }
            caretGraphic = null;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>Shows the text in capitals; the value keeps what was typed.</summary>
    public bool UpperCase { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.65f, 0.8f, 1f, 0.75f);

    public bool IsFocused { get; private set; }
    public int CaretPosition => caret;
    public int SelectionStart => Math.Min(caret, anchor);
    public int SelectionEnd => Math.Max(caret, anchor);

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>The caret (and an empty selection) to the end of the text, as after a correction that appends.</summary>
    public void MoveCaretToEnd()
    {
        caret = anchor = text.Length;
        Refresh();
    }

    /// <summary>What the label shows: masked, in capitals or as typed.</summary>
    public string DisplayText =>
        ContentType == ContentType.Password ? new string('*', text.Length)
        : UpperCase ? text.ToUpperInvariant()
        : text;

    private void SetText(string value, bool notify)
    {
        value = Clean(value);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = Cut(value, CharacterLimit);
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) Raise(OnValueChanged, text);
    }

    /// <summary>Gives the field the focus for typing, caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (Events is { } es && es.CurrentSelected != GameObject)
        {
            es.SetSelectedGameObject(GameObject); // selecting comes back here
            return;
        }
        if (IsFocused) return;
        IsFocused = true;
        textAtStart = text;
        caret = anchor = text.Length;
        Refresh();
    }

    /// <summary>Ends typing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        Refresh();
        Raise(OnEndEdit, text);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        DeactivateInputField();
        base.OnDeselect();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        ActivateInputField();
        if (IsFocused) caret = anchor = CaretIndexAt(e.Position);
    }

    public void OnSubmit() => ActivateInputField();

    protected override void OnInteractableChanged(bool value)
    {
        if (!value) DeactivateInputField();
        base.OnInteractableChanged(value);
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>One frame of typing; called by the event system while the field has the focus.</summary>
    internal void ProcessEditing(InputState input)
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(textAtStart, notify: true);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            if (input.GetKeyDown(Key.A)) { anchor = 0; caret = text.Length; }
            if (input.GetKeyDown(Key.C)) Copy();
            if (input.GetKeyDown(Key.X) && Copy()) Insert("");
            if (input.GetKeyDown(Key.V)) Insert(Clipboard()?.GetText() ?? "");
        }
        if (input.GetKeyRepeat(Key.Backspace))
        {
            if (SelectionStart != SelectionEnd) Insert("");
            else if (caret > 0) { anchor = StepBack(caret); Insert(""); }
        }
        if (input.GetKeyRepeat(Key.Delete))
        {
            if (SelectionStart != SelectionEnd) Insert("");
            else if (caret < text.Length) { anchor = StepForward(caret); Insert(""); }
        }
        if (input.GetKeyRepeat(Key.Left)) MoveCaret(SelectionStart != SelectionEnd && !shift ? SelectionStart : StepBack(caret), shift);
        if (input.GetKeyRepeat(Key.Right)) MoveCaret(SelectionStart != SelectionEnd && !shift ? SelectionEnd : StepForward(caret), shift);
        if (input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.Up)) MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End) || input.GetKeyDown(Key.Down)) MoveCaret(text.Length, shift);
        if (input.TextTyped.Length > 0 && !ctrl) Insert(input.TextTyped);
        Refresh();
    }

    private IClipboard? Clipboard() => Events?.Clipboard;

    private bool Copy()
    {
        if (ContentType == ContentType.Password || SelectionStart == SelectionEnd) return false;
        Clipboard()?.SetText(text[SelectionStart..SelectionEnd]);
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
    }

    /// <summary>Replaces the selection with <paramref name="typed"/>, as much of it as the limit leaves room for.</summary>
    private void Insert(string typed)
    {
        typed = Clean(typed);
        var start = SelectionStart;
        var end = SelectionEnd;
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - (text.Length - (end - start));
            typed = room <= 0 ? "" : Cut(typed, room);
        }
        if (typed.Length == 0 && start == end) return;
        var value = text[..start] + typed + text[end..];
        text = value;
        caret = anchor = start + typed.Length;
        Refresh();
        Raise(OnValueChanged, text);
    }

    /// <summary>One line of printable characters: line breaks, tabs and other control characters are dropped.</summary>
    private static string Clean(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s)
            if (!char.IsControl(ch)) sb.Append(ch);
        return sb.ToString();
    }

    private static string Cut(string s, int max)
    {
        if (s.Length <= max) return s;
        if (max > 0 && char.IsHighSurrogate(s[max - 1])) max--;
        return s[..max];
    }

    private int StepBack(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;

    private int StepForward(int i) => i >= text.Length ? text.Length : i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? i + 2 : i + 1;

    private void Raise(UIEvent<string> e, string value) => e.InvokeLogged(value, Runtime.Log, $"Text field {GameObject.Path} listener");

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Refresh();
    }

    private void Refresh()
    {
        if (textComponent.IsAlive())
        {
            textComponent!.Text = DisplayText;
            if (caretGraphic is null || caretGraphic.IsDestroyed)
                caretGraphic = textComponent.GetComponent<FieldCaret>() ?? textComponent.GameObject.AddComponent<FieldCaret>();
            caretGraphic.Field = this;
            KeepCaretInView(textComponent);
        }
        if (Placeholder.IsAlive()) Placeholder!.Enabled = text.Length == 0;
    }

    private void KeepCaretInView(Label label)
    {
        var width = label.RectTransform.Rect.Width;
        var full = CaretOffset(text.Length);
        var at = CaretOffset(caret);
        var scroll = label.ScrollX;
        if (at - scroll > width) scroll = at - width;
        if (at - scroll < 0) scroll = at;
        label.ScrollX = Math.Clamp(scroll, 0, Math.Max(0, full - width));
    }

    /// <summary>
    /// Horizontal offset of a caret index from the label's left edge, in canvas units. Measured at the size the
    /// text is drawn in window pixels: glyph advances are rounded per size, so a measure in canvas units drifts
    /// from the drawn glyphs along a long text.
    /// </summary>
    internal float CaretOffset(int index)
    {
        if (!textComponent.IsAlive() || index <= 0) return 0;
        var shown = DisplayText;
        var scale = textComponent!.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var prefix = shown[..Math.Min(index, shown.Length)];
        return Runtime.Backend.TextMeasurer.Measure(prefix, textComponent.FontSize * scale, textComponent.Style).X / scale;
    }

    private int CaretIndexAt(Vector2 screen)
    {
        if (!textComponent.IsAlive()) return text.Length;
        var canvasX = textComponent!.RectTransform.Canvas?.ToCanvas(screen).X ?? screen.X;
        var x = canvasX - textComponent.RectTransform.Rect.X + textComponent.ScrollX;
        var best = 0;
        for (var i = 1; i <= text.Length; i++)
            if (MathF.Abs(CaretOffset(i) - x) < MathF.Abs(CaretOffset(best) - x)) best = i;
        return best;
    }
}

/// <summary>Draws a text field's selection and caret over its label while the field has the focus.</summary>
internal sealed class FieldCaret : Graphic
{
    public FieldCaret() => RaycastTarget = false;

    public TextField? Field { get; set; }

    public override void Emit(DrawList list)
    {
        if (Field is not { IsFocused: true } f || !f.TextComponent.IsAlive()) return;
        var label = f.TextComponent!;
        var rect = label.RectTransform.Rect;
        var canvas = label.RectTransform.Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        var origin = canvas?.Origin ?? Vector2.Zero;
        var lineHeight = Runtime.Backend.TextMeasurer.LineHeight(label.FontSize);
        var top = label.Alignment is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight
            ? rect.Y + (rect.Height - lineHeight) / 2
            : rect.Y;
        var alpha = CanvasGroup.AlphaAt(GameObject);
        if (f.SelectionStart != f.SelectionEnd)
        {
            var x0 = f.CaretOffset(f.SelectionStart);
            var x1 = f.CaretOffset(f.SelectionEnd);
            list.Fill(new RectF(origin.X + (rect.X - label.ScrollX + x0) * scale, origin.Y + top * scale, (x1 - x0) * scale, lineHeight * scale), f.SelectionColor.WithAlpha(f.SelectionColor.A * alpha));
        }
        var cx = rect.X - label.ScrollX + f.CaretOffset(f.CaretPosition);
        list.Fill(new RectF(origin.X + cx * scale, origin.Y + top * scale, Math.Max(1, 2 * scale), lineHeight * scale), f.CaretColor.WithAlpha(f.CaretColor.A * alpha));
    }
}
