/*
 * Starts the headless client against a sandbox server and follows it from the first scene to the
 * menu, answering the download prompts on the way. RunClientToTheMenu does one whole start: it
 * clears the statics, writes the configuration, registers the scenes, steps the host until the
 * menu or a refusal, and returns the prompts. The data and user folders belong to the test
 * instance, so two starts within one test share the bundle cache, while separate tests begin with
 * empty folders.
 */
using Veldmoor.EndToEnd.Tests.Sandbox;
using Veldmoor.Sandbox.Faults;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Startup;

/// <summary>
/// Test classes that name this collection run one after another, and parallel running is switched
/// off for it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupCollection
{
    /// <summary>The client keeps its state in statics: one client at a time.</summary>
    public const string Name = "start-up client";
}

/// <summary>The headless client's start-up against a sandbox on loopback: content check, consent, cache, the menu scene.</summary>
[Collection(StartupCollection.Name)]
public sealed class FirstRunTests : SandboxTest, IDisposable
{
    /// <summary>
    /// Applies to each wait separately, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    private readonly string data = Directory.CreateTempSubdirectory("veldmoor-e2e-data-").FullName;
    /// <summary>
    /// Holds the bundle cache, so it decides whether a start counts as a first one.
    /// </summary>
    private readonly string user = Directory.CreateTempSubdirectory("veldmoor-e2e-user-").FullName;

    public void Dispose()
    {
        Forget();
        Directory.Delete(data, recursive: true);
        Directory.Delete(user, recursive: true);
    }

    /// <summary>One start of the client on this device; returns the prompts it showed.</summary>
    private List<string> RunClientToTheMenu(bool answerYes = true, string? expectedWarning = null, Action<HeadlessHost, UIDriver>? inTheMenu = null)
    {
        Forget();
        File.WriteAllText(Path.Combine(data, "config.dat"), "{\"service_url\":\"" + Sandbox.BaseAddress.AbsoluteUri + "\"}");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data, UserFolder = user });
        // The expectation has to be set before the scenes run, because the host checks its log and
        // the warning comes during the start.
        if (expectedWarning != null)
        {
            host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, expectedWarning);
        }

        host.Runtime.Scenes.Register(StartupSceneBuilder.Index, StartupSceneBuilder.Build);
        host.Runtime.Scenes.Register(ComicsSceneBuilder.Index, ComicsSceneBuilder.Build);
        host.Runtime.Scenes.Register(MenuScene.Index, MenuSceneBuilder.Build);
        host.Runtime.Scenes.Load(0);
        var ui = new UIDriver(host.Runtime, host.Step);
        var prompts = new List<string>();
        var scenes = new List<int>();

        var refused = false;
        // The && part binds first: the wait ends on a refusal, or when scene 2 is loaded and its
        // window controller is alive. Without the refusal branch, a client that quits would run
        // into the time limit.
        Wait.Until(() => refused || SceneController.instance is { activeSceneIndex: 2, isLoading: false } && WindowController.instance.IsAlive(),
            () => "the menu scene; prompts: " + string.Join(" | ", prompts), Limit, () =>
            {
                host.Step();
                // Notes an index only when it changes, so steps seen as 0, 0, 1, 1, 2 are stored
                // as 0, 1, 2.
                if (SceneController.instance is { } s && (scenes.Count == 0 || scenes[^1] != s.activeSceneIndex))
                {
                    scenes.Add(s.activeSceneIndex);
                }

                // Looked for after every step, so a prompt is answered as soon as it shows. The
                // list gets an entry per sighting, so the click has to close the prompt before the
                // next step or it would be counted twice.
                if (host.Runtime.FindComponent<DownloadDialogue>() is { } prompt)
                {
                    prompts.Add(prompt.message!.Text);
                    ui.Click((answerYes ? prompt.yes! : prompt.no!).GameObject.Path);
                    refused = !answerYes;
                }
            });
        // A refused start never reaches the menu, so it returns before the checks on bundles and
        // scenes.
        if (refused)
        {
            Assert.True(host.Runtime.QuitRequested);
            return prompts;
        }

        // Compares the order as well: the bundles must be registered in the order of the test
        // content.
        Assert.Equal(TestContent.Bundles.Select(b => b.Name), AssetBundlesManager.assetDictionary.Keys);
        Assert.True(AssetBundlesManager.loaded);
        // A start that had to ask passes through the comics scene 1; one served from the cache
        // goes from 0 straight to 2.
        Assert.Equal(prompts.Count == 0 ? new[] { 0, 2 } : new[] { 0, 1, 2 }, scenes);
        // Runs while the host is still alive, as it is disposed of when this method returns.
        inTheMenu?.Invoke(host, ui);
        return prompts;
    }

    [Fact]
    public void A_first_run_downloads_every_bundle_after_one_consent_and_a_second_run_loads_the_cache_without_asking()
    {
        var bundles = TestContent.Bundles.Count;

        var first = RunClientToTheMenu();

        Assert.Equal(new[] { bundles.ToString(System.Globalization.CultureInfo.InvariantCulture) + " additional files need to be downloaded. Do you wish to proceed?" }, first);
        // The cached files must match byte for byte, since the second start relies on them alone.
        foreach (var bundle in TestContent.Bundles)
        {
            Assert.Equal(bundle.Data, File.ReadAllBytes(Path.Combine(user, BundleCache.FolderName, bundle.Name)));
        }

        var second = RunClientToTheMenu();

        Assert.Empty(second);
    }

    [Fact]
    public void With_the_bundles_loaded_a_new_guest_reaches_the_main_menu_with_its_pictures()
    {
        RunClientToTheMenu(inTheMenu: (host, ui) =>
        {
            // The list pattern looks at the last entry of activeWindows, whatever lies below it.
            Until(host, () => WindowController.instance!.activeWindows is [.., Veldmoor.Menus.TryWindow] && !OtherLoadingController.isLoading, "the guest window");
            var guest = host.Runtime.FindComponent<Veldmoor.Menus.TryWindow>()!;
            ui.Click(UIObjects.RectOf(guest.nickInputField.GameObject).ScreenRect.Center);
            ui.Type("Brannoc");
            ui.Click(UIObjects.RectOf(guest.StartButton.GameObject).ScreenRect.Center);

            Until(host, () => WindowController.instance!.activeWindows is [.., Veldmoor.Menus.MainMenuWindow] && !OtherLoadingController.isLoading && PlayerData.isLogged, "the main menu");
            Assert.Equal("Brannoc", PlayerData.playerData.nick);
            // The pictures come from the downloaded bundles, and nothing went wrong on the way (the host checks its log).
            Assert.NotNull(PlayerDataDisplayManager.instance!.avatarImage!.Sprite);
        });
    }

    /// <summary>
    /// Steps the host until the condition holds. The message is built by a function, so it
    /// describes the windows, loading state and dialog as they are when the wait fails; it copes
    /// with a window controller that does not exist yet.
    /// </summary>
    private static void Until(HeadlessHost host, Func<bool> condition, string what) =>
        Wait.Until(condition, () => what + "; windows: "
            + string.Join(", ", WindowController.instance?.activeWindows.Select(w => w.Name) ?? []) + "; busy: " + OtherLoadingController.isLoading
            + "; dialog: " + (DialogWindowManager.isActive ? DialogWindowManager.dialogueWindow?.dialogueText.Text : "none"), Limit, () => host.Step());

    [Theory]
    [InlineData(FaultKind.WrongHash, false)]
    [InlineData(FaultKind.CutShort, false)]
    [InlineData(FaultKind.ServiceUnavailable, true)]
    [InlineData(FaultKind.NonJsonBody, true)]
    public void A_faulted_transfer_is_offered_again_and_the_run_still_reaches_the_menu(FaultKind kind, bool onManifest)
    {
        var first = TestContent.Bundles[0].Name;
        // Set before the start so that the transfer meets it: either the manifest or the first
        // bundle is faulted, depending on onManifest.
        Sandbox.Faults.Add("media/Bundles/Android/" + (onManifest ? "hashes.json" : first), kind);
        var count = TestContent.Bundles.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " additional files need to be downloaded. Do you wish to proceed?";
        const string retry = "Seems your internet connection was interrupted. Do you want to try again?";

        var prompts = RunClientToTheMenu(expectedWarning: onManifest ? "[BUNDLES] Manifest" : "[BUNDLES] Download of " + first + " failed");

        // The order shows where the transfer broke. Without a manifest the number of files is
        // unknown, so the retry is offered before the count; a broken bundle comes after the
        // player has agreed to the count.
        Assert.Equal(onManifest ? new[] { retry, count } : new[] { count, retry }, prompts);
        // The cache must hold the true bytes after the retry, with nothing left of the wrong or
        // shortened transfer.
        Assert.Equal(TestContent.Bundles[0].Data, File.ReadAllBytes(Path.Combine(user, BundleCache.FolderName, first)));
    }

    [Fact]
    public void Refusing_the_download_quits()
    {
        var prompts = RunClientToTheMenu(answerYes: false);

        Assert.Single(prompts);
        // Searches the whole user folder, so a bundle stored anywhere in it would fail the test,
        // not just one in the cache.
        Assert.DoesNotContain(Directory.GetFiles(user, "*", SearchOption.AllDirectories), f => TestContent.Bundles.Any(b => Path.GetFileName(f) == b.Name));
    }

    /// <summary>The services of an earlier client in this process are no longer anyone's.</summary>
    private static void Forget() => Veldmoor.Tests.ClientStatics.Forget();
}
