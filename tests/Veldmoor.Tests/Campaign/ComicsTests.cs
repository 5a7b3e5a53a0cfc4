/*
 * Plays comics on a headless host whose time moves only when a test steps it, so waits, clips and
 * fades can be checked in seconds. Build makes the camera, the black overlay and the scenes, and
 * has to come first, because the comic and fade fields are null until it has run. Show then starts
 * the comic with a callback that counts the ends and notes their time, and the tests step the host
 * until that count or the showing flag changes. The intro test instead lets a scene controller
 * start the comic and sends key presses to it.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Campaign;

/// <summary>The comic player on a manual clock: scene timing, skipping, the single end, and the fades.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ComicsTests : IDisposable
{
    readonly HeadlessHost host = new();
    ComicsController comics = null!;
    FadeController fade = null!;
    /// <summary>
    /// Filled by Build in scene order, so animations[1] belongs to comicScenes[1].
    /// </summary>
    readonly List<ClipAnimation> animations = new();
    /// <summary>
    /// A count and not a flag, so that a callback called twice shows up as 2.
    /// </summary>
    int ended;
    double endedAt = -1;

    /// <summary>
    /// xUnit makes a new instance for each test, so the client's statics are reset before every one
    /// of them.
    /// </summary>
    public ComicsTests() => FoundationStatics.Reset();

    public void Dispose()
    {
        host.AssertCleanLog();
        host.Dispose();
    }

    double Now => host.Runtime.Clock.Time;

    /// <summary>A camera, the overlay, and a comic of <paramref name="scenes"/> scenes whose clips last <paramref name="clip"/> seconds.</summary>
    void Build(int scenes, float clip = 2)
    {
        var runtime = host.Runtime;
        runtime.Build(() =>
        {
            var root = runtime.CreateObject("Comic");
            var camera = runtime.CreateObject("Main Camera", root);
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraEffectsController>();
            var canvas = UIObjects.CreateCanvas(runtime);
            var overlay = UIFactory.Panel(canvas.GameObject, "Fade", Veldmoor.Engine.Drawing.Color.Black);
            fade = overlay.GameObject.AddComponent<FadeController>();
            fade.fadeImage = overlay;
            comics = root.AddComponent<ComicsController>();
            comics.fadeController = fade;
            for (var i = 0; i < scenes; i++)
            {
                var scene = runtime.CreateObject("Scene" + i, root);
                // Scenes stand 30 apart on X, so the camera's X tells which one is in view: 0, 30
                // or 60.
                scene.Transform.Position = new Vector3(i * 30, 2, 0);
                var animation = scene.AddComponent<ClipAnimation>();
                animation.AddClip(new AnimationClip("Scene" + i) { Length = clip });
                animations.Add(animation);
                comics.comicScenes.Add(scene);
            }
            return root;
        });
        host.Step();
    }

    void Show() => comics.ShowComics(() =>
    {
        ended++;
        endedAt = Now;
    }, 0);

    [Fact]
    public void Three_scenes_of_two_seconds_play_one_after_another_and_end_after_the_last_fade()
    {
        Build(3);
        // Show activates all the scenes together, so ActiveSelf cannot tell which one is playing;
        // other tests use the clip or the camera's position for that.
        Assert.All(comics.comicScenes, s => Assert.False(s.ActiveSelf));
        var start = Now;
        Show();
        Assert.True(comics.isShowing);
        Assert.All(comics.comicScenes, s => Assert.True(s.ActiveSelf));

        // The expected end is near 3 x 3.5 + 1 = 11.5 seconds, so the limit of 20 is reached only
        // when the comic hangs.
        host.StepUntil(() => ended > 0, TimeSpan.FromSeconds(20), "the end of the comic");

        // 3 x (1 s wait + 2 s clip + 0.5 s) and the closing fade of about a second.
        Assert.InRange(endedAt - start, 11.0, 12.6);
        Assert.False(comics.isShowing);
        Assert.Equal(1f, fade.Alpha);
        // Two more seconds give a second callback time to arrive before the count is checked.
        host.StepSeconds(2);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_skip_in_the_second_scene_darkens_from_where_it_was_ends_once_and_never_shows_the_third()
    {
        Build(3);
        Show();
        host.StepUntil(() => animations[1].IsPlaying, TimeSpan.FromSeconds(10), "the second scene");
        var camera = host.Runtime.World.MainCamera!.Transform;
        Assert.Equal(new Vector3(30, 2, ComicsController.CameraStart), camera.Position);
        var alpha = fade.Alpha;

        // The fade to black has to start from the alpha of this moment. One frame may add at most
        // 0.05, so a jump to either end of the range fails.
        comics.SkipComics();
        host.Step();
        Assert.InRange(fade.Alpha, alpha, alpha + 0.05f);
        // A second skip while the first is still darkening must not lead to a second end.
        comics.SkipComics();
        host.StepUntil(() => ended > 0, TimeSpan.FromSeconds(3), "the end after the skip");
        // From the start of the second clip an unskipped comic needs about 2 + 0.5 + 3.5 + 1 = 7
        // seconds, so within these 8 a sequence that was still running would have reached the
        // third scene and its own end.
        host.StepSeconds(8);

        Assert.Equal(1, ended);
        Assert.False(animations[2].IsPlaying);
        Assert.NotEqual(60f, camera.Position.X);
    }

    [Fact]
    public void A_skip_once_the_last_scene_has_ended_does_nothing_more()
    {
        Build(2, clip: 1);
        Show();
        host.StepUntil(() => !comics.isShowing, TimeSpan.FromSeconds(10), "the last scene's end");
        // The showing flag falls before the callback comes, because the closing fade lies between
        // them. The skip below lands in that gap.
        Assert.Equal(0, ended);

        comics.SkipComics();
        host.StepUntil(() => ended > 0, TimeSpan.FromSeconds(3), "the end");
        host.StepSeconds(2);

        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_empty_comic_goes_straight_to_its_end()
    {
        Build(0);
        var start = Now;
        Show();
        host.StepUntil(() => ended > 0, TimeSpan.FromSeconds(1), "the end");
        // With no scenes there is neither a wait nor a closing fade, which alone would take about
        // a second.
        Assert.True(endedAt - start < 0.1);
        Assert.False(comics.isShowing);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_fade_runs_in_about_a_second_to_its_end_value(bool darken, float end)
    {
        Build(0);
        // The overlay starts at the opposite alpha, 0 before darkening and 1 before clearing, so
        // the fade has the whole range to cover and is near 0.5 after half a second.
        fade.fadeImage!.Color = new Veldmoor.Engine.Drawing.Color(0, 0, 0, 1 - end);
        fade.Fade(darken);
        host.StepSeconds(0.5);
        Assert.True(fade.isFading);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        // At 1.1 seconds the fade is over, and alpha must equal the end value exactly, not just
        // come near it.
        host.StepSeconds(0.6);

        Assert.False(fade.isFading);
        Assert.Equal(end, fade.Alpha);
        Assert.Equal((0f, 0f, 0f), (fade.fadeImage.Color.R, fade.fadeImage.Color.G, fade.fadeImage.Color.B));
    }

    [Fact]
    public void A_key_skips_the_intro_only_while_it_shows_and_no_scene_is_loading()
    {
        Build(2);
        var scenes = FoundationStatics.Add<SceneController>(host);
        var intro = FoundationStatics.Add<ComicsSceneController>(host, c => c.introComicsController = comics, "ComicsScene");
        // The index is set by hand, so the intro finds itself in its own scene without a scene
        // load.
        scenes.activeSceneIndex = ComicsSceneController.SceneIndex;
        host.StepUntil(() => comics.isShowing, 10, "the intro's start");
        host.Runtime.World.MainCamera!.Transform.Position = Vector3.Zero;

        scenes.isLoading = true;
        host.Input.PressKey(Key.Space);
        host.Step(2);
        Assert.True(comics.isShowing);

        scenes.isLoading = false;
        host.Input.PressKey(Key.Space);
        // Two frames are far less than the 7 seconds that two scenes of 3.5 need, so only the key
        // can have ended the comic.
        host.Step(2);
        Assert.False(comics.isShowing);
        Assert.NotNull(intro);
    }
}
