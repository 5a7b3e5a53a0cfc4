/*
 * Checks when the intro comic plays, by running whole client starts against a sandbox and
 * comparing what each one showed. Start does one run from scene 0 to the menu, agrees to
 * downloads, optionally skips the comic with a key, and returns the scenes, whether the comic ran
 * and the game time. Consecutive calls share the user folder, so the second behaves as a returning
 * player unless the folder is emptied in between.
 */
using Veldmoor.Campaign;
using Veldmoor.EndToEnd.Tests.Sandbox;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Startup;

/// <summary>The intro comic of the first start, against a sandbox: played to its end or skipped, then the menu; not again.</summary>
[Collection(StartupCollection.Name)]
public sealed class IntroComicsTests : SandboxTest, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly string data = Directory.CreateTempSubdirectory("veldmoor-e2e-data-").FullName;
    private readonly string user = Directory.CreateTempSubdirectory("veldmoor-e2e-user-").FullName;

    /// <summary>
    /// Drops the client's statics first, then removes both folders with everything the starts have
    /// written.
    /// </summary>
    public void Dispose()
    {
        Veldmoor.Tests.ClientStatics.Forget();
        Directory.Delete(data, recursive: true);
        Directory.Delete(user, recursive: true);
    }

    /// <summary>What one start showed: the scenes in order, whether the comic ran, and the game seconds it took to the menu.</summary>
    private (List<int> Scenes, bool Comic, double Seconds) Start(bool skip)
    {
        Veldmoor.Tests.ClientStatics.Forget();
        File.WriteAllText(Path.Combine(data, "config.dat"), "{\"service_url\":\"" + Sandbox.BaseAddress.AbsoluteUri + "\"}");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data, UserFolder = user });
        host.Runtime.Scenes.Register(StartupSceneBuilder.Index, StartupSceneBuilder.Build);
        host.Runtime.Scenes.Register(ComicsSceneBuilder.Index, ComicsSceneBuilder.Build);
        host.Runtime.Scenes.Register(MenuScene.Index, MenuSceneBuilder.Build);
        host.Runtime.Scenes.Load(0);
        var ui = new UIDriver(host.Runtime, host.Step);
        var scenes = new List<int>();
        var comic = false;
        var skipped = false;
        Wait.Until(() => SceneController.instance is { activeSceneIndex: 2, isLoading: false } && WindowController.instance.IsAlive(),
            () => "the menu scene; scenes " + string.Join(",", scenes), Limit, () =>
            {
                host.Step();
                // Stores an index only on a change, so the list gives the path through the scenes
                // and not one entry per step.
                if (SceneController.instance is { } s && (scenes.Count == 0 || scenes[^1] != s.activeSceneIndex))
                    scenes.Add(s.activeSceneIndex);
                if (host.Runtime.FindComponent<DownloadDialogue>() is { } prompt)
                    ui.Click(prompt.yes!.GameObject.Path);
                // Requires isShowing, so a controller that merely exists in the scene does not
                // count as a comic that ran.
                if (host.Runtime.FindComponent<ComicsController>() is { isShowing: true } intro)
                {
                    comic = true;
                    // A camera to the right of zero has left the first picture. The skipped flag
                    // makes sure the key is pressed only once, as the comic may still be showing
                    // on later steps.
                    if (skip && !skipped && host.Runtime.World.MainCamera is { } camera && camera.Transform.Position.X > 0)
                    {
                        // In the second scene: any key ends the comic.
                        host.Input.PressKey(Key.Space);
                        skipped = true;
                    }
                }
            });
        // Guards the test itself: a run asked to skip must really have found the moment to press
        // the key.
        Assert.Equal(skip, skipped);
        // The mark must be set after every start, whether the comic was played through, skipped or
        // not shown again.
        Assert.Equal(1, FoundationPlatform.settings.GetInt(AssetBundlesManager.WatchedComicsKey));
        // The screen must be upright once the menu is reached.
        Assert.True(host.Runtime.Platform.Screen.Height > host.Runtime.Platform.Screen.Width);
        return (scenes, comic, host.Runtime.Clock.Time);
    }

    [Fact]
    public void The_first_start_plays_the_intro_comic_to_the_menu_and_the_second_start_goes_straight_there()
    {
        var first = Start(skip: false);
        Assert.Equal([0, 1, 2], first.Scenes);
        Assert.True(first.Comic);

        var second = Start(skip: false);
        Assert.Equal([0, 2], second.Scenes);
        Assert.False(second.Comic);
    }

    [Fact]
    public void A_skipped_intro_reaches_the_menu_sooner()
    {
        var full = Start(skip: false).Seconds;
        // Emptying the user folder removes the traces of the first start, so the next one plays
        // the comic again; without this it would go from 0 to 2 and never skip anything.
        Directory.Delete(user, recursive: true);
        Directory.CreateDirectory(user);

        var skipped = Start(skip: true);

        Assert.Equal([0, 1, 2], skipped.Scenes);
        // Compares game time rather than real time, and asks for more than three seconds of
        // difference so that small variations can't pass as a skip.
        Assert.True(skipped.Seconds < full - 3, $"skipped after {skipped.Seconds} s, played through in {full} s");
    }
}
