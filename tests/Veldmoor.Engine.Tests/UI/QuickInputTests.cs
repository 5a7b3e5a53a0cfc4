using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

/// <summary>Input as it comes from a real window: several device events between two frames, keys held for a while.</summary>
public class QuickInputTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 800)] // the canvas sits between pillar boxes: the press maps through the same transform
    public void A_press_and_release_between_two_frames_make_one_click(int width, int height)
    {
        using var s = new UiScene(width, height);
        var yes = s.Button("Yes", 100, 600);
        var no = s.Button("No", 400, 600);
        int yesClicks = 0, noClicks = 0;
        yes.OnClick.AddListener(() => yesClicks++);
        no.OnClick.AddListener(() => noClicks++);
        s.Host.Step();

        // All three events are queued before the next frame runs, as a quick tap arrives from the window.
        s.Runtime.Injector.Click(s.Driver.CenterOf("MainCanvas/Yes"));
        s.Host.Step(4);

        Assert.Equal((1, 0), (yesClicks, noClicks));
    }

    [Fact]
    public void A_held_Backspace_deletes_repeatedly_after_the_desktop_delay_and_stops_on_release()
    {
        using var s = new UiScene();
        var field = UIFactory.TextField(s.Root, "Name", "");
        field.RectTransform.PlaceTopLeft(100, 100, 500, 70);
        s.Host.Step();
        s.Driver.TypeInto("MainCanvas/Name", new string('x', 60));

        s.Runtime.Injector.KeyDown(Key.Backspace);
        s.Host.StepSeconds(InputState.RepeatDelay - 0.1);
        Assert.Equal(59, field.Text.Length); // one at the press, then the delay

        s.Host.StepSeconds(0.1 + 10 * InputState.RepeatInterval);
        var held = field.Text.Length;
        Assert.InRange(held, 59 - 11, 59 - 9); // about the desktop's 30 a second

        s.Runtime.Injector.KeyUp(Key.Backspace);
        s.Host.StepSeconds(1);
        Assert.Equal(held, field.Text.Length);
    }

    [Fact]
    public void Every_key_press_reaches_the_game_even_when_pressed_and_released_between_frames()
    {
        using var s = new UiScene();
        var field = UIFactory.TextField(s.Root, "Name", "");
        field.RectTransform.PlaceTopLeft(100, 100, 500, 70);
        s.Host.Step();
        s.Driver.TypeInto("MainCanvas/Name", "abcd");

        for (var i = 0; i < 3; i++) s.Runtime.Injector.PressKey(Key.Backspace); // three taps in one frame's time
        s.Host.Step(8);

        Assert.Equal("a", field.Text);
    }
}
