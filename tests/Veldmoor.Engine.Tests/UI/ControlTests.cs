/*
 * Tests the user interface controls from the outside: buttons, toggles, sliders, images and
 * drop-downs are built in a UiScene, operated through its driver and judged by their state or by
 * the commands of the last drawn frame. Tests usually place a control at known coordinates and
 * step the host once before sending input or reading the frame. Expected numbers follow from those
 * coordinates, so moving or resizing a control means working them out again. The image tests also
 * rely on Picture, which supplies a texture of a chosen size.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Names the place where interaction is switched off: nowhere, on the button itself, on its
    /// parent panel or on the window around that panel.
    /// </summary>
    public enum Blocker { None, NotInteractable, GroupNotInteractable, OuterGroupNotInteractable }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.NotInteractable, 0)]
    [InlineData(Blocker.GroupNotInteractable, 0)]
    [InlineData(Blocker.OuterGroupNotInteractable, 0)]
    public void A_click_runs_the_listeners_of_an_interactable_button_once_and_of_a_blocked_one_never(Blocker blocker, int expected)
    {
        using var s = new UiScene();
        var window = UIObjects.CreateRect(s.Root, "Window").Stretch();
        var panel = UIObjects.CreateRect(window.GameObject, "Panel").Stretch();
        var button = s.Button("Ok", 100, 100, parent: panel.GameObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // None matches no case and leaves the button usable. The groups sit one and two levels
        // above the button, to show that the block reaches down through the hierarchy.
        switch (blocker)
        {
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.GroupNotInteractable: panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Blocker.OuterGroupNotInteractable: window.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        s.Host.Step();

        s.Driver.Click("MainCanvas/Window/Panel/Ok");
        s.Driver.PressKey(Key.Enter); // the click selected it; submit goes through the same rule
        button.Press();

        // Three attempts were made, by pointer, by key and by calling Press, so a usable button
        // counts 3 and a blocked one 0.
        Assert.Equal(expected * 3, clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_blocked_toggle_and_slider_ignore_the_pointer_too(bool interactable, int changes)
    {
        using var s = new UiScene();
        var toggle = UIFactory.Toggle(s.Root, "Toggle", "Sound");
        toggle.RectTransform.PlaceTopLeft(50, 50, 300, 60);
        var slider = UIFactory.Slider(s.Root, "Slider");
        slider.RectTransform.PlaceTopLeft(50, 200, 400, 40);
        // One group on the root covers both controls, so neither needs its own flag.
        if (!interactable) s.Root.AddComponent<CanvasGroup>().Interactable = false;
        var seen = 0;
        toggle.OnValueChanged.AddListener(_ => seen++);
        slider.OnValueChanged.AddListener(_ => seen++);
        s.Host.Step();

        s.Driver.Click("MainCanvas/Toggle");
        // The slider spans x from 50 to 450, so x = 350 lies (350 - 50) / 400 = 0.75 along it; y =
        // 220 is the middle of its height.
        s.Driver.Click(new Vector2(350, 220));

        Assert.Equal(changes * 2, seen);
        Assert.Equal(interactable, toggle.IsOn);
        Assert.Equal(interactable ? 0.75f : 0f, slider.Value, 3);
    }

    [Fact]
    public void Listeners_removed_by_code_stop_and_one_that_throws_is_logged_without_stopping_the_next()
    {
        using var s = new UiScene();
        var button = s.Button("Ok", 100, 100);
        var calls = new List<string>();
        // A named function, because removal has to find an equal delegate: converting First twice
        // gives delegates that compare equal, while two separately written lambdas would not.
        void First() => calls.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("last"));
        s.Host.ExpectLog(Logging.LogLevel.Error, "boom");
        s.Host.Step();

        s.Driver.Click("MainCanvas/Ok");
        button.OnClick.RemoveListener(First);
        button.Press();

        // The click ran both recording listeners, with the throwing one between them; after the
        // removal, Press reached only the last.
        Assert.Equal(["first", "last", "last"], calls);
    }

    [Fact]
    public void Every_listener_that_throws_is_logged_not_only_the_first()
    {
        using var s = new UiScene();
        var button = s.Button("Ok", 100, 100);
        button.OnClick.AddListener(() => throw new InvalidOperationException("first boom"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("second boom"));
        // The text is common to both messages, so one expectation covers the two errors; the
        // checks at the end tell them apart.
        s.Host.ExpectLog(Logging.LogLevel.Error, "boom");
        s.Host.Step();

        button.Press();

        Assert.True(s.Host.LogCapture.Contains(Logging.LogLevel.Error, "first boom"));
        Assert.True(s.Host.LogCapture.Contains(Logging.LogLevel.Error, "second boom"));
    }

    [Fact]
    public void Switching_a_button_off_and_on_clears_its_pressed_and_highlighted_look()
    {
        using var s = new UiScene();
        var button = s.Button("Ok", 100, 100);
        s.Host.Step();
        s.Runtime.Injector.MoveMouse(s.Driver.CenterOf("MainCanvas/Ok"));
        // The button is held down without a release, so the pressed look lasts until the test ends
        // it.
        s.Runtime.Injector.MouseDown();
        s.Driver.Settle();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.StateTint);

        // No frame is stepped between these lines and the checks, so the look must be reset by the
        // switching itself, not by a later update.
        button.Enabled = false;
        button.Enabled = true;

        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(button.NormalColor, button.TargetGraphic.StateTint);
        // The release belongs to a press made before the button was switched off. It must not
        // bring the old look back, even though the mouse has not moved away.
        s.Runtime.Injector.MouseUp();
        s.Driver.Settle();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        using var s = new UiScene();
        var group = s.Root.AddComponent<ToggleGroup>();
        // ToArray matters: Select is lazy, and each later pass over the sequence would otherwise
        // create three more toggles.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = UIFactory.Toggle(s.Root, "Tab" + i, "Tab " + i);
            t.RectTransform.PlaceTopLeft(0, i * 100, 300, 80);
            t.Group = group;
            return t;
        }).ToArray();
        toggles[0].IsOn = true;
        s.Host.Step();

        s.Driver.Click("MainCanvas/Tab2");
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The mark drawn on a toggle follows its value, including when the group, not a click,
        // switched it off.
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);

        // Clicking the toggle that is already on would switch it off, which the group refuses
        // while AllowSwitchOff is false.
        s.Driver.Click("MainCanvas/Tab2");
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        s.Driver.Click("MainCanvas/Tab2");
        Assert.False(group.AnyTogglesOn());
    }

    [Theory]
    [InlineData(0f, 10f, false, 3.7f, 3.7f)]
    [InlineData(0f, 10f, true, 3.7f, 4f)]
    [InlineData(0f, 1f, false, 5f, 1f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    public void A_slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        using var s = new UiScene();
        var slider = UIFactory.Slider(s.Root, "Slider");
        // The limits are set before the value, so that 3.7 is measured against 0 to 10 and not
        // against the range the slider starts with.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_selected_slider_moves_a_tenth_of_its_range_per_navigation_step_and_its_fill_follows()
    {
        using var s = new UiScene();
        var slider = UIFactory.Slider(s.Root, "Slider");
        slider.RectTransform.PlaceTopLeft(0, 0, 400, 40);
        slider.Value = 0.5f;
        // Navigation goes to the selected control, so without this the steps would not reach the
        // slider.
        slider.Select();
        s.Host.Step();

        s.Driver.Navigate(MoveDirection.Right);
        s.Driver.Navigate(MoveDirection.Right);
        s.Driver.Navigate(MoveDirection.Left);

        // Two steps right and one left add 0.1 in all to the starting 0.5.
        Assert.Equal(0.6f, slider.Value, 4);
        // The fill takes the same share of the width: 0.6 * 400 = 240.
        Assert.Equal(240f, slider.FillRect!.Rect.Width, 2);
    }

    /// <summary>
    /// Makes a texture of the given size without any pixel data, so tests can work out source
    /// rectangles from known dimensions.
    /// </summary>
    private static ITexture Picture(UiScene s, int w, int h)
    {
        // The headless backend reads only the signature and the size from the header.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        // A PNG header stores width and height as big-endian 32-bit integers, here at offsets 16
        // and 20, right after the chunk name.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return s.Runtime.Backend.CreateTexture(png, "bar");
    }

    /// <summary>
    /// A quarter of 400 x 40 is 100 wide, and the matching part of the 200 x 20 picture is 50 wide.
    /// Vertical filling starts at the bottom: 10 high from y = 30, taken from the lowest 5 rows of
    /// the picture. An amount of 1.7 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, 0, 100, 40, 0, 0, 50, 20)]
    [InlineData(FillMethod.Vertical, 0.25f, 0, 30, 400, 10, 0, 15, 200, 5)]
    [InlineData(FillMethod.Horizontal, 1.7f, 0, 0, 400, 40, 0, 0, 200, 20)]
    public void A_filled_image_draws_only_its_clamped_share_of_rectangle_and_picture(FillMethod method, float amount,
        float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        using var s = new UiScene();
        var image = UIFactory.Panel(s.Root, "Bar", new Color(1, 0.5f, 0.5f, 0.8f));
        image.RectTransform.PlaceTopLeft(0, 0, 400, 40);
        image.Sprite = Picture(s, 200, 20);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        s.Root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        s.Host.Step();

        var quad = s.Host.LastFrame.OfType<QuadCommand>().Single();
        Assert.Equal(new RectF(x, y, w, h), quad.Bounds);
        Assert.Equal(new RectI(sx, sy, sw, sh), quad.Source);
        // The group's alpha multiplies that of the image: 0.8 * 0.5 = 0.4, while the colour
        // channels stay as they were.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.4f), quad.Tint);
    }

    [Theory]
    // Screen 1440 x 2560 doubles the 720 x 1280 canvas: borders double with it.
    [InlineData(720, 1280, 1f, true, 9)]
    [InlineData(1440, 2560, 1f, true, 9)]
    [InlineData(720, 1280, 2f, false, 8)]
    public void A_sliced_image_keeps_its_border_and_stretches_only_its_middle(int screenW, int screenH, float borderScale, bool centre, int quads)
    {
        using var s = new UiScene(screenW, screenH);
        var image = UIFactory.Panel(s.Root, "Plate", Color.White);
        image.RectTransform.PlaceTopLeft(100, 50, 300, 120);
        image.Sprite = Picture(s, 60, 40);
        image.Type = ImageType.Sliced;
        // Order is left, top, right, bottom. On the 60 x 40 picture this leaves a middle of 30 x
        // 20 starting at (10, 8).
        image.Border = new SliceBorder(10, 8, 20, 12);
        image.BorderScale = borderScale;
        image.FillCenter = centre;
        s.Host.Step();

        var drawn = s.Host.LastFrame.OfType<QuadCommand>().ToList();
        Assert.Equal(quads, drawn.Count);
        var k = screenW / 720f;
        // Positions and sizes grow with the screen by k, but borders also grow with BorderScale.
        // In the third row k is 1 and b is 2, so the left border is drawn 20 wide from 10 picture
        // pixels.
        var b = borderScale * k;
        var outer = new RectF(100 * k, 50 * k, 300 * k, 120 * k);
        // Corners: fixed size, from the picture's corners.
        var topLeft = drawn.Single(q => q.Source == new RectI(0, 0, 10, 8));
        Assert.Equal(new RectF(outer.X, outer.Y, 10 * b, 8 * b), topLeft.Bounds);
        var bottomRight = drawn.Single(q => q.Source == new RectI(40, 28, 20, 12));
        Assert.Equal(new RectF(outer.Right - (20 * b), outer.Bottom - (12 * b), 20 * b, 12 * b), bottomRight.Bounds);
        // The top edge stretches across between the corners.
        var top = drawn.Single(q => q.Source == new RectI(10, 0, 30, 8));
        Assert.Equal(new RectF(outer.X + (10 * b), outer.Y, outer.Width - (30 * b), 8 * b), top.Bounds);
        // The middle piece exists only when FillCenter is set, which accounts for 9 quads against
        // 8.
        Assert.Equal(centre, drawn.Any(q => q.Source == new RectI(10, 8, 30, 20)));
        // Together the pieces cover the rectangle exactly.
        Assert.Equal(outer.Width * outer.Height - (centre ? 0 : (outer.Width - (30 * b)) * (outer.Height - (20 * b))),
            drawn.Sum(q => q.Bounds.Width * q.Bounds.Height), 1f);
    }

    [Fact]
    public void A_sliced_image_smaller_than_its_border_shrinks_the_border_instead_of_folding()
    {
        using var s = new UiScene();
        var image = UIFactory.Panel(s.Root, "Small", Color.White);
        image.RectTransform.PlaceTopLeft(0, 0, 20, 100);
        image.Sprite = Picture(s, 64, 64);
        image.Type = ImageType.Sliced;
        // Borders of 24 on both sides need 48, but the image is 20 wide, so each shrinks to 10.
        // Its height of 100 has room for both, so there they stay 24: each axis is fitted
        // separately.
        image.Border = new SliceBorder(24);
        s.Host.Step();

        var drawn = s.Host.LastFrame.OfType<QuadCommand>().ToList();
        Assert.All(drawn, q => Assert.True(q.Bounds.Width >= 0 && q.Bounds.X >= 0 && q.Bounds.Right <= 20.001f));
        // The corner is squeezed on screen but still shows its whole 24 x 24 part of the picture.
        Assert.Equal(new RectF(0, 0, 10, 24), drawn.Single(q => q.Source == new RectI(0, 0, 24, 24)).Bounds);
        Assert.Equal(20 * 100, drawn.Sum(q => q.Bounds.Width * q.Bounds.Height), 1f);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var s = new UiScene();
        var image = UIFactory.Panel(s.Root, "Bar");
        image.Type = ImageType.Filled;
        // Below the valid range, so it must be read back as 0. The image has no sprite, which is
        // why the test looks for FillCommand instead of QuadCommand.
        image.FillAmount = -3;
        s.Host.Step();

        Assert.Equal(0f, image.FillAmount);
        Assert.Empty(s.Host.LastFrame.OfType<FillCommand>());
    }

    [Fact]
    public void A_drop_down_whose_options_shrank_below_its_value_still_opens()
    {
        using var s = new UiScene();
        var dropdown = UIFactory.Dropdown(s.Root, "Colours", ["Normal", "Protanopia", "Deuteranopia", "Tritanopia"]);
        dropdown.RectTransform.PlaceTopLeft(100, 100, 400, 60);
        dropdown.Value = 3;
        // Changes the option list directly and leaves "Normal" alone, while the value set before
        // was 3 and now points past the end.
        dropdown.Options.RemoveRange(1, 3);
        s.Host.Step();

        s.Driver.Click("MainCanvas/Colours");

        Assert.True(dropdown.IsExpanded);
        // Child 0 of the list is not an option, so child 1 is "Normal", the one entry left to
        // select.
        Assert.Equal(dropdown.ListContent!.GameObject.GetChild(1), s.Events.CurrentSelected);
    }

    [Fact]
    public void A_drop_down_opens_its_list_chooses_an_entry_and_closes_with_escape_unchanged()
    {
        using var s = new UiScene();
        var dropdown = UIFactory.Dropdown(s.Root, "Colours", ["Normal", "Protanopia", "Deuteranopia", "Tritanopia"]);
        dropdown.RectTransform.PlaceTopLeft(100, 100, 400, 60);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        // Setting the value from code raises OnValueChanged as well, which is where the 1 in the
        // final list comes from.
        dropdown.Value = 1;
        s.Host.Step();

        s.Driver.Click("MainCanvas/Colours");
        Assert.True(dropdown.IsExpanded);
        var content = dropdown.ListContent!.GameObject;
        // The first child is an inactive row, so option n is found at child n + 1.
        Assert.False(content.GetChild(0).ActiveSelf);
        Assert.Equal(content.GetChild(dropdown.Value + 1), s.Events.CurrentSelected);

        // Opening selected entry 1, so one step down reaches entry 2, and Enter chooses it.
        s.Driver.Navigate(MoveDirection.Down);
        s.Driver.PressKey(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Deuteranopia", dropdown.CaptionText!.Text);
        // Selection returns to the control itself, so keyboard use can go on from there after the
        // list has closed.
        Assert.Equal(dropdown.GameObject, s.Events.CurrentSelected);

        s.Driver.Click("MainCanvas/Colours");
        s.Driver.PressKey(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        s.Driver.Click("MainCanvas/Colours");
        s.Driver.Click(new Vector2(700, 1200)); // the blocker
        Assert.False(dropdown.IsExpanded);
        // Neither Escape nor the click outside added an entry: closing without a choice raises no
        // change.
        Assert.Equal([1, 2], chosen);
    }
}
