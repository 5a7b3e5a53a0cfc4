/*
 * Drives a text field the way a user does, by typing, editing keys, clicks and the clipboard, and
 * checks its text, what is drawn and who gets the keys. Form() builds the scene with a field and a
 * button below it, and each test disposes the scene it receives. TypeInto gives the field focus
 * and types; later key presses go to that same edit until Enter, Escape, a click elsewhere or a
 * loss of interactability ends it. After that, arrow keys move the selection again.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>
    /// The setup runs before the first frame with the field in it, so limits and content type are
    /// in force from the start. The button serves as a target for navigation.
    /// </summary>
    private static (UiScene Scene, TextField Field, Button Below) Form(Action<TextField>? setup = null)
    {
        var s = new UiScene();
        var field = UIFactory.TextField(s.Root, "Login", "Your login");
        field.RectTransform.PlaceTopLeft(100, 100, 500, 70);
        setup?.Invoke(field);
        var below = s.Button("Ok", 100, 300);
        s.Host.Step();
        return (s, field, below);
    }

    /// <summary>
    /// A limit of 0 means no limit. Masking and capitals change what is shown, while Text keeps the
    /// characters as typed: "Nick" stays "Nick" though "NICK" is drawn.
    /// </summary>
    [Theory]
    [InlineData(5, ContentType.Standard, false, "abcdefgh", "abcde", "abcde")]
    [InlineData(0, ContentType.Password, false, "secret", "secret", "******")]
    [InlineData(4, ContentType.Password, false, "secret", "secr", "****")]
    [InlineData(0, ContentType.Standard, true, "Nick", "Nick", "NICK")]
    public void Typing_respects_the_limit_and_the_display_masks_or_capitalises(int limit, ContentType type, bool upper, string typed, string value, string shown)
    {
        var (s, field, _) = Form(f => { f.CharacterLimit = limit; f.ContentType = type; f.UpperCase = upper; });
        using var _s = s;

        s.Driver.TypeInto("MainCanvas/Login", typed);

        Assert.Equal(value, field.Text);
        Assert.Equal(shown, field.TextComponent!.Text);
        Assert.Contains(s.Texts, t => t.Text == shown);
        Assert.DoesNotContain(s.Texts, t => t.Text == "Your login");
        // Looks through all drawn text, so a password must not appear in clear anywhere in the
        // frame.
        if (type == ContentType.Password) Assert.DoesNotContain(s.Texts, t => t.Text.Contains(value, StringComparison.Ordinal));
    }

    [Fact]
    public void Space_and_arrow_keys_edit_the_focused_field_and_do_not_move_the_selection()
    {
        var (s, field, below) = Form();
        using var _s = s;
        // Explicit navigation gives the Down key somewhere to go, so a key that leaks out of the
        // edit would show up as a changed selection.
        field.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = below };

        s.Driver.TypeInto("MainCanvas/Login", "ab");
        s.Driver.PressKey(Key.Left);
        // Left has put the caret between a and b, so the space lands there.
        s.Driver.Type(" ");
        s.Driver.PressKey(Key.Down);
        // A bare key press brings no typed character, so the text gains no second space, nor does
        // it submit the field.
        s.Driver.PressKey(Key.Space);
        s.Driver.PressKey(Key.Up);

        Assert.Equal("a b", field.Text);
        Assert.Equal(field.GameObject, s.Events.CurrentSelected);
        Assert.True(s.Events.IsEditingText);

        // once editing ends the same key navigates
        s.Driver.PressKey(Key.Enter);
        Assert.False(s.Events.IsEditingText);
        s.Driver.PressKey(Key.Down);
        Assert.Equal(below.GameObject, s.Events.CurrentSelected);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_and_delete()
    {
        var (s, field, _) = Form();
        using var _s = s;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        s.Driver.TypeInto("MainCanvas/Login", "hello");
        s.Driver.PressKey(Key.Home);
        s.Driver.PressKey(Key.Delete);          // "ello"
        s.Driver.PressKey(Key.End);
        s.Driver.PressKey(Key.Backspace);       // "ell"
        // Shift keeps the anchor at 3 while the caret goes to 2 and then 1, so the selection
        // covers "ll".
        s.Driver.PressKey(Key.LeftShift, Key.Left);
        s.Driver.PressKey(Key.LeftShift, Key.Left);
        Assert.Equal((1, 3), (field.SelectionStart, field.SelectionEnd));
        // Typing replaces the selection and leaves the caret after the new character.
        s.Driver.Type("X");                     // "eX"

        Assert.Equal("eX", field.Text);
        Assert.Equal(2, field.CaretPosition);
        Assert.Equal("eX", changes[^1]);
    }

    [Fact]
    public void Enter_ends_the_edit_and_escape_puts_back_the_text_it_started_with()
    {
        var (s, field, _) = Form();
        using var _s = s;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        s.Driver.TypeInto("MainCanvas/Login", "first");
        s.Driver.PressKey(Key.Enter);
        s.Driver.TypeInto("MainCanvas/Login", "second");
        s.Driver.PressKey(Key.Escape);

        Assert.Equal("first", field.Text);
        // Escape raises the end event too, with the restored text. The starting text is that of
        // the current edit, so "first", accepted by Enter, is what comes back.
        Assert.Equal(["first", "first"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_field_made_non_interactable_while_typing_ends_its_edit_and_gives_keys_back_to_navigation()
    {
        var (s, field, below) = Form();
        using var _s = s;
        field.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = below };

        s.Driver.TypeInto("MainCanvas/Login", "ab");
        // The flag is changed in mid-edit; the "c" that follows must be dropped and Down must
        // reach the button.
        field.Interactable = false;
        s.Driver.Type("c");
        s.Driver.PressKey(Key.Down);

        Assert.Equal("ab", field.Text);
        Assert.False(s.Events.IsEditingText);
        Assert.Equal(below.GameObject, s.Events.CurrentSelected);
    }

    [Fact]
    public void Text_longer_than_the_field_scrolls_so_the_caret_stays_inside()
    {
        var (s, field, _) = Form();
        using var _s = s;
        // Taken before typing: the label's own rectangle is the window through which the scrolled
        // text is seen.
        var inner = field.TextComponent!.RectTransform.ScreenRect;

        s.Driver.TypeInto("MainCanvas/Login", new string('w', 60)); // 14 units a character: 840 in a 476-wide label
        var caretAtEnd = CaretRect(s);
        s.Driver.PressKey(Key.Home);
        var caretAtStart = CaretRect(s);

        // The caret may overlap the edge by its own width of up to 2, hence the small tolerance on
        // both sides.
        Assert.InRange(caretAtEnd.Right, inner.Right - 4, inner.Right + 2);
        Assert.Equal(inner.X, caretAtStart.X, 2);
        // Going Home must scroll the text back as well, or the caret would stand over the wrong
        // character.
        Assert.Equal(inner.X, s.Texts.Single(t => t.Text.StartsWith('w')).Position.X, 2);
    }

    /// <summary>
    /// Finds the caret as the one fill at most 2 wide. Single throws when there is none or more
    /// than one, so a scene using this must not draw other fills that thin.
    /// </summary>
    private static Drawing.RectF CaretRect(UiScene s) =>
        s.Host.LastFrame.OfType<Drawing.FillCommand>().Single(f => f.Bounds.Width <= 2).Bounds;

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var (s, field, _) = Form();
        using var _s = s;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        s.Driver.TypeInto("MainCanvas/Login", "me");
        // This point hits neither the field nor the button, so the selection becomes empty instead
        // of moving.
        s.Driver.Click(new System.Numerics.Vector2(700, 1200));

        Assert.False(field.IsFocused);
        Assert.Null(s.Events.CurrentSelected);
        Assert.Equal(["me"], ended);
    }

    [Fact]
    public void Paste_takes_one_line_from_the_clipboard_within_the_limit_and_a_password_is_never_copied()
    {
        var (s, field, _) = Form(f => f.CharacterLimit = 8);
        using var _s = s;
        var clipboard = UIContext.Of(s.Runtime).Clipboard;
        clipboard.SetText("pass\nword\t123");

        s.Driver.TypeInto("MainCanvas/Login", "x");
        s.Driver.PressKey(Key.LeftControl, Key.V);
        // The line break and tab are dropped, giving "password123"; with "x" already there, 7 of
        // the 8 places are left, so "passwor" goes in.
        Assert.Equal("xpasswor", field.Text);

        s.Driver.PressKey(Key.LeftControl, Key.A);
        s.Driver.PressKey(Key.LeftControl, Key.C);
        Assert.Equal("xpasswor", clipboard.GetText());

        // Switching the type in mid-edit keeps the text. Cut must then do nothing at all: neither
        // fill the clipboard nor delete the selection.
        field.ContentType = ContentType.Password;
        clipboard.SetText("untouched");
        s.Driver.PressKey(Key.LeftControl, Key.A);
        s.Driver.PressKey(Key.LeftControl, Key.X);
        Assert.Equal("untouched", clipboard.GetText());
        Assert.Equal("xpasswor", field.Text);
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit_and_shows_the_placeholder_only_when_empty()
    {
        var (s, field, _) = Form(f => f.CharacterLimit = 3);
        using var _s = s;

        field.Text = "abcdef";
        // The placeholder's state is checked after a frame has run.
        s.Host.Step();
        Assert.Equal("abc", field.Text);
        Assert.False(field.Placeholder!.Enabled);

        field.Text = "";
        s.Host.Step();
        Assert.True(field.Placeholder.Enabled);
        Assert.Contains(s.Texts, t => t.Text == "Your login");
    }
}
