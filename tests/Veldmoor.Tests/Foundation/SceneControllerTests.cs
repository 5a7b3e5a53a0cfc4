/*
 * Drives SceneController and LoadingController on a headless host, where frames and game time
 * advance only when a test steps it. The constructor registers five small scenes, 0 to 4, and
 * loads scene 0, whose services set the static instances that the tests use. A counter hooked into
 * clearNavigationWindow records how often navigation is cleared. Dispose takes back the statics
 * changed here, so they do not leak into later tests.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class SceneControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int navigationCleared;

    public SceneControllerTests()
    {
        FoundationStatics.Reset();
        SceneController.clearNavigationWindow = () => navigationCleared++;
        for (var index = 0; index <= 4; index++)
        {
            // The lambda runs later, when the scene loads, and a for loop shares one variable
            // among its closures. Without this copy every scene would see index as 5.
            var scene = index;
            host.Runtime.Scenes.Register(scene, context =>
            {
                UIObjects.CreateCanvas(context.Runtime);
                context.Create("Scene" + scene);
                // Scene 0 alone creates the services. They outlive it: the same SceneController is
                // still the instance once scene 2 has replaced scene 0.
                if (scene == 0)
                {
                    var services = context.Create("Services");
                    services.AddComponent<SceneController>();
                    services.AddComponent<LoadingController>();
                    services.AddComponent<LocalizationController>();
                }
            });
        }

        host.Runtime.Scenes.Load(0);
        host.Step();
    }

    public void Dispose()
    {
        SceneController.clearNavigationWindow = null;
        AssetBundlesManager.loaded = false;
        host.Dispose();
    }

    private static SceneController Scenes => SceneController.instance!;

    private int Panels => host.Runtime.FindComponents<Loading>().Count;

    [Fact]
    public void LoadSceneAsync_waits_a_second_holds_at_09_and_switches_the_index_in_the_allowing_frame()
    {
        Scenes.LoadSceneAsync(2, silent: true);
        Assert.True(Scenes.isLoading);
        Assert.Equal(0, Scenes.activeSceneIndex);

        // Just short of the one-second wait, so no load operation may exist yet.
        host.StepSeconds(0.9);
        Assert.Null(Scenes.ao);

        var frames = 0;
        // The pattern also fails on null, so the loop covers both the rest of the wait and the
        // load itself, until the frame that allows activation.
        while (Scenes.ao is not { AllowSceneActivation: true })
        {
            Assert.Equal(0, Scenes.activeSceneIndex);
            Assert.True(Scenes.isLoading);
            Assert.True(Scenes.ao is null || Scenes.ao.Progress <= SceneController.ActivationProgress);
            host.Step();
            // Turns a load that never activates into a failure instead of an endless loop.
            Assert.True(++frames < 60, "activation was never allowed");
        }

        // The frame that allowed activation has changed the index and cleared the flag already.
        Assert.Equal(2, Scenes.activeSceneIndex);
        Assert.False(Scenes.isLoading);
        Assert.NotNull(host.Runtime.Find("Scene2"));
        Assert.Null(host.Runtime.Find("Scene0"));
        Assert.Same(Scenes, SceneController.instance);

        // The operation counts as done one frame after the switch, so IsDone is checked only after
        // another step.
        host.Step();
        Assert.True(Scenes.ao.IsDone);
    }

    [Fact]
    public void The_wait_before_loading_is_one_second_of_game_time()
    {
        Scenes.LoadSceneAsync(2, silent: true);
        // Together the two steps bracket the second: nothing at 0.95, an operation by 1.05.
        host.StepSeconds(0.95);
        Assert.Null(Scenes.ao);
        host.StepSeconds(0.1);
        Assert.NotNull(Scenes.ao);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void Leaving_a_scene_above_1_clears_the_navigation_first(int from, int clears)
    {
        // Sets the index by hand, so the rule is tested without really travelling to each scene.
        Scenes.activeSceneIndex = from;
        Scenes.LoadSceneAsync(2, silent: true);
        Assert.Equal(clears, navigationCleared);

        // Set again so that LoadScene leaves from the same index. The counter runs on across both
        // calls, hence twice the expected clears below.
        Scenes.activeSceneIndex = from;
        Scenes.LoadScene(2);
        Assert.Equal(2 * clears, navigationCleared);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Only_a_loud_load_shows_the_loading_panel_once_per_call(bool silent, int panels)
    {
        Scenes.LoadSceneAsync(2, silent);
        // No step has run, so the panel must appear during the call itself.
        Assert.Equal(panels, Panels);
        if (panels > 0)
        {
            Assert.Equal("MainCanvas", LoadingController.instance!.loadingWindow!.GameObject.Parent!.Name);
        }
    }

    [Fact]
    public void LoadScene_switches_at_once_and_leaves_the_loading_flag_alone()
    {
        Scenes.activeSceneIndex = 3;
        // Raised by hand so that a LoadScene that cleared the flag would be noticed.
        Scenes.isLoading = true;

        Scenes.LoadScene(2);

        Assert.Equal(2, Scenes.activeSceneIndex);
        Assert.True(Scenes.isLoading);
        Assert.NotNull(host.Runtime.Find("Scene2"));
        Assert.Equal(0, Panels);
    }

    [Fact]
    public void The_panel_shows_a_lore_card_only_once_content_is_loaded()
    {
        host.Runtime.Find("Services")!.AddComponent<CardDatabase>();
        host.Step();
        LoadingController.instance!.randomIndex = count => count - 2; // the fifth of six entries

        LoadingController.instance.ShowLoadingWindow();
        var early = LoadingController.instance.loadingWindow!;
        Assert.Equal(("LOADING...", "Did you know?"), (early.loadingText!.Text, early.headerText!.Text));
        var fitter = early.backgroundImage!.GetComponent<AspectRatioFitter>()!;
        // 0.5625 is 720 / 1280, the shape of an upright 9:16 picture.
        Assert.Equal((AspectMode.EnvelopeParent, 0.5625f), (fitter.Mode, fitter.AspectRatio));
        Assert.Null(early.curiosityCard);
        Assert.False(early.GameObject.GetChild(1).ActiveSelf);

        AssetBundlesManager.loaded = true;
        // A fractional attack shows that the text keeps the decimals, "2.5", while whole values
        // print without any, as in "3".
        CardDatabase.curiosityDatabase.GetAt(4).Key.cardAttack = 2.5f;
        LoadingController.instance.ShowLoadingWindow();
        var late = LoadingController.instance.loadingWindow!;
        Assert.NotSame(early, late);
        Assert.Equal(101, late.curiosityCard!.cardID);
        Assert.StartsWith("The Orcs were created", late.curiosityText!.Text, StringComparison.Ordinal);
        Assert.Equal(("3", "2.5", "6", "1"), (late.cardSpeedText!.Text, late.cardAttackText!.Text, late.cardHealthText!.Text, late.cardDefenseText!.Text));
        Assert.True(late.GameObject.GetChild(1).ActiveSelf);
        // The second call made a new panel without removing the first, so both are counted.
        Assert.Equal(2, Panels);
    }
}
