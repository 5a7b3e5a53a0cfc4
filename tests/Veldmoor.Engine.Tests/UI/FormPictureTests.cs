/*
 * Draws a sign-in form, captures the frame and counts pixels to check that controls fill their
 * rectangles and paint nothing just outside them. Form builds the controls; the test steps the
 * scene, captures a picture and reads the rectangles from the same runtime. EdgeMisses looks just
 * inside a rectangle and Spill just outside it. Except for Field, the colour constants repeat
 * values set in Form, so the two must change together.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.Tests.Graphics;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

[Collection(GraphicsCollection.Name)]
public sealed class FormPictureTests(GraphicsFixture graphics)
{
    private static readonly (byte, byte, byte) Background = (20, 24, 40);
    private static readonly (byte, byte, byte) Orange = (230, 120, 30);
    private static readonly (byte, byte, byte) Blue = (60, 140, 230);
    /// <summary>
    /// Form never sets this colour: the text field and the toggle's box are expected to get it from
    /// UIFactory.
    /// </summary>
    private static readonly (byte, byte, byte) Field = (235, 235, 240);
    private static readonly (byte, byte, byte) Check = (40, 200, 90);

    private static void Form(Runtime runtime)
    {
        var canvas = UIObjects.CreateCanvas(runtime);
        var root = canvas.GameObject;
        // Stretched over the canvas and created before the controls, so they are drawn over it and
        // uncovered pixels show Background.
        UIFactory.Panel(root, "Background", Color.FromBytes(20, 24, 40)).RectTransform.Stretch();
        UIFactory.Label(root, "Title", "Sign in", 48).RectTransform.PlaceTopLeft(60, 80, 600, 70);
        var field = UIFactory.TextField(root, "Login", "Your login", 36);
        field.RectTransform.PlaceTopLeft(60, 200, 600, 80);
        field.Text = "player";
        var ok = UIFactory.Button(root, "Ok", "OK", 36);
        ok.RectTransform.PlaceTopLeft(60, 340, 280, 90);
        ((Image)ok.TargetGraphic!).Color = Color.FromBytes(230, 120, 30);
        var cancel = UIFactory.Button(root, "Cancel", "Cancel", 36);
        cancel.RectTransform.PlaceTopLeft(380, 340, 280, 90);
        ((Image)cancel.TargetGraphic!).Color = Color.FromBytes(60, 140, 230);
        var remember = UIFactory.Toggle(root, "Remember", "Remember me", 50, 32);
        remember.RectTransform.PlaceTopLeft(60, 480, 500, 60);
        remember.Graphic!.Color = Color.FromBytes(40, 200, 90);
        // The checkmark has to be drawn, because the test compares its whole rectangle with Check.
        remember.IsOn = true;
    }

    private static RectF ScreenRect(Runtime runtime, string path) => UIObjects.RectOf(runtime.Find(path)!).ScreenRect;

    /// <summary>Pixels of <paramref name="colour"/> missing along the four inner edges (a band of 6 pixels) of a rectangle.</summary>
    private static int EdgeMisses(Picture p, RectF r, (byte, byte, byte) colour)
    {
        // The casts cut off fractions (60.7 becomes 60), so a count of 0 relies on edges that lie
        // on whole pixels.
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // The bands overlap in the corners, where a wrong pixel counts twice: good for a test
        // against 0, not as an exact count.
        return p.CountDifferent(x, y, w, 6, colour) + p.CountDifferent(x, y + h - 6, w, 6, colour)
            + p.CountDifferent(x, y, 6, h, colour) + p.CountDifferent(x + w - 6, y, 6, h, colour);
    }

    /// <summary>Pixels not of the background in a 4-pixel ring just outside a rectangle.</summary>
    private static int Spill(Picture p, RectF r)
    {
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // The top and bottom strips are w + 8 wide and take the corners, the side strips are only
        // h high, so each ring pixel counts once.
        return p.CountDifferent(x - 4, y - 4, w + 8, 4, Background) + p.CountDifferent(x - 4, y + h, w + 8, 4, Background)
            + p.CountDifferent(x - 4, y, 4, h, Background) + p.CountDifferent(x + w, y, 4, h, Background);
    }

    [Fact]
    public void Each_control_of_a_form_is_drawn_inside_its_rectangle()
    {
        using var scene = graphics.Start(Form);
        scene.Step(2);
        var picture = scene.Capture();
        var rt = scene.Runtime;
        var title = ScreenRect(rt, "MainCanvas/Title");
        var login = ScreenRect(rt, "MainCanvas/Login");
        var ok = ScreenRect(rt, "MainCanvas/Ok");
        var cancel = ScreenRect(rt, "MainCanvas/Cancel");
        var box = ScreenRect(rt, "MainCanvas/Remember/Background");
        var mark = ScreenRect(rt, "MainCanvas/Remember/Background/Checkmark");
        var toggleLabel = ScreenRect(rt, "MainCanvas/Remember/Label");

        Assert.Equal(0, EdgeMisses(picture, ok, Orange));
        Assert.Equal(0, EdgeMisses(picture, cancel, Blue));
        Assert.Equal(0, EdgeMisses(picture, login, Field));
        Assert.Equal(0, picture.CountDifferent((int)mark.X, (int)mark.Y, (int)mark.Width, (int)mark.Height, Check));
        // Only the top 4 rows are checked, since the checkmark inside the box has another colour.
        Assert.Equal(0, picture.CountDifferent((int)box.X, (int)box.Y, (int)box.Width, 4, Field));
        // The checkmark is left out because the box, not Background, surrounds it.
        foreach (var r in new[] { login, ok, cancel, box }) Assert.Equal(0, Spill(picture, r));

        // the texts: ink inside the label rectangles, the field's text and the buttons' captions
        Assert.True(picture.CountDifferent((int)title.X, (int)title.Y, (int)title.Width, (int)title.Height, Background) > 300);
        Assert.True(picture.CountDifferent((int)toggleLabel.X, (int)toggleLabel.Y, (int)toggleLabel.Width, (int)toggleLabel.Height, Background) > 300);
        // Ink is any pixel unlike the fill, whatever the text colour; the 6-pixel inset skips the
        // band EdgeMisses has checked.
        Assert.True(picture.CountDifferent((int)login.X + 6, (int)login.Y + 6, (int)login.Width - 12, (int)login.Height - 12, Field) > 300);
        Assert.True(picture.CountDifferent((int)ok.X + 6, (int)ok.Y + 6, (int)ok.Width - 12, (int)ok.Height - 12, Orange) > 100);
        // nothing between the rows, nothing below the form
        Assert.Equal(0, picture.CountDifferent(0, (int)title.Bottom + 4, GraphicsFixture.Width, (int)(login.Y - title.Bottom) - 8, Background));
        // The toggle row ends at 480 + 60 = 540 in the form's units, so moving it down means
        // raising 560.
        Assert.Equal(0, picture.CountDifferent(0, 560, GraphicsFixture.Width, GraphicsFixture.Height - 560, Background));
    }
}
